using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Short names of keys and pad buttons for key caps, the controls screen and hints.</summary>
public static class KeyNames
{
    /// <summary>
    /// The cap's name: "J", "SPACE", "LEFT"; pad buttons by the common face letters ("A" is the
    /// south button). With <paramref name="saysPad"/> a pad button reads "PAD A", for text where
    /// it stands beside keyboard keys.
    /// </summary>
    public static string Of(KeyCode key, bool saysPad = false)
    {
        string name = key switch
        {
            >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
            >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (char)('0' + (key - KeyCode.Keypad0)),
            >= KeyCode.F1 and <= KeyCode.F12 => "F" + (1 + (key - KeyCode.F1)),
            KeyCode.Space => "SPACE",
            KeyCode.Return => "ENTER",
            KeyCode.Escape => "ESC",
            KeyCode.Backspace => "BKSP",
            KeyCode.Tab => "TAB",
            KeyCode.Delete => "DEL",
            KeyCode.Home => "HOME",
            KeyCode.End => "END",
            KeyCode.LeftArrow => "LEFT",
            KeyCode.RightArrow => "RIGHT",
            KeyCode.UpArrow => "UP",
            KeyCode.DownArrow => "DOWN",
            KeyCode.LeftShift => "L SHIFT",
            KeyCode.RightShift => "R SHIFT",
            KeyCode.LeftControl => "L CTRL",
            KeyCode.RightControl => "R CTRL",
            KeyCode.LeftAlt => "L ALT",
            KeyCode.RightAlt => "R ALT",
            KeyCode.GamepadSouth => "A",
            KeyCode.GamepadEast => "B",
            KeyCode.GamepadWest => "X",
            KeyCode.GamepadNorth => "Y",
            KeyCode.GamepadStart => "START",
            KeyCode.GamepadSelect => "SELECT",
            KeyCode.GamepadLeftShoulder => "LB",
            KeyCode.GamepadRightShoulder => "RB",
            KeyCode.GamepadDpadLeft => "D-LEFT",
            KeyCode.GamepadDpadRight => "D-RIGHT",
            KeyCode.GamepadDpadUp => "D-UP",
            KeyCode.GamepadDpadDown => "D-DOWN",
            _ => "-",
        };
        return saysPad && key >= KeyCode.GamepadSouth ? "PAD " + name : name;
    }
}
