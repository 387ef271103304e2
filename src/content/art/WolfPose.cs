using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// One frame of the wolf boss, in pixels from the feet pivot (x toward the snout, y up): the
/// chest and hips along the spine, the head with its jaw, four paws and the tail.
/// </summary>
public readonly record struct WolfPose
{
    /// <summary>Centre of the chest and of the hips.</summary>
    public Vector2 chest { get; init; }

    /// <inheritdoc cref="chest"/>
    public Vector2 hips { get; init; }

    /// <summary>Centre of the skull and its tilt in degrees (positive raises the snout).</summary>
    public Vector2 head { get; init; }

    /// <inheritdoc cref="head"/>
    public float headAngle { get; init; }

    /// <summary>How far the jaw is open, in degrees.</summary>
    public float jaw { get; init; }

    /// <summary>Paws: front near, front far, back near, back far.</summary>
    public Vector2 frontNear { get; init; }

    /// <inheritdoc cref="frontNear"/>
    public Vector2 frontFar { get; init; }

    /// <inheritdoc cref="frontNear"/>
    public Vector2 backNear { get; init; }

    /// <inheritdoc cref="frontNear"/>
    public Vector2 backFar { get; init; }

    /// <summary>Tail direction in degrees (180 points straight back).</summary>
    public float tail { get; init; }

    /// <summary>Rolls the body onto its side (dying): 0 standing, 1 lying.</summary>
    public float lying { get; init; }

    /// <summary>An optional claw or bite smear.</summary>
    public SwingArc? smear { get; init; }

    /// <summary>Moves everything but the paws (a crouch or a rise).</summary>
    public WolfPose Body(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        return this with { chest = chest + d, hips = hips + d, head = head + d };
    }

    /// <summary>Moves the whole wolf, paws included.</summary>
    public WolfPose Shift(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        return Body(dx, dy) with { frontNear = frontNear + d, frontFar = frontFar + d, backNear = backNear + d, backFar = backFar + d };
    }
}
