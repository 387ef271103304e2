using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>The kinds of outline a collider can have.</summary>
public enum ColliderShapeKind
{
    /// <summary>A rectangle of <see cref="ColliderShape2D.size"/>.</summary>
    Box,

    /// <summary>A circle of <see cref="ColliderShape2D.radius"/>.</summary>
    Circle,

    /// <summary>A rectangle of <see cref="ColliderShape2D.size"/> with fully rounded ends.</summary>
    Capsule,
}

/// <summary>Which way a capsule's long axis runs.</summary>
public enum CapsuleDirection2D
{
    /// <summary>Rounded at the top and the bottom.</summary>
    Vertical,

    /// <summary>Rounded at the left and the right.</summary>
    Horizontal,
}

/// <summary>
/// A collider's outline in its own object's space, before the object's scale: what
/// <see cref="BoxCollider2D"/>, <see cref="CircleCollider2D"/> and <see cref="CapsuleCollider2D"/>
/// describe, and what a game subclass of <see cref="Collider2D"/> may set directly.
/// </summary>
/// <param name="kind">Box, circle or capsule.</param>
/// <param name="size">Width and height of a box or of the box a capsule fills.</param>
/// <param name="radius">Radius of a circle.</param>
/// <param name="direction">Long axis of a capsule.</param>
public readonly record struct ColliderShape2D(ColliderShapeKind kind, Vector2 size, float radius, CapsuleDirection2D direction)
{
    /// <summary>A box of <paramref name="size"/>.</summary>
    public static ColliderShape2D Box(Vector2 size) => new(ColliderShapeKind.Box, size, 0f, CapsuleDirection2D.Vertical);

    /// <summary>A circle of <paramref name="radius"/>.</summary>
    public static ColliderShape2D Circle(float radius) => new(ColliderShapeKind.Circle, Vector2.Zero, radius, CapsuleDirection2D.Vertical);

    /// <summary>A capsule filling <paramref name="size"/>, its long axis along <paramref name="direction"/>.</summary>
    public static ColliderShape2D Capsule(Vector2 size, CapsuleDirection2D direction = CapsuleDirection2D.Vertical) =>
        new(ColliderShapeKind.Capsule, size, 0f, direction);

    /// <summary>
    /// The outline scaled by <paramref name="scale"/>, centred at <paramref name="center"/> and turned by
    /// <paramref name="angle"/> radians. Degenerate sizes are kept just above zero so the physics never sees an empty shape.
    /// </summary>
    internal ShapeDef Resolve(Vector2 center, float angle, Vector2 scale)
    {
        const float Min = 1e-3f;
        var s = new ShapeDef { kind = kind, center = center, angle = angle };
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        switch (kind)
        {
            case ColliderShapeKind.Box:
                s.half = new Vector2(MathF.Max(Min, MathF.Abs(size.X) * sx * 0.5f), MathF.Max(Min, MathF.Abs(size.Y) * sy * 0.5f));
                break;
            case ColliderShapeKind.Circle:
                s.radius = MathF.Max(Min, MathF.Abs(radius) * MathF.Max(sx, sy));
                break;
            default:
                float w = MathF.Abs(size.X) * sx, h = MathF.Abs(size.Y) * sy;
                float along = direction == CapsuleDirection2D.Vertical ? h : w;
                float across = direction == CapsuleDirection2D.Vertical ? w : h;
                float r = MathF.Max(Min, MathF.Min(across, along) * 0.5f);
                s.radius = r;
                s.half = new Vector2(r, MathF.Max(0f, along * 0.5f - r));
                // The core runs along the shape's local y axis; a horizontal capsule turns it a quarter.
                if (direction == CapsuleDirection2D.Horizontal) s.angle += MathF.PI * 0.5f;
                break;
        }
        return s;
    }
}
