namespace Ironmarch.Platform;

/// <summary>Surface behaviour of a collider: friction and bounciness. Authored and shared by reference.</summary>
public sealed class PhysicsMaterial2D : DataAsset
{
    /// <summary>Coefficient of friction (0: ice).</summary>
    public float friction = 0.4f;

    /// <summary>Restitution (0: no bounce, 1: perfectly elastic).</summary>
    public float bounciness;

    /// <summary>The material colliders use when none is set.</summary>
    public static PhysicsMaterial2D Default { get; } = new() { name = "Default" };
}
