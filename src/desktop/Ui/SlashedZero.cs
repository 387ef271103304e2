using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// Raylib's built-in font draws "0" as a plain box, which reads as a missing glyph (0 coins,
/// BEST 0, the empty rows of the table). A slash across its hollow makes it a digit and keeps it
/// apart from the rounded "O". Patched once into the font's atlas, so every text draw gets it.
/// </summary>
internal static class SlashedZero
{
    /// <summary>Draws the slash into the default font's atlas; call once after the window opened.</summary>
    public static unsafe void Apply()
    {
        var font = Raylib.GetFontDefault();
        var r = font.Recs[Raylib.GetGlyphIndex(font, '0')];
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            // The ring's inked box inside the glyph's cell.
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    if (Raylib.GetImageColor(image, x, y).A < 128) continue;
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
            int w = x1 - x0 - 1, h = y1 - y0 - 1; // the hollow inside the ring
            if (w < 2 || h < 2) return;
            // A diagonal step per column, rising to the right through the hollow's middle (the
            // classic 5×7 slashed zero), so the slash is one unbroken stroke.
            int mid = y0 + 1 + h / 2;
            for (int i = 0; i < w; i++)
                Raylib.ImageDrawPixel(ref image, x0 + 1 + i, Math.Clamp(mid + (w - 1) / 2 - i, y0 + 1, y1 - 1), Color.White);
            Raylib.UpdateTexture(font.Texture, image.Data);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
