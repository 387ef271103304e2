namespace Ironmarch;

/// <summary>Where the on-screen joystick's base sits (the stored two-valued choice maps onto it).</summary>
public enum JoystickType
{
    /// <summary>The base stays at its home position.</summary>
    Fixed = 0,

    /// <summary>The base jumps to the touch point and stays there until release.</summary>
    Floating = 1,

    /// <summary>As <see cref="Floating"/>, and the base follows the finger past the move threshold.</summary>
    Dynamic = 2,
}
