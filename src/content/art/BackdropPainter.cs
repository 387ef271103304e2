namespace Ironmarch.Content.Art;

/// <summary>
/// Paints the parallax layers, 384 × 216 each and seamless left to right: every shape is
/// placed modulo the width and every ridge is a sum of whole waves across it.
/// </summary>
public static class BackdropPainter
{
    /// <summary>Layer size in pixels.</summary>
    public const int W = 384, H = 216;

    /// <summary>A ridge height at column x: whole sine waves over the width, so column W joins column 0.</summary>
    static float Ridge(int x, float baseY, params (int waves, float amp, float phase)[] parts)
    {
        float y = baseY;
        foreach (var (waves, amp, phase) in parts) y += amp * MathF.Sin(2 * MathF.PI * waves * x / W + phase);
        return y;
    }

    /// <summary>Dusk sky: indigo to peach in dithered bands, stars, a big moon and drifting clouds.</summary>
    public static PixelCanvas Sky()
    {
        var c = new PixelCanvas(W, H);
        uint[] bands = { Palette.Night, Palette.Dusk0, Palette.Purple0, Palette.Dusk1, Palette.Dusk2, Palette.Dusk3 };
        float[] stops = { 0, 0.22f, 0.42f, 0.6f, 0.78f, 0.95f };
        for (int y = 0; y < H; y++)
        {
            float t = y / (float)H;
            int k = 0;
            while (k < stops.Length - 2 && t > stops[k + 1]) k++;
            float f = Math.Clamp((t - stops[k]) / (stops[k + 1] - stops[k]), 0, 1);
            for (int x = 0; x < W; x++) c.Set(x, y, PixelCanvas.Dither(x, y, f) ? bands[k + 1] : bands[k]);
        }
        // Stars in the upper sky, some brighter.
        for (int y = 0; y < 90; y++)
            for (int x = 0; x < W; x++)
            {
                float n = PixelCanvas.Noise(x, y, 7);
                if (n > 0.9975f) c.Set(x, y, Palette.White);
                else if (n > 0.993f && y < 60) c.Set(x, y, Palette.Dusk1);
            }
        // The moon with a soft halo and a few craters.
        const float mx = 292, my = 48;
        var halo = new PixelCanvas(W, H);
        halo.Ring(mx, my, 19, 23, Palette.WithAlpha(Palette.Dusk3, 40));
        halo.Ring(mx, my, 17, 19, Palette.WithAlpha(Palette.Dusk3, 70));
        c.Blit(halo, 0, 0);
        c.FillCircle(mx, my, 17, Palette.Bone);
        c.FillCircle(mx + 3, my - 2, 14, Palette.White);
        c.FillCircle(mx - 6, my + 5, 3, Palette.Bone);
        c.FillCircle(mx + 5, my + 8, 2, Palette.Bone);
        c.FillCircle(mx + 2, my - 7, 2.5f, Palette.Bone);
        // Clouds: flat-bottomed clusters, lit from below by the sunset.
        (float x, float y, float s)[] clouds = { (40, 70, 1.2f), (150, 40, 0.8f), (230, 95, 1f), (330, 120, 0.9f), (95, 130, 0.7f) };
        foreach (var (x, y, s) in clouds) Cloud(c, x, y, s);
        return c;
    }

    static void Cloud(PixelCanvas c, float x, float y, float s)
    {
        (float dx, float dy, float r)[] puffs = { (0, 0, 8), (10, -4, 10), (22, -1, 8), (32, 2, 6), (-9, 3, 5) };
        foreach (var shift in new[] { -W, 0, W })
            foreach (var (dx, dy, r) in puffs)
            {
                c.FillEllipse(x + shift + dx * s * 1.6f, y + dy * s + 1.5f, r * s * 1.7f, r * s * 0.75f, Palette.Dusk2);
                c.FillEllipse(x + shift + dx * s * 1.6f, y + dy * s, r * s * 1.6f, r * s * 0.6f, Palette.Dusk1);
            }
    }

    /// <summary>Far mountains with snowy peaks, transparent above.</summary>
    public static PixelCanvas Mountains()
    {
        var c = new PixelCanvas(W, H);
        for (int x = 0; x < W; x++)
        {
            float top = Ridge(x, 120, (2, 18, 0.4f), (5, 9, 1.9f), (11, 4, 0.2f), (23, 1.5f, 2.5f));
            for (int y = (int)top; y < H; y++)
            {
                float depth = y - top;
                uint col = depth < 2 ? Palette.Dusk1 : Palette.Dusk0;
                // Snow on the highest peaks.
                if (top < 108 && depth < 108 - top + 4 && depth < 7) col = depth < 1 ? Palette.Dusk3 : Palette.Dusk2;
                // Shaded faces: the slope falling to the right is darker.
                float slope = Ridge(x + 1, 120, (2, 18, 0.4f), (5, 9, 1.9f), (11, 4, 0.2f), (23, 1.5f, 2.5f)) - top;
                if (slope > 0.3f && depth > 2 && col == Palette.Dusk0 && PixelCanvas.Dither(x, y, 0.6f)) col = Palette.Purple0;
                c.Set(x, y, col);
            }
        }
        return c;
    }

    /// <summary>Middle hills carrying the ruins of a castle (towers, broken walls, a lit window), transparent above.</summary>
    public static PixelCanvas RuinedHills()
    {
        var c = new PixelCanvas(W, H);
        float Hill(int x) => Ridge(x, 160, (1, 10, 2.2f), (3, 7, 0.6f), (7, 2.5f, 1.1f));
        // Ruins first, so the hill covers their feet.
        int baseX = 220;
        int Ground(int x) => (int)Hill(((x % W) + W) % W);
        void Tower(int x, int w, int h, bool broken)
        {
            int g = Ground(x + w / 2) + 4;
            for (int i = 0; i < w; i++)
            {
                int top = g - h;
                if (broken) top += (int)(Math.Abs(i - w * 0.3f) * 0.8f) + (i % 3 == 0 ? 2 : 0);
                else if (i % 4 < 2) top -= 3;
                for (int y = top; y < g; y++)
                {
                    uint col = i == 0 ? Palette.Dusk1 : (y - top) % 6 == 0 && i % 5 == 2 ? Palette.Night : Palette.Purple0;
                    c.Set(((x + i) % W + W) % W, y, col);
                }
            }
        }
        Tower(baseX, 14, 46, false);
        Tower(baseX + 14, 26, 24, true);
        Tower(baseX + 40, 11, 36, true);
        Tower(baseX + 51, 20, 16, true);
        Tower(60, 10, 22, true);
        // Windows: dark slits, one warmly lit.
        int gy = Ground(baseX + 7) + 4;
        c.FillRect(baseX + 6, gy - 38, 2, 5, Palette.Gold1);
        c.FillRect(baseX + 6, gy - 26, 2, 4, Palette.Night);
        c.FillRect(baseX + 44, gy - 28, 2, 4, Palette.Night);
        for (int x = 0; x < W; x++)
        {
            int top = (int)Hill(x);
            for (int y = top; y < H; y++)
            {
                float d = y - top;
                uint col = d < 1 ? Palette.Dusk1 : d < 3 && PixelCanvas.Dither(x, y, 0.5f) ? Palette.Dusk0 : Palette.Purple0;
                if (d > 18 && PixelCanvas.Dither(x, y, Math.Min(1, (d - 18) / 20))) col = Palette.Night;
                c.Set(x, y, col);
            }
        }
        return c;
    }

    /// <summary>Near treeline: dark pines and round bushes along the bottom, transparent above.</summary>
    public static PixelCanvas Trees()
    {
        var c = new PixelCanvas(W, H);
        // Pines at fixed spots; each drawn at x, x − W and x + W so the edges wrap.
        int[] pines = { 8, 40, 63, 110, 150, 171, 205, 260, 291, 330, 360 };
        for (int i = 0; i < pines.Length; i++)
        {
            int h = 48 + (i * 17) % 30;
            foreach (int shift in new[] { -W, 0, W }) Pine(c, pines[i] + shift, H - 14, h);
        }
        for (int x = 0; x < W; x++)
        {
            float top = Ridge(x, H - 16, (6, 3, 0.3f), (13, 2, 1.7f), (29, 1, 0.9f));
            for (int y = (int)top; y < H; y++)
                c.Set(x, y, y - top < 1 ? Palette.Green1 : y - top < 3 && PixelCanvas.Dither(x, y, 0.5f) ? Palette.Green0 : Palette.Night);
        }
        return c;
    }

    static void Pine(PixelCanvas c, int x, int ground, int h)
    {
        c.FillRect(x - 1, ground - 6, 3, 8, Palette.Brown0);
        for (int y = ground - h; y < ground - 4; y++)
        {
            float t = (y - (ground - h)) / (float)(h - 4);
            // Tiered branches: the half-width saws up and down as it grows.
            float half = 1 + t * 10 + (((y - ground) % 8 + 8) % 8) * 0.45f * t;
            for (int i = (int)-half; i <= (int)half; i++)
            {
                uint col = i < -half + 1.5f ? Palette.Green1 : i > half * 0.3f ? Palette.Night : Palette.Green0;
                c.Set(x + i, y, col);
            }
        }
    }
}
