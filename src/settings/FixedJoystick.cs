namespace Ironmarch;

/// <summary>A joystick whose base never moves and always shows.</summary>
public class FixedJoystick : Joystick
{
}
