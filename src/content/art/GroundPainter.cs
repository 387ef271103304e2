using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The floor strip (seamless), the arena boundary pillar and the spawn-area rune.</summary>
public static class GroundPainter
{
    /// <summary>Floor tile width and height.</summary>
    public const int TileW = 64, TileH = 32;

    /// <summary>Grass over a course of worn stone blocks over dark earth; column 64 joins column 0.</summary>
    public static PixelCanvas Floor()
    {
        var c = new PixelCanvas(TileW, TileH);
        // Earth with speckles.
        for (int y = 0; y < TileH; y++)
            for (int x = 0; x < TileW; x++)
                c.Set(x, y, PixelCanvas.Noise(x, y, 3) > 0.85f ? Palette.Brown1 : y > 24 ? Palette.Night : Palette.Brown0);
        // Two courses of stone blocks, the second offset by half a block.
        for (int row = 0; row < 2; row++)
        {
            int y0 = 6 + row * 8, off = row * 8;
            for (int b = 0; b < 4; b++)
            {
                int x0 = b * 16 + off;
                for (int y = y0; y < y0 + 7; y++)
                    for (int i = 0; i < 15; i++)
                    {
                        int x = (x0 + i) % TileW;
                        uint col = y == y0 ? Palette.Steel2 : i == 0 ? Palette.Steel1 : y == y0 + 6 || i == 14 ? Palette.Steel0 : Palette.Steel1;
                        if (col == Palette.Steel1 && PixelCanvas.Noise(x, y, 11 + b) > 0.88f) col = Palette.Steel0;
                        c.Set(x, y, col);
                    }
            }
        }
        // Grass top with blades hanging over the stones.
        for (int x = 0; x < TileW; x++)
        {
            int len = 2 + (int)(PixelCanvas.Noise(x, 0, 5) * 4);
            for (int y = 0; y < len + 2; y++)
                c.Set(x, y, y == 0 ? Palette.Green3 : y == 1 ? Palette.Green2 : y < len ? Palette.Green1 : Palette.Green0);
            if (PixelCanvas.Noise(x, 1, 9) > 0.8f) c.Set(x, 0, Palette.Green2);
        }
        return c;
    }

    /// <summary>The arena boundary: a stone pillar, 16 × 64, flying a red banner with a gold crest (pivot at the bottom).</summary>
    public static PixelCanvas Pillar()
    {
        var c = new PixelCanvas(16, 64);
        var m = new PixelCanvas(16, 64);
        m.FillRect(4, 6, 8, 56, PixelCanvas.Marker);
        m.FillRect(2, 58, 12, 6, PixelCanvas.Marker);
        m.FillRect(3, 3, 10, 4, PixelCanvas.Marker);
        c.Stamp(m, new Ramp(Palette.Steel0, Palette.Steel0, Palette.Steel1, Palette.Steel2, true, true));
        for (int y = 12; y < 58; y += 7) c.FillRect(5, y, 6, 1, Palette.Steel0);
        // The banner hangs from the capital, swallow-tailed.
        var b = new PixelCanvas(16, 64);
        Span<Vector2> flag = stackalloc Vector2[] { new(3, 8), new(13, 8), new(13, 32), new(8, 28), new(3, 32) };
        b.FillPolygon(flag, PixelCanvas.Marker);
        c.Stamp(b, new Ramp(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2, true, true));
        c.FillRect(3, 8, 10, 1, Palette.Gold1);
        c.FillRect(7, 13, 2, 9, Palette.Gold1);
        c.FillRect(5, 15, 6, 2, Palette.Gold1);
        c.Set(7, 13, Palette.Gold2);
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>The spawn area marker: a violet rune circle seen flat on the ground, 48 × 12 (pivot in the middle).</summary>
    public static PixelCanvas SpawnRune()
    {
        var c = new PixelCanvas(48, 12);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 48; x++)
            {
                float u = (x + 0.5f - 24) / 23, v = (y + 0.5f - 6) / 5.5f, d = MathF.Sqrt(u * u + v * v);
                if (d > 1) continue;
                if (d > 0.86f) c.Set(x, y, Palette.Purple2);
                else if (d > 0.55f && d < 0.68f) c.Set(x, y, ((x / 2) % 3 == 0) ? Palette.Purple2 : Palette.WithAlpha(Palette.Purple1, 200));
                else c.Set(x, y, Palette.WithAlpha(Palette.Purple0, 110));
            }
        c.FillRect(23, 5, 2, 2, Palette.White);
        return c;
    }
}
