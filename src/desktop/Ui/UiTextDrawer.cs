using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// Draws UI text in Raylib's built-in pixel font at the size <see cref="TextLayout.PixelSize"/>
/// picks (whole multiples of the font's size where they fit the panel), one glyph at a time so
/// laying out lines allocates nothing; also the caret of a focused input field.
/// </summary>
internal sealed class UiTextDrawer
{
    readonly List<TextLine> lines = new(8);
    bool installed;

    /// <summary>Hands the font's glyph advances to the engine's text layout, once.</summary>
    public unsafe void EnsureMetrics()
    {
        if (installed) return;
        installed = true;
        SlashedZero.Apply();
        var font = Raylib.GetFontDefault();
        var adv = new float[95];
        for (int c = 32; c <= 126; c++)
        {
            int i = Raylib.GetGlyphIndex(font, c);
            float a = font.Glyphs[i].AdvanceX;
            adv[c - 32] = a != 0 ? a : font.Recs[i].Width;
        }
        // Raylib spaces letters by a tenth of the size: one font pixel at the base size.
        TextLayout.SetMetrics(font.BaseSize, adv, MathF.Max(1f, font.BaseSize / 10f));
    }

    public void Draw(Text text, float scale, float textScale, int h)
    {
        ReadOnlySpan<char> s = text.characters;
        var field = text.transform.parent?.gameObject.GetComponent<InputField>();
        bool caret = field != null && field.textComponent == text && field.caretVisible;
        if (s.Length == 0 && !caret) return;
        var r = text.GetScreenRect();
        float px = TextLayout.Fit(s, r.width, r.height, text.fontSize, scale, textScale, text.wrap, text.lineSpacing, lines);
        // The shadow and caret keep whole pixels when text is drawn between whole multiples.
        float k = MathF.Max(1f, MathF.Round(TextLayout.Scale(px)));
        float lineH = MathF.Round(px * text.lineSpacing);
        float total = TextLayout.Height(lines.Count, px, text.lineSpacing);
        int col = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float top = h - r.yMax; // Raylib y of the rectangle's top
        float y = row == 0 ? top : row == 1 ? top + (r.height - total) * 0.5f : top + r.height - total;
        y = MathF.Round(y);
        var font = Raylib.GetFontDefault();
        var color = ShapeLayer.ToRaylib(text.drawColor);
        var shadow = ShapeLayer.ToRaylib(text.shadowColor * new Ironmarch.Platform.Color(1, 1, 1, text.drawColor.a));
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = col == 0 ? r.xMin : col == 1 ? r.xMin + (r.width - line.width) * 0.5f : r.xMax - line.width;
            x = MathF.Round(x);
            if (shadow.A > 0) Glyphs(font, s, line, x + k, y + k, px, shadow);
            if (color.A > 0) Glyphs(font, s, line, x, y, px, color);
            if (caret && li == lines.Count - 1)
            {
                float cw = MathF.Max(1f, MathF.Round(field!.caretWidth * scale));
                Raylib.DrawRectangleRec(new Rectangle(x + line.width + k, y - k, cw, px + 2 * k), ShapeLayer.ToRaylib(field.caretColor));
            }
            y += lineH;
        }
    }

    static void Glyphs(Font font, ReadOnlySpan<char> s, TextLine line, float x, float y, float px, Raylib_cs.Color color)
    {
        for (int i = line.start; i < line.start + line.length; i++)
        {
            char c = s[i];
            // Whole-pixel glyph origins keep every letter's strokes alike at in-between sizes.
            if (c != ' ') Raylib.DrawTextCodepoint(font, c >= 32 && c <= 126 ? c : '?', new Vector2(MathF.Round(x), y), px, color);
            x += TextLayout.Advance(c, px);
        }
    }
}
