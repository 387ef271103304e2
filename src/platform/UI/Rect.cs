using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>A float rectangle: x, y is the corner with the smallest coordinates (bottom left in UI space).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>The smallest x.</summary>
    public float xMin => x;

    /// <summary>The smallest y.</summary>
    public float yMin => y;

    /// <summary>The largest x.</summary>
    public float xMax => x + width;

    /// <summary>The largest y.</summary>
    public float yMax => y + height;

    /// <summary>The minimum corner.</summary>
    public Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>The middle point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>The minimum corner (same as <see cref="position"/>).</summary>
    public Vector2 min => new(x, y);

    /// <summary>The maximum corner.</summary>
    public Vector2 max => new(x + width, y + height);

    /// <summary>True if <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>True if the two rectangles share some area.</summary>
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The shared area of two rectangles (zero size when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>A rectangle from two corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
}
