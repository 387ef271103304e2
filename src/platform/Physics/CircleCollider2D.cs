using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>A round collider of <see cref="radius"/>.</summary>
public class CircleCollider2D : Collider2D
{
    /// <summary>A circle of radius 0.5 by default.</summary>
    public CircleCollider2D() => shape = ColliderShape2D.Circle(0.5f);

    /// <summary>Radius in the object's space (scaled by the larger of the object's x and y scale).</summary>
    public float radius
    {
        get => shape.radius;
        set => shape = ColliderShape2D.Circle(value);
    }
}
