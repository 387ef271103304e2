namespace Ironmarch;

/// <summary>Which axes of the on-screen joystick give input.</summary>
public enum AxisOptions
{
    /// <summary>Input on both axes.</summary>
    Both = 0,

    /// <summary>Only x counts; y is forced to 0.</summary>
    Horizontal = 1,

    /// <summary>Only y counts; x is forced to 0.</summary>
    Vertical = 2,
}
