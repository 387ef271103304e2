using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Paints <see cref="SwingArc"/> smears: the blur a fast blade leaves, bright at its head and fading behind.</summary>
public static class Smear
{
    /// <summary>Paints <paramref name="arc"/> on <paramref name="canvas"/>; <paramref name="toCanvas"/> maps pose space to pixels.</summary>
    public static void Draw(PixelCanvas canvas, SwingArc arc, Func<Vector2, Vector2> toCanvas)
    {
        var centre = toCanvas(arc.center);
        float sweep = arc.to - arc.from;
        if (MathF.Abs(sweep) < 1) return;
        uint colour = arc.color == 0 ? Palette.White : arc.color;
        float r0 = arc.radius - arc.width;
        for (int y = 0; y < canvas.height; y++)
            for (int x = 0; x < canvas.width; x++)
            {
                float dx = x + 0.5f - centre.X, dy = centre.Y - (y + 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > arc.radius || d < r0) continue;
                float ang = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                // Progress along the sweep, 0 at the tail and 1 at the head.
                float t = sweep > 0 ? Wrap(ang - arc.from) / sweep : Wrap(arc.from - ang) / -sweep;
                if (t < 0 || t > 1) continue;
                // The band thins toward the tail: only the outer part of it stays.
                float inner = arc.radius - arc.width * (0.35f + 0.65f * t);
                if (d < inner) continue;
                float edge = (d - inner) / Math.Max(0.5f, arc.radius - inner);
                byte a = (byte)(t < 0.25f ? 70 : t < 0.6f ? 130 : 200);
                if (edge > 0.55f && t > 0.5f) a = 235;
                canvas.Blend(x, y, Palette.WithAlpha(colour, a));
            }
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
