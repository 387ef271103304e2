/*
 * Computes each spell frame and particle from formulas instead of pixel tables. Every method makes
 * a new canvas, paints from back to front and returns it, keeping no state between calls, so a
 * frame depends only on its number. Coordinates are canvas pixels with y pointing down.
 * IconPainter crops or resamples single frames at fixed offsets, so a change of canvas size or
 * layout here also alters the skill icons.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Frames of the mage's spells and the small shared particles.</summary>
public static class MagicEffects
{
    /// <summary>The travelling bolt, 20 × 16: a violet orb with a sparkling tail, spinning (frame 0..3).</summary>
    public static PixelCanvas Bolt(int f)
    {
        var c = new PixelCanvas(20, 16);
        for (int i = 0; i < 6; i++)
        {
            // Tail beads run from x 12 back to 2. Sway grows from 0 to 2.25 pixels, while radius
            // shrinks from 2.6 to 0.85 and alpha from 220 to 70. The wave advances 1.6 radians a
            // frame, so four frames make 6.4, just over a full turn, and the loop nearly closes.
            float x = 12 - i * 2f, y = 8 + MathF.Sin(i * 1.3f + f * 1.6f) * (i * 0.45f);
            c.FillCircle(x, y, 2.6f - i * 0.35f, Palette.WithAlpha(i < 2 ? Palette.Purple2 : Palette.Purple1, (byte)(220 - i * 30)));
        }
        c.FillCircle(14, 8, 4.2f, Palette.WithAlpha(Palette.Purple2, 120));
        c.FillCircle(14, 8, 3f, Palette.Purple2);
        c.FillCircle(14, 8, 1.8f, Palette.White);
        // A quarter turn per frame, so the two sparks are back where they started after four
        // frames. They sit on opposite sides of the orb.
        float a = f * MathF.PI / 2;
        c.Set((int)(14 + MathF.Cos(a) * 4.5f), (int)(8 + MathF.Sin(a) * 4.5f), Palette.White);
        c.Set((int)(14 - MathF.Cos(a) * 4.5f), (int)(8 - MathF.Sin(a) * 4.5f), Palette.Gold2);
        return c;
    }

    /// <summary>The penetrating wave, 48 × 28: a rippling band of violet force, bright at its front (frame 0..3).</summary>
    public static PixelCanvas Beam(int f)
    {
        var c = new PixelCanvas(48, 28);
        for (int x = 0; x < 48; x++)
        {
            float t = x / 47f;
            // Half the band's height: about 3 at the back and 12 at the front, with a ripple of
            // 1.2 either way. It never drops below 1.8, so the division below is defined, and
            // never exceeds 13.2, so the band fits the 14 rows on each side of the middle.
            float half = 3 + 9 * t * t + MathF.Sin(x * 0.5f + f * 1.5f) * 1.2f;
            for (int y = 0; y < 28; y++)
            {
                float d = MathF.Abs(y + 0.5f - 14) / half;
                if (d > 1) continue;
                uint col = d < 0.3f ? Palette.White : d < 0.6f ? Palette.Purple2 : Palette.Purple1;
                // Opacity climbs from 60 at the back to 255 at the front; the outer zone gets 70 %
                // of that, which softens the edges.
                byte a = (byte)(Math.Clamp(60 + 195 * t, 0, 255) * (d < 0.6f ? 1 : 0.7f));
                c.Blend(x, y, Palette.WithAlpha(col, a));
            }
        }
        // The front edge: a bright crescent.
        for (int y = 2; y < 26; y++)
        {
            // The edge is furthest forward at the middle row (x 46) and curves back to 42 at row
            // 2. It is set after the band so that it replaces the band's pixels.
            int x = 46 - (int)(MathF.Abs(y - 14) * 0.35f);
            c.Set(x, y, Palette.White);
            c.Set(x - 1, y, Palette.Purple2);
        }
        return c;
    }

    /// <summary>
    /// The delayed blast, 64 × 64 with the pivot at the bottom: a rune circle glows on the ground,
    /// flashes, a fiery column erupts and breaks into smoke (frame 0..5).
    /// </summary>
    public static PixelCanvas Blast(int f)
    {
        var c = new PixelCanvas(64, 64);
        float cx = 32, gy = 60;
        if (f <= 2)
        {
            c.FillEllipse(cx, gy, 24, 4, Palette.WithAlpha(Palette.Purple0, 150));
            for (int x = 0; x < 64; x++)
                for (int y = 52; y < 64; y++)
                {
                    // Scales the distance so that d is 1 on an ellipse 22 wide and 3.6 high from
                    // its centre, a circle seen lying on the ground. The outer ring is whole; the
                    // inner one, at 0.6, is cut into three-pixel dashes that swap with their gaps
                    // as f goes up.
                    float u = (x + 0.5f - cx) / 22, v = (y + 0.5f - gy) / 3.6f, d = MathF.Sqrt(u * u + v * v);
                    if (MathF.Abs(d - 1) < 0.12f || (MathF.Abs(d - 0.6f) < 0.1f && ((x / 3 + f) % 2 == 0)))
                        c.Set(x, y, f == 2 ? Palette.White : Palette.Purple2);
                }
        }
        if (f == 2) c.FillEllipse(cx, gy - 2, 10, 4, Palette.WithAlpha(Palette.White, 200));
        if (f >= 3)
        {
            // Column height and half-width, indexed directly by frame; the leading zeros stand for
            // the rune frames. A frame number above 5 would throw, so a longer blast needs more
            // entries in both arrays.
            float[] h = { 0, 0, 0, 56, 48, 30 };
            float[] w = { 0, 0, 0, 13, 15, 17 };
            byte a = (byte)(f == 5 ? 150 : 255);
            // Centring at half the height keeps the foot of the column on the ground line: frame 3
            // spans y 4 to 60, frame 5 only 30 to 60. The two inner ellipses are smaller and sit
            // lower, so the red still shows around them.
            c.FillEllipse(cx, gy - h[f] / 2, w[f], h[f] / 2, Palette.WithAlpha(Palette.Red1, a));
            c.FillEllipse(cx, gy - h[f] / 2 + 2, w[f] * 0.7f, h[f] / 2 * 0.85f, Palette.WithAlpha(Palette.Red2, a));
            c.FillEllipse(cx, gy - h[f] / 2 + 4, w[f] * 0.4f, h[f] / 2 * 0.7f, Palette.WithAlpha(f == 3 ? Palette.White : Palette.Gold2, a));
            for (int i = 0; i < 8; i++)
            {
                // Eight puffs 45° apart; adding f turns the ring by one radian per frame. Its
                // radius grows 10, 17, 24 and the puffs 3, 4, 5, which still fits the canvas at
                // frame 5.
                float ang = i * MathF.PI / 4 + f;
                float r = 10 + (f - 3) * 7;
                c.FillCircle(cx + MathF.Cos(ang) * r, gy - 20 + MathF.Sin(ang) * r * 0.7f, 3 + (f - 3), Palette.WithAlpha(f == 5 ? Palette.Dusk0 : Palette.Gold1, (byte)(f == 5 ? 140 : 220)));
            }
        }
        return c;
    }

    /// <summary>A soft round particle, 6 × 6, white (tint it).</summary>
    public static PixelCanvas Dot()
    {
        var c = new PixelCanvas(6, 6);
        c.FillCircle(3, 3, 3, Palette.WithAlpha(Palette.White, 90));
        c.FillCircle(3, 3, 2, Palette.WithAlpha(Palette.White, 180));
        c.FillCircle(3, 3, 1, Palette.White);
        return c;
    }

    /// <summary>A four-pointed spark particle, 7 × 7, white (tint it).</summary>
    public static PixelCanvas Spark()
    {
        var c = new PixelCanvas(7, 7);
        for (int i = 0; i < 7; i++)
        {
            // Alpha falls by 60 per pixel from 255 in the centre to 75 at the tips.
            byte a = (byte)(255 - Math.Abs(i - 3) * 60);
            c.Set(i, 3, Palette.WithAlpha(Palette.White, a));
            c.Set(3, i, Palette.WithAlpha(Palette.White, a));
        }
        return c;
    }
}
