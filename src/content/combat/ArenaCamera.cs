using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>Keeps the training arena's camera on the player, smoothed per frame and held inside the arena.</summary>
public sealed class ArenaCamera : Behaviour
{
    /// <summary>Fraction of the remaining distance covered each frame.</summary>
    public float follow = 0.15f;

    /// <summary>Leftmost and rightmost camera centre.</summary>
    public float minX = -12f, maxX = 12f;

    Transform? target;

    protected override void Update()
    {
        if (target == null || !target.gameObject.activeInHierarchy)
        {
            target = GameObject.FindWithTag(Tags.Player)?.transform;
            if (target == null) return;
        }
        var p = transform.position;
        float x = p.X + (target.position.X - p.X) * follow;
        transform.position = new Vector3(Math.Clamp(x, minX, maxX), p.Y, -10f);
    }
}
