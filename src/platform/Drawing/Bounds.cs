using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>An axis-aligned box in world units (a collider's or a sprite's extent).</summary>
/// <param name="center">The middle of the box.</param>
/// <param name="size">Full width, height and depth.</param>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>Half the size.</summary>
    public Vector3 extents => size * 0.5f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max => center + extents;

    /// <summary>A box from its two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True if <paramref name="point"/> lies inside or on the surface (x and y only when z sizes are 0).</summary>
    public bool Contains(Vector3 point)
    {
        var lo = min; var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y
            && (size.Z == 0f || (point.Z >= lo.Z && point.Z <= hi.Z));
    }

    /// <summary>True if the two boxes share some volume (area, for flat boxes).</summary>
    public bool Intersects(Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y
            && (size.Z == 0f || other.size.Z == 0f || (a0.Z <= b1.Z && a1.Z >= b0.Z));
    }
}
