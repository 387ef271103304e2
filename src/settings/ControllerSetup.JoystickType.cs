namespace Ironmarch;

// The joystick choice has a file of its own: the settings record (and its files) depend on it.
public partial class ControllerSetup : Ironmarch.Platform.Behaviour
{
    /// <summary>How the on-screen joystick behaves, as stored in <see cref="SettingsData.joystickType"/>.</summary>
    public enum JoystickType
    {
        /// <summary>The joystick appears where the finger touches down.</summary>
        DYNAMIC = 0,

        /// <summary>The joystick stays where the layout put it.</summary>
        FIXED = 1,
    }
}
