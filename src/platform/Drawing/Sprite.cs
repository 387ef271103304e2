using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A region of a <see cref="Texture"/> with a pivot and a size in world units
/// (<see cref="pixelsPerUnit"/>). UI panels may also give 9-slice borders.
/// </summary>
public sealed class Sprite
{
    /// <summary>The texture the sprite cuts from.</summary>
    public Texture texture { get; }

    /// <summary>The region in texture pixels (x, y from the top left; width, height).</summary>
    public RectInt rect { get; }

    /// <summary>Pivot as a fraction of the region: (0.5, 0) is bottom centre (feet), (0.5, 0.5) the middle.</summary>
    public Vector2 pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 border { get; }

    /// <summary>A name for logs and sprite libraries.</summary>
    public string name { get; }

    /// <summary>Makes a sprite of <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 16f, Vector4 border = default, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 16f;
        this.border = border;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture texture, Vector2 pivot, float pixelsPerUnit = 16f, Vector4 border = default) =>
        new(texture, new RectInt(0, 0, texture.width, texture.height), pivot, pixelsPerUnit, border);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

/// <summary>An integer rectangle (x, y from the top left).</summary>
public readonly record struct RectInt(int x, int y, int width, int height);
