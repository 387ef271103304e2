using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Frames of the weapon effects: hit spark, flying sword wave, launcher burst, dash streak, spawn portal.</summary>
public static class CombatEffects
{
    /// <summary>Hit spark, 24 × 24: a white-gold star that bursts into flecks (frame 0..3).</summary>
    public static PixelCanvas HitSpark(int f)
    {
        var c = new PixelCanvas(24, 24);
        float cx = 12, cy = 12;
        float[] ray = { 5, 10, 11, 0 }, core = { 3, 4, 2, 0 };
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4 + (f % 2) * 0.2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = ray[f] * (k % 2 == 0 ? 1f : 0.6f);
            if (len > 0)
            {
                float from = f == 2 ? len * 0.55f : 0;
                c.Capsule(new Vector2(cx, cy) + d * from, new Vector2(cx, cy) + d * len, k % 2 == 0 ? 1.1f : 0.7f, k % 2 == 0 ? Palette.Gold2 : Palette.White);
            }
            if (f == 3) c.Set((int)(cx + d.X * 9), (int)(cy + d.Y * 9), Palette.WithAlpha(Palette.Gold1, 180));
        }
        if (core[f] > 0) { c.FillCircle(cx, cy, core[f], Palette.Gold2); c.FillCircle(cx, cy, core[f] - 1.2f, Palette.White); }
        return c;
    }

    /// <summary>The knight's flying sword wave, 28 × 40: a crescent of blue light that flickers (frame 0..3).</summary>
    public static PixelCanvas SlashWave(int f)
    {
        var c = new PixelCanvas(28, 40);
        float wob = f % 2 == 0 ? 0 : 1;
        // Outer glow, body, hot core: three nested crescents (a big circle minus an offset one).
        Crescent(c, 6, 20, 19, 19 + wob, 0.5f, Palette.WithAlpha(Palette.Blue2, 110));
        Crescent(c, 6, 20, 17, 15.5f + wob, 0.5f, Palette.Blue3);
        Crescent(c, 6, 20, 15.5f, 12.5f + wob, 0.3f, Palette.White);
        if (f >= 2)
            for (int i = 0; i < 5; i++) c.Set(4 + (i * 7 + f * 3) % 10, 6 + i * 7, Palette.WithAlpha(Palette.Blue3, 160));
        return c;
    }

    static void Crescent(PixelCanvas c, float cx, float cy, float r, float inner, float shift, uint colour)
    {
        for (int y = 0; y < c.height; y++)
            for (int x = 0; x < c.width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float ix = x + 0.5f - (cx - (r - inner) - shift * 4), iy = dy;
                if (dx * dx + dy * dy <= r * r && ix * ix + iy * iy > inner * inner && dx > -2) c.Blend(x, y, colour);
            }
    }

    /// <summary>The launcher burst, 32 × 40 with the pivot at the bottom: a fan of rising light (frame 0..4).</summary>
    public static PixelCanvas LauncherBurst(int f)
    {
        var c = new PixelCanvas(32, 40);
        float[] h = { 14, 30, 38, 36, 30 };
        byte[] alpha = { 255, 255, 230, 160, 90 };
        for (int k = -3; k <= 3; k++)
        {
            float x = 16 + k * 3.2f, top = 40 - h[f] * (1 - MathF.Abs(k) * 0.14f);
            uint col = Math.Abs(k) <= 1 ? Palette.White : Math.Abs(k) == 2 ? Palette.Blue3 : Palette.Blue2;
            float start = f >= 3 ? 40 - (f - 2) * 10 : 40;
            c.Capsule(new Vector2(x, start), new Vector2(x + k * 0.8f, top), Math.Abs(k) <= 1 ? 1.2f : 0.8f, Palette.WithAlpha(col, alpha[f]));
        }
        if (f <= 2) c.FillEllipse(16, 38, 9 + f * 3, 2.5f, Palette.WithAlpha(Palette.Blue3, (byte)(200 - f * 50)));
        return c;
    }

    /// <summary>The ultimate's dash streak, 64 × 20 with the pivot at the middle: speed lines that thin out (frame 0..3).</summary>
    public static PixelCanvas DashStreak(int f)
    {
        var c = new PixelCanvas(64, 20);
        int[] rows = { 4, 7, 10, 13, 16 };
        for (int i = 0; i < rows.Length; i++)
        {
            int len = 60 - ((i * 13 + f * 17) % 28) - f * 8;
            if (len <= 4) continue;
            int x1 = 63 - (i % 2) * 4;
            uint col = i == 2 ? Palette.White : i % 2 == 0 ? Palette.Blue3 : Palette.Blue2;
            for (int x = x1 - len; x <= x1; x++)
            {
                byte a = (byte)Math.Clamp(255 * (x - (x1 - len)) / len, 0, 255);
                c.Blend(x, rows[i], Palette.WithAlpha(col, a));
                if (i == 2) c.Blend(x, rows[i] + 1, Palette.WithAlpha(Palette.Blue3, (byte)(a / 2)));
            }
        }
        return c;
    }

    /// <summary>The enemy spawn portal, 40 × 48 with the pivot at the bottom: a violet rift opens, smoke rises, it closes (frame 0..5).</summary>
    public static PixelCanvas Spawn(int f)
    {
        var c = new PixelCanvas(40, 48);
        float[] open = { 0.3f, 0.7f, 1f, 1f, 0.6f, 0.2f };
        float o = open[f];
        // Ground ring.
        c.FillEllipse(20, 45, 16 * o + 2, 3 * o + 1, Palette.WithAlpha(Palette.Purple0, 200));
        c.FillEllipse(20, 45, 12 * o + 1, 2 * o + 0.5f, Palette.WithAlpha(Palette.Purple2, 220));
        // Rift column.
        float h = 40 * o, w = 7 * o;
        c.FillEllipse(20, 45 - h / 2, w, h / 2, Palette.WithAlpha(Palette.Purple1, 150));
        c.FillEllipse(20, 45 - h / 2, w * 0.45f, h / 2 * 0.9f, Palette.WithAlpha(Palette.Purple2, 210));
        c.FillEllipse(20, 45 - h / 2, w * 0.15f + 0.5f, h / 2 * 0.8f, Palette.WithAlpha(Palette.White, 230));
        // Smoke puffs drift up.
        for (int i = 0; i < 6; i++)
        {
            float px = 8 + (i * 11) % 25, py = 44 - ((i * 9 + f * 7) % 40);
            float r = 2 + (i % 3);
            byte a = (byte)(f >= 4 ? 90 : 150);
            c.FillCircle(px, py, r, Palette.WithAlpha(i % 2 == 0 ? Palette.Dusk0 : Palette.Purple0, a));
        }
        return c;
    }
}
