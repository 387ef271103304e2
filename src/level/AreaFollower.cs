using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keeps a piece of level dressing (the ground, the spawn rune) with the current area by following
/// the left boundary's x. A snap step moves it only in whole tiles, so a tiled floor never seems to slide.
/// </summary>
public class AreaFollower : Behaviour
{
    /// <summary>The boundary to follow.</summary>
    public GameObject? leftBoundary;

    /// <summary>Where this object sits relative to the boundary.</summary>
    public float offset;

    /// <summary>Move in steps of this width (0: follow smoothly).</summary>
    public float snap;

    /// <summary>Follows the boundary on the x axis only.</summary>
    protected override void Update()
    {
        if (leftBoundary == null) return;
        float x = leftBoundary.transform.position.X + offset;
        if (snap > 0f) x = MathF.Round(x / snap) * snap;
        var p = transform.position;
        if (p.X != x) transform.position = new Vector3(x, p.Y, p.Z);
    }
}
