using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>A rectangle with fully rounded ends, the usual body of a fighter (it slides over ledges).</summary>
public class CapsuleCollider2D : Collider2D
{
    /// <summary>A vertical capsule of 0.5 × 1 by default.</summary>
    public CapsuleCollider2D() => shape = ColliderShape2D.Capsule(new Vector2(0.5f, 1f));

    /// <summary>Width and height of the box the capsule fills.</summary>
    public Vector2 size
    {
        get => shape.size;
        set => shape = ColliderShape2D.Capsule(value, shape.direction);
    }

    /// <summary>Which ends are rounded.</summary>
    public CapsuleDirection2D direction
    {
        get => shape.direction;
        set => shape = ColliderShape2D.Capsule(shape.size, value);
    }
}
