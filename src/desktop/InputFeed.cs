using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// Turns Raylib's keyboard, mouse, touch and gamepad state into the engine's input events.
/// The keys the host itself answers (F11, Alt+Enter: full screen) stop here: an Enter that
/// toggles full screen must not also press the focused button.
/// </summary>
public sealed class InputFeed
{
    static readonly (KeyCode ours, KeyboardKey raylib)[] keys = BuildKeyMap();
    static readonly (KeyCode ours, GamepadButton pad)[] buttons =
    {
        (KeyCode.GamepadSouth, GamepadButton.RightFaceDown),
        (KeyCode.GamepadEast, GamepadButton.RightFaceRight),
        (KeyCode.GamepadWest, GamepadButton.RightFaceLeft),
        (KeyCode.GamepadNorth, GamepadButton.RightFaceUp),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadSelect, GamepadButton.MiddleLeft),
        (KeyCode.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (KeyCode.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
    };
    static readonly MouseButton[] mouse = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    readonly List<Touch> touches = new(4);
    readonly IKeyboard keyboard;
    // Keys whose press the host kept: their release is the host's too.
    readonly bool[] kept = new bool[keys.Length];
    bool padWasAvailable;
    Vector2 lastMouse = new(-1, -1);

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    /// <summary>A feed of Raylib's devices; <paramref name="keyboard"/> replaces its keyboard (tests script one).</summary>
    public InputFeed(IKeyboard? keyboard = null) => this.keyboard = keyboard ?? new RaylibKeyboard();

    /// <summary>Whether the last <see cref="Feed"/> or <see cref="FeedKeys"/> saw F11 or Alt+Enter pressed.</summary>
    public bool FullScreenToggled { get; private set; }

    /// <summary>Reads this drawn frame's device state into <paramref name="input"/>.</summary>
    public void Feed(InputState input)
    {
        FeedKeys(input);
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            foreach (var (ours, b) in buttons)
            {
                if (Raylib.IsGamepadButtonPressed(0, b)) input.SetKey(ours, true);
                if (Raylib.IsGamepadButtonReleased(0, b)) input.SetKey(ours, false);
            }
            input.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }
        else if (padWasAvailable)
        {
            // A pad pulled out mid-press must not leave its buttons held.
            foreach (var (ours, _) in buttons) input.SetKey(ours, false);
            input.SetStick(Vector2.Zero);
        }
        padWasAvailable = pad;

        // Only a mouse that moved (or was pressed) speaks: the built-in pilot points through the same input.
        var mouseAt = Raylib.GetMousePosition();
        if (mouseAt != lastMouse || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.SetPointerPosition(mouseAt);
            lastMouse = mouseAt;
        }
        for (int i = 0; i < mouse.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(mouse[i])) input.SetPointerButton(i, true);
            if (Raylib.IsMouseButtonReleased(mouse[i])) input.SetPointerButton(i, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF)
                input.AddText(char.ConvertFromUtf32(c));

        int count = Raylib.GetTouchPointCount();
        touches.Clear();
        for (int i = 0; i < count; i++)
            touches.Add(new Touch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), TouchPhase.Moved));
        input.SetTouches(touches);
    }

    /// <summary>
    /// Releases in <paramref name="input"/> the keys, pad buttons and pointer buttons it holds that
    /// are up now. An engine that was not fed for a while (a replay was watched) missed their
    /// release, and a key it believes held would swallow its next press.
    /// </summary>
    public void CatchUp(InputState input)
    {
        CatchUpKeys(input);
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (ours, b) in buttons)
            if (input.GetKey(ours) && !(pad && Raylib.IsGamepadButtonDown(0, b))) input.SetKey(ours, false);
        for (int i = 0; i < mouse.Length; i++)
            if (input.GetMouseButton(i) && !Raylib.IsMouseButtonDown(mouse[i])) input.SetPointerButton(i, false);
    }

    /// <summary>The keyboard's share of <see cref="CatchUp"/>.</summary>
    public void CatchUpKeys(InputState input)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var ours = keys[i].ours;
            if (!input.GetKey(ours)) continue;
            // Enter and the keypad's Enter are one key to the game: up only when both are.
            bool down = false;
            foreach (var (o, rl) in keys) down |= o == ours && keyboard.IsDown(rl);
            if (!down) input.SetKey(ours, false);
        }
    }

    /// <summary>Reads this frame's key presses and releases into <paramref name="input"/>, less the host's own.</summary>
    public void FeedKeys(InputState input)
    {
        bool alt = keyboard.IsDown(KeyboardKey.LeftAlt) || keyboard.IsDown(KeyboardKey.RightAlt);
        FullScreenToggled = false;
        for (int i = 0; i < keys.Length; i++)
        {
            var (ours, rl) = keys[i];
            if (keyboard.IsPressed(rl))
            {
                bool host = rl == KeyboardKey.F11 || (alt && rl is KeyboardKey.Enter or KeyboardKey.KpEnter);
                FullScreenToggled |= host;
                kept[i] = host;
                if (!host) input.SetKey(ours, true);
            }
            if (keyboard.IsReleased(rl))
            {
                if (!kept[i]) input.SetKey(ours, false);
                kept[i] = false;
            }
        }
    }
}
