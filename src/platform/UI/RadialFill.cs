using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>The outline of a radial (clock-hand) fill of a rectangle, as a fan around its centre.</summary>
public static class RadialFill
{
    /// <summary>Most points <see cref="Build"/> writes: the centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan of the filled part of <paramref name="r"/>: the centre first, then points on
    /// the border in sweep order. Returns the number written (0 when nothing is filled). The host
    /// draws triangles (centre, p[i], p[i+1]). <paramref name="origin"/> is 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public static int Build(Rect r, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (!(amount > 0f) || r.width <= 0 || r.height <= 0) return 0;
        amount = MathF.Min(amount, 1f);
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = amount * 360f;
        float dir = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = c;
        points[n++] = OnBorder(c, hw, hh, start);
        // Corners passed by the sweep, in the order it reaches them.
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        corner[0] = new(r.xMax, r.yMax); corner[1] = new(r.xMin, r.yMax);
        corner[2] = new(r.xMin, r.yMin); corner[3] = new(r.xMax, r.yMin);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Atan2(corner[i].Y - c.Y, corner[i].X - c.X) * (180f / MathF.PI);
            float d = (a - start) * dir;
            rel[i] = ((d % 360f) + 360f) % 360f;
        }
        for (int k = 0; k < 4; k++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (rel[i] >= 0 && (best < 0 || rel[i] < rel[best])) best = i;
            if (best < 0 || rel[best] >= sweep) break;
            if (rel[best] > 0f) points[n++] = corner[best];
            rel[best] = -1f;
        }
        points[n++] = OnBorder(c, hw, hh, start + dir * sweep);
        return n;
    }

    static Vector2 OnBorder(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
