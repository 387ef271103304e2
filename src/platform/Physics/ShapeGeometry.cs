using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A collider's outline relative to some frame (its body, or the world): a box, a circle or a
/// capsule. Every kind is a convex core (4 corners, 1 point, or a segment) grown by a radius,
/// which keeps the exact overlap test to one routine.
/// </summary>
internal struct ShapeDef : IEquatable<ShapeDef>
{
    public ColliderShapeKind kind;
    public Vector2 center;
    public float angle;       // radians, of the box or the capsule's axis (local y)
    public Vector2 half;      // box: half extents; capsule: (radius, half length of the core)
    public float radius;      // circle and capsule

    public readonly bool Equals(ShapeDef o) =>
        kind == o.kind && center == o.center && angle == o.angle && half == o.half && radius == o.radius;

    public override readonly bool Equals(object? obj) => obj is ShapeDef s && Equals(s);

    public override readonly int GetHashCode() => HashCode.Combine(kind, center, angle, half, radius);

    /// <summary>Area of the outline (mass is spread over it).</summary>
    public readonly float Area => kind switch
    {
        ColliderShapeKind.Box => 4f * half.X * half.Y,
        ColliderShapeKind.Circle => MathF.PI * radius * radius,
        _ => 4f * radius * half.Y + MathF.PI * radius * radius,
    };
}

/// <summary>A shape placed in the world: its core points, its radius and its bounding box.</summary>
internal struct WorldShape
{
    public Vector2 p0, p1, p2, p3;
    public int count;        // 1 point, 2 segment, 4 box corners (counter-clockwise)
    public float radius;
    public bool axisAligned; // a box not turned in the world: its bounding box is the box
    public Vector2 min, max;

    /// <summary>Places <paramref name="s"/> (given in a frame at <paramref name="pos"/>, turned by cos/sin) in the world.</summary>
    public static WorldShape Place(in ShapeDef s, Vector2 pos, float cos, float sin)
    {
        var w = new WorldShape();
        var c = pos + Rotate(s.center, cos, sin);
        float a = s.angle;
        // Axis directions of the shape in the world (most shapes are not turned in their frame).
        var ux = a == 0f ? new Vector2(cos, sin) : Rotate(new Vector2(SimMath.Cos(a), SimMath.Sin(a)), cos, sin);
        var uy = new Vector2(-ux.Y, ux.X);
        switch (s.kind)
        {
            case ColliderShapeKind.Box:
                var ex = ux * s.half.X; var ey = uy * s.half.Y;
                w.p0 = c - ex - ey; w.p1 = c + ex - ey; w.p2 = c + ex + ey; w.p3 = c - ex + ey;
                w.count = 4;
                w.axisAligned = ux.Y == 0f;
                break;
            case ColliderShapeKind.Circle:
                w.p0 = c; w.count = 1; w.radius = s.radius;
                break;
            default:
                w.p0 = c - uy * s.half.Y; w.p1 = c + uy * s.half.Y; w.count = 2; w.radius = s.radius;
                break;
        }
        w.ComputeBox();
        return w;
    }

    /// <summary>A single point (a point query).</summary>
    public static WorldShape Point(Vector2 p, float radius = 0f)
    {
        var w = new WorldShape { p0 = p, count = 1, radius = radius };
        w.ComputeBox();
        return w;
    }

    static Vector2 Rotate(Vector2 v, float c, float s) => new(v.X * c - v.Y * s, v.X * s + v.Y * c);

    void ComputeBox()
    {
        var lo = p0; var hi = p0;
        for (int i = 1; i < count; i++)
        {
            var p = Corner(i);
            lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p);
        }
        var r = new Vector2(radius);
        min = lo - r; max = hi + r;
    }

    public readonly Vector2 Corner(int i) => i switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 };
}

/// <summary>Exact overlap of two placed shapes: the distance between their cores against the sum of their radii.</summary>
internal static class ShapeMath
{
    /// <summary>Shapes this close count as overlapping (float noise on touching faces).</summary>
    const float Slop = 1e-4f;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y) return false;
        // Upright boxes (fighters, most triggers) are their bounding boxes: nothing more to test.
        if (a.count == 4 && b.count == 4 && a.radius == 0f && b.radius == 0f) return (a.axisAligned && b.axisAligned) || BoxesOverlap(a, b);
        if (a.axisAligned && b.count == 1 && a.radius == 0f) return PointNearBox(b.p0, b.radius, a);
        if (b.axisAligned && a.count == 1 && b.radius == 0f) return PointNearBox(a.p0, a.radius, b);
        float r = a.radius + b.radius + Slop;
        // One core inside the other box: the edge distances below would miss containment.
        if (b.count == 4 && InsideBox(a.p0, b)) return true;
        if (a.count == 4 && InsideBox(b.p0, a)) return true;
        float best = float.MaxValue;
        int ea = EdgeCount(a.count), eb = EdgeCount(b.count);
        for (int i = 0; i < ea; i++)
        {
            var a0 = a.Corner(i); var a1 = a.Corner(a.count == 1 ? 0 : (i + 1) % a.count);
            for (int j = 0; j < eb; j++)
            {
                var b0 = b.Corner(j); var b1 = b.Corner(b.count == 1 ? 0 : (j + 1) % b.count);
                float d = SegmentDistanceSquared(a0, a1, b0, b1);
                if (d < best) best = d;
                if (best <= r * r) return true;
            }
        }
        return best <= r * r;
    }

    static bool PointNearBox(Vector2 p, float r, in WorldShape box)
    {
        var q = Vector2.Clamp(p, box.min, box.max);
        float d = r + Slop;
        return Vector2.DistanceSquared(p, q) <= d * d;
    }

    /// <summary>Separating axes of two turned boxes: their four edge normals.</summary>
    static bool BoxesOverlap(in WorldShape a, in WorldShape b) =>
        !Separates(a.p1 - a.p0, a, b) && !Separates(a.p3 - a.p0, a, b) && !Separates(b.p1 - b.p0, a, b) && !Separates(b.p3 - b.p0, a, b);

    static bool Separates(Vector2 axis, in WorldShape a, in WorldShape b)
    {
        Project(axis, a, out float a0, out float a1);
        Project(axis, b, out float b0, out float b1);
        float slop = Slop * axis.Length();
        return a1 < b0 - slop || b1 < a0 - slop;
    }

    static void Project(Vector2 axis, in WorldShape s, out float lo, out float hi)
    {
        float d0 = Vector2.Dot(axis, s.p0), d1 = Vector2.Dot(axis, s.p1), d2 = Vector2.Dot(axis, s.p2), d3 = Vector2.Dot(axis, s.p3);
        lo = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        hi = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }

    static int EdgeCount(int corners) => corners switch { 1 => 1, 2 => 1, _ => 4 };

    static bool InsideBox(Vector2 p, in WorldShape box)
    {
        for (int i = 0; i < 4; i++)
        {
            var e0 = box.Corner(i); var e1 = box.Corner((i + 1) & 3);
            if (Cross(e1 - e0, p - e0) < 0f) return false;
        }
        return true;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Squared distance between segments a0–a1 and b0–b1 (points when the ends coincide); 0 when they cross.</summary>
    public static float SegmentDistanceSquared(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var da = a1 - a0; var db = b1 - b0;
        float d1 = Cross(db, a0 - b0), d2 = Cross(db, a1 - b0);
        float d3 = Cross(da, b0 - a0), d4 = Cross(da, b1 - a0);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return 0f;
        float m = PointSegmentDistanceSquared(a0, b0, b1);
        m = MathF.Min(m, PointSegmentDistanceSquared(a1, b0, b1));
        m = MathF.Min(m, PointSegmentDistanceSquared(b0, a0, a1));
        return MathF.Min(m, PointSegmentDistanceSquared(b1, a0, a1));
    }

    static float PointSegmentDistanceSquared(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        float len2 = d.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - s0, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, s0 + d * t);
    }
}
