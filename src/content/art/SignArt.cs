using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Pixel lettering: the "GO →" sign between rounds, floating damage digits and the title logo.</summary>
public static class SignArt
{
    static readonly Ramp ArrowRamp = new(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2);

    /// <summary>
    /// The go sign, 88 × 32: gold "GO" and a bold arrow pointing right, outlined twice so it reads
    /// over any background. Frame 1 lights it brighter and nudges the arrow on (blink between the two).
    /// </summary>
    public static PixelCanvas GoSign(int frame)
    {
        var c = new PixelCanvas(88, 32);
        uint top = frame == 0 ? Palette.Gold2 : Palette.White, bottom = frame == 0 ? Palette.Gold1 : Palette.Gold2;
        PixelFont.Draw(c, "GO", 6, 5, 3, 3, (u, v) => v < 0.45f ? top : v < 0.8f ? bottom : Palette.Gold0);
        int dx = frame == 0 ? 0 : 3;
        var m = new PixelCanvas(88, 32);
        Span<Vector2> arrow = stackalloc Vector2[]
        {
            new(46 + dx, 11), new(64 + dx, 11), new(64 + dx, 4), new(80 + dx, 16), new(64 + dx, 28), new(64 + dx, 21), new(46 + dx, 21),
        };
        m.FillPolygon(arrow, PixelCanvas.Marker);
        c.Stamp(m, frame == 0 ? ArrowRamp : new Ramp(Palette.Gold0, Palette.Gold1, Palette.Gold2, Palette.White));
        c.Outline(Palette.Ink);
        c.Outline(Palette.WithAlpha(Palette.Night, 200));
        return c;
    }

    /// <summary>One floating-number glyph (a digit or '+'), 9 × 11 with a two-pixel ink outline, in <paramref name="colour"/> with a lighter top.</summary>
    public static PixelCanvas Digit(char ch, uint colour, uint highlight)
    {
        var c = new PixelCanvas(PixelFont.Width + 4, PixelFont.Height + 4);
        PixelFont.Draw(c, ch.ToString(), 2, 2, 1, 0, (u, v) => v < 0.3f ? highlight : colour);
        c.Outline(Palette.Ink, true);
        return c;
    }

    /// <summary>
    /// The title logo "IRONMARCH", 240 × 52: tall bevelled gold-to-ember letters with a double
    /// outline, a drop shadow and a steel blade underlining them.
    /// </summary>
    public static PixelCanvas Logo()
    {
        const string word = "IRONMARCH";
        const int scale = 4, spacing = 3;
        int w = PixelFont.Measure(word, scale, spacing);
        var c = new PixelCanvas(240, 52);
        int x0 = (240 - w) / 2, y0 = 6;
        var letters = new PixelCanvas(240, 52);
        PixelFont.Draw(letters, word, x0, y0, scale, spacing, (u, v) =>
            v < 0.12f ? Palette.White : v < 0.42f ? Palette.Gold2 : v < 0.62f ? Palette.Gold1 : v < 0.85f ? Palette.Red2 : Palette.Red1);
        // Bevel: light on the top-left edge of every stroke, dark on the bottom-right.
        var bevel = new PixelCanvas(240, 52);
        for (int y = 0; y < 52; y++)
            for (int x = 0; x < 240; x++)
            {
                if (!letters.IsSet(x, y)) continue;
                uint col = letters.Get(x, y);
                if (!letters.IsSet(x + 1, y) || !letters.IsSet(x, y + 1)) col = Palette.Red0;
                else if (!letters.IsSet(x - 1, y) || !letters.IsSet(x, y - 1)) col = Palette.White;
                bevel.Set(x, y, col);
            }
        // Underlining blade with a gold hilt at the left.
        var blade = new PixelCanvas(240, 52);
        var bs = new WeaponShape()
            .Poly(new Ramp(Palette.Steel0, Palette.Steel1, Palette.Steel2, Palette.Steel3, true, true), new(4, -1.6f), new(196, -1.6f), new(202, 0), new(196, 1.6f), new(4, 1.6f))
            .Box(new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, true, true), 1, -4, 4, 4)
            .Box(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2, true, true), -10, -1, 1, 1)
            .Disc(new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, true, true), -11, 0, 2);
        bs.Render(blade, new Vector2(x0 + 6.5f, y0 + 7 * scale + 7.5f), 0, 1);
        // Shadow first, then blade, then letters with their outlines.
        var shadow = new PixelCanvas(240, 52);
        shadow.Blit(bevel, 0, 0);
        shadow.Outline(Palette.Ink);
        shadow.Outline(Palette.Ink);
        for (int y = 51; y >= 3; y--)
            for (int x = 239; x >= 3; x--)
                if (shadow.IsSet(x - 3, y - 3)) c.Set(x, y, Palette.WithAlpha(Palette.Night, 170));
        c.Blit(blade, 0, 0);
        var body = new PixelCanvas(240, 52);
        body.Blit(bevel, 0, 0);
        body.Outline(Palette.Ink);
        body.Outline(Palette.Night);
        c.Blit(body, 0, 0);
        return c;
    }
}
