using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>The result of a ray cast: the closest collider hit, or nothing (false).</summary>
public readonly struct RaycastHit2D
{
    /// <summary>The collider hit, or null when the ray hit nothing.</summary>
    public Collider2D? collider { get; init; }

    /// <summary>Where the ray met the collider's surface, in world units.</summary>
    public Vector2 point { get; init; }

    /// <summary>The surface normal at <see cref="point"/>.</summary>
    public Vector2 normal { get; init; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; init; }

    /// <summary><see cref="distance"/> as a fraction of the ray's length.</summary>
    public float fraction { get; init; }

    /// <summary>The rigid body of the collider hit, if it has one.</summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the collider hit.</summary>
    public Transform? transform => collider?.transform;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
