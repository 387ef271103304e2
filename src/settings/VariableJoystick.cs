namespace Ironmarch;

/// <summary>The in-game joystick whose mode the player chooses.</summary>
public class VariableJoystick : Joystick
{
    /// <summary>The base shows only while touched.</summary>
    public bool isAutoHide;
}
