using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The on-screen joystick's base: a 2-D input of length at most 1.</summary>
public abstract class Joystick : Behaviour
{
    protected Vector2 input = Vector2.Zero;

    /// <summary>The x value read by the player.</summary>
    public float Horizontal => input.X;

    /// <summary>The y value read by the player.</summary>
    public float Vertical => input.Y;

    /// <summary>The pair (Horizontal, Vertical).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);
}
