using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The running engine's input snapshot, as game code reads it: actions for play and menus, keys
/// only for text entry and a screen's own shortcuts.
/// </summary>
public static class Input
{
    static InputState S => Engine.Current.Input;

    /// <summary>A named axis ("Horizontal", "Vertical", "Jump").</summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    /// <summary>A named axis without keyboard smoothing.</summary>
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    /// <summary>True while <paramref name="action"/> is held (keys, pad or on-screen control, through the bindings).</summary>
    public static bool GetAction(InputAction action) => S.Actions.Get(action);

    /// <summary>True in the frame <paramref name="action"/> went down.</summary>
    public static bool GetActionDown(InputAction action) => S.Actions.GetDown(action);

    /// <summary>True in the frame <paramref name="action"/> went up.</summary>
    public static bool GetActionUp(InputAction action) => S.Actions.GetUp(action);

    /// <summary>The walk axis, −1..1: the walk keys and pad buttons smoothed, plus the pad's stick.</summary>
    public static float walkAxis => S.Actions.Walk;

    /// <summary>The on-screen joystick's value (x right, y up; zero while untouched).</summary>
    public static Vector2 onScreenStick => S.Actions.OnScreenStick;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => S.GetKey(key);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while pointer button <paramref name="button"/> is held (0: left or touch).</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <summary>True in the frame pointer button <paramref name="button"/> went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <summary>True in the frame pointer button <paramref name="button"/> went up.</summary>
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public static Vector2 mousePosition => S.PointerPosition;

    /// <summary>True while the window has the focus.</summary>
    public static bool hasFocus => S.Focused;

    /// <summary>Mouse-wheel movement this frame.</summary>
    public static float mouseScrollDelta => S.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => S.TypedText;

    /// <summary>Number of touches this frame.</summary>
    public static int touchCount => S.Touches.Count;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public static Touch GetTouch(int index) => S.Touches[index];
}
