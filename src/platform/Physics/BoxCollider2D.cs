using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>A rectangular collider of <see cref="size"/>, centred at the object plus <see cref="Collider2D.offset"/>.</summary>
public class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the object's space (scaled by the object's scale).</summary>
    public Vector2 size
    {
        get => shape.size;
        set => shape = ColliderShape2D.Box(value);
    }
}
