using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Draws the UI's pixel-art frames from a theme's palette into one small texture: a rounded
/// panel, a raised button, a sunken inset, a checkmark, a round knob and a bar fill. Outlines
/// in ink, light on the top edge, shade below, so a tinted widget still reads as lit from above.
/// </summary>
public static class UiSprites
{
    /// <summary>The sprites of one theme.</summary>
    public readonly record struct Set(Sprite panel, Sprite button, Sprite inset, Sprite box, Sprite check, Sprite knob, Sprite fill);

    static readonly string[] Check =
    {
        "......##",
        ".....##.",
        "##..##..",
        ".####...",
        "..##....",
    };

    /// <summary>Draws the set for <paramref name="t"/>.</summary>
    public static Set Draw(UiTheme t)
    {
        var tex = new Texture(64, 16, "ui-frames");
        Frame(tex, 0, 0, 12, 12, t.ink, t.panel, t.panelLight, Color.Lerp(t.panel, t.ink, 0.45f), 1);
        Frame(tex, 12, 0, 12, 14, t.ink, t.button, t.buttonLight, t.buttonShade, 2);
        Frame(tex, 24, 0, 10, 10, t.ink, t.inset, Color.Lerp(t.inset, t.ink, 0.6f), t.inset, 1);
        for (int y = 0; y < Check.Length; y++)
            for (int x = 0; x < Check[y].Length; x++)
                if (Check[y][x] == '#')
                {
                    tex.SetPixel(34 + x, y + 1, y == 0 || Check[y - 1][x] != '#' ? t.accentLight : t.accent);
                    if (y + 1 >= Check.Length || Check[y + 1][x] != '#') tex.SetPixel(34 + x, y + 2, t.ink);
                }
        Knob(tex, 42, 0, 12, t);
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
                tex.SetPixel(54 + x, y, y == 0 ? t.accentLight : y == 5 ? Color.Lerp(t.accent, t.ink, 0.35f) : t.accent);
        tex.Apply();

        var centre = new Vector2(0.5f, 0.5f);
        var panel = new Sprite(tex, new RectInt(0, 0, 12, 12), centre, 16, new Vector4(4, 4, 4, 4), "ui-panel");
        var button = new Sprite(tex, new RectInt(12, 0, 12, 14), centre, 16, new Vector4(4, 5, 4, 4), "ui-button");
        var inset = new Sprite(tex, new RectInt(24, 0, 10, 10), centre, 16, new Vector4(3, 3, 3, 3), "ui-inset");
        var check = new Sprite(tex, new RectInt(34, 0, 8, 8), centre, 16, default, "ui-check");
        var knob = new Sprite(tex, new RectInt(42, 0, 12, 12), centre, 16, default, "ui-knob");
        var fill = new Sprite(tex, new RectInt(54, 0, 6, 6), centre, 16, new Vector4(2, 2, 2, 2), "ui-fill");
        return new Set(panel, button, inset, inset, check, knob, fill);
    }

    // A frame with clipped corners: outline, a light top row, a shaded bottom of `shadeRows` rows.
    static void Frame(Texture tex, int ox, int oy, int w, int h, Color ink, Color face, Color light, Color shade, int shadeRows)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edgeX = x == 0 || x == w - 1, edgeY = y == 0 || y == h - 1;
                if (edgeX && edgeY) continue; // rounded corner
                Color c;
                if (edgeX || edgeY) c = ink;
                else if ((x == 1 || x == w - 2) && (y == 1 || y == h - 2)) c = ink;
                else if (y == 1) c = light;
                else if (y >= h - 1 - shadeRows) c = shade;
                else if (x == 1 || x == w - 2) c = Color.Lerp(face, light, 0.45f);
                else c = face;
                tex.SetPixel(ox + x, oy + y, c);
            }
    }

    static void Knob(Texture tex, int ox, int oy, int size, UiTheme t)
    {
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                Color c = d > r - 1.2f ? t.ink
                    : dx + dy < -r * 0.9f ? Color.white
                    : dx + dy > r * 0.7f ? t.textDim
                    : t.text;
                tex.SetPixel(ox + x, oy + y, c);
            }
    }
}
