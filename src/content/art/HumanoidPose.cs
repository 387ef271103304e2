using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// One frame of a two-legged fighter, in pixels from the feet pivot (x forward, y up): where the
/// hip, feet and hands are, how far the torso leans, and how the weapon is held. The rig bends
/// knees and elbows to reach the feet and hands.
/// </summary>
public readonly record struct HumanoidPose
{
    /// <summary>The hip centre.</summary>
    public Vector2 hip { get; init; }

    /// <summary>Torso lean in degrees; positive leans forward.</summary>
    public float lean { get; init; }

    /// <summary>The near (front) and far (back) ankles.</summary>
    public Vector2 footF { get; init; }

    /// <inheritdoc cref="footF"/>
    public Vector2 footB { get; init; }

    /// <summary>The near hand (holds the weapon) and the far hand.</summary>
    public Vector2 handF { get; init; }

    /// <inheritdoc cref="handF"/>
    public Vector2 handB { get; init; }

    /// <summary>Weapon angle in degrees counter-clockwise from pointing forward.</summary>
    public float weapon { get; init; }

    /// <summary>Draw the weapon behind the body on this frame.</summary>
    public bool weaponBehind { get; init; }

    /// <summary>The weapon has left the hand on this frame (thrown).</summary>
    public bool weaponHidden { get; init; }

    /// <summary>When above 0 the far hand grips the weapon this many pixels behind the near hand (two-handed holds).</summary>
    public float twoHand { get; init; }

    /// <summary>Head rotation in degrees counter-clockwise (falls and recoils).</summary>
    public float head { get; init; }

    /// <summary>An optional swing smear drawn over the frame.</summary>
    public SwingArc? smear { get; init; }

    /// <summary>Moves the whole figure by (dx, dy) pixels.</summary>
    public HumanoidPose Shift(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        return this with { hip = hip + d, footF = footF + d, footB = footB + d, handF = handF + d, handB = handB + d };
    }

    /// <summary>The pose for a fighter <paramref name="k"/> times the hero's size: every position and smear scaled.</summary>
    public HumanoidPose Scale(float k) => this with
    {
        hip = hip * k, footF = new(footF.X * k, 2.5f + (footF.Y - 2.5f) * k), footB = new(footB.X * k, 2.5f + (footB.Y - 2.5f) * k),
        handF = handF * k, handB = handB * k, twoHand = twoHand * k,
        smear = smear is { } s ? s with { center = s.center * k, radius = s.radius * k, width = s.width * k } : null,
    };

    /// <summary>Moves the upper body (hip and hands) by (dx, dy), feet planted.</summary>
    public HumanoidPose ShiftBody(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        return this with { hip = hip + d, handF = handF + d, handB = handB + d };
    }
}

/// <summary>
/// A translucent swing smear: a band of the circle around <paramref name="center"/> (pixels from the
/// pivot, y up) between <paramref name="radius"/> − <paramref name="width"/> and <paramref name="radius"/>,
/// swept from <paramref name="from"/> to <paramref name="to"/> degrees; brightest at <paramref name="to"/>.
/// </summary>
public readonly record struct SwingArc(Vector2 center, float radius, float from, float to, float width, uint color = 0);
