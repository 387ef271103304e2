using System.Numerics;
using System.Text;

namespace Ironmarch.Platform;

/// <summary>
/// The input of one engine. The host (or a test) reports key, button and pointer changes as
/// they happen; at the start of each frame they become a snapshot: held keys, keys pressed
/// and released this frame, pointer state, typed text, and from them the actions
/// (<see cref="Actions"/>) that game code reads.
/// </summary>
public sealed partial class InputState
{
    const int KeyCount = (int)KeyCode.GamepadDpadDown + 1;

    readonly bool[] deferredKey = new bool[KeyCount];
    readonly List<(KeyCode key, bool pressed)> carry = new(4);
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly List<(KeyCode key, bool pressed)> keyEvents = new(16);

    readonly bool[] deferredButton = new bool[3];
    readonly List<(int button, bool pressed)> carryButtons = new(4);
    readonly bool[] buttons = new bool[3];
    readonly bool[] buttonsDown = new bool[3];
    readonly bool[] buttonsUp = new bool[3];
    readonly List<(int button, bool pressed)> buttonEvents = new(4);

    readonly StringBuilder pendingText = new();
    string typed = "";
    Vector2 rawPointer, pointer, pointerDelta;
    float rawWheel, wheel;
    Vector2 rawStick, stick;
    double clock, deviceSince;
    InputDevice lastDevice;
    bool rawFocused = true, focused = true, focusLost, focusGained;
    readonly List<Touch> rawTouches = new();
    readonly List<Touch> touches = new();

    /// <summary>An engine's input, with the default bindings until the game binds its options.</summary>
    public InputState() => Actions = new ActionMap(this);

    /// <summary>The action layer over this input: what the game reads.</summary>
    public ActionMap Actions { get; }

    // ---- fed by the host or a test ----

    /// <summary>Reports a key or gamepad button going down or up.</summary>
    public void SetKey(KeyCode key, bool pressed)
    {
        if (key == KeyCode.None) return;
        keyEvents.Add((key, pressed));
    }

    /// <summary>Reports a pointer button (0 left/touch, 1 right, 2 middle) going down or up.</summary>
    public void SetPointerButton(int button, bool pressed)
    {
        if (button is < 0 or > 2) return;
        buttonEvents.Add((button, pressed));
    }

    /// <summary>Reports the pointer position in window pixels (origin top left).</summary>
    public void SetPointerPosition(Vector2 position) => rawPointer = position;

    /// <summary>Adds mouse-wheel movement (positive: away from the user).</summary>
    public void AddWheel(float amount) => rawWheel += amount;

    /// <summary>Reports the left stick (x right, y up), −1..1 each.</summary>
    public void SetStick(Vector2 value) => rawStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>Reports the window gaining or losing the focus (an input event, so tests inject it and a recording keeps it).</summary>
    public void SetFocused(bool focused) => rawFocused = focused;

    /// <summary>Adds typed characters (text entry).</summary>
    public void AddText(string text) => pendingText.Append(text);

    /// <summary>Adds one typed character.</summary>
    public void AddChar(char c) => pendingText.Append(c);

    /// <summary>Replaces the touches reported by the platform (empty where there is no touch screen).</summary>
    public void SetTouches(IEnumerable<Touch> current)
    {
        rawTouches.Clear();
        rawTouches.AddRange(current);
    }

    /// <summary>
    /// Takes a held key away from the rest of the frame and from later frames until it is pressed
    /// again: the menu that used a press keeps it from reaching the game (confirm on resume is not a jump).
    /// </summary>
    public void ConsumeKey(KeyCode key)
    {
        if (key == KeyCode.None) return;
        held[(int)key] = false;
        down[(int)key] = false;
        Actions.Compute();
    }

    // ---- the frame snapshot ----

    internal void BeginFrame(float unscaledDt)
    {
        if (Tape != null) TapeFrame();
        Array.Clear(down);
        Array.Clear(up);
        // A press and release inside one frame still shows as held for that frame: the release
        // (and anything after it for that key) waits for the next frame.
        carry.Clear();
        foreach (var (key, pressed) in keyEvents)
        {
            int k = (int)key;
            if (deferredKey[k]) { carry.Add((key, pressed)); continue; }
            if (pressed && !held[k]) { down[k] = true; held[k] = true; }
            else if (!pressed && held[k])
            {
                if (down[k]) { deferredKey[k] = true; carry.Add((key, pressed)); continue; }
                up[k] = true; held[k] = false;
            }
        }
        keyEvents.Clear();
        foreach (var e in carry) { keyEvents.Add(e); deferredKey[(int)e.key] = false; }
        keysCarried = keyEvents.Count;

        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        carryButtons.Clear();
        foreach (var (b, pressed) in buttonEvents)
        {
            if (deferredButton[b]) { carryButtons.Add((b, pressed)); continue; }
            if (pressed && !buttons[b]) { buttonsDown[b] = true; buttons[b] = true; }
            else if (!pressed && buttons[b])
            {
                if (buttonsDown[b]) { deferredButton[b] = true; carryButtons.Add((b, pressed)); continue; }
                buttonsUp[b] = true; buttons[b] = false;
            }
        }
        buttonEvents.Clear();
        foreach (var e in carryButtons) { buttonEvents.Add(e); deferredButton[e.button] = false; }
        buttonsCarried = buttonEvents.Count;

        bool keysUsed = false;
        for (int i = 0; i < down.Length && !keysUsed; i++) keysUsed = down[i];

        focusLost = focused && !rawFocused;
        focusGained = !focused && rawFocused;
        focused = rawFocused;

        pointerDelta = rawPointer - pointer;
        pointer = rawPointer;
        wheel = rawWheel;
        rawWheel = 0;
        stick = rawStick;
        typed = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        touches.Clear();
        touches.AddRange(rawTouches);

        Actions.BeginFrame(unscaledDt);

        clock += unscaledDt;
        keysUsed |= MathF.Abs(stick.X) >= ActionMap.StickDeadZone || MathF.Abs(stick.Y) >= ActionMap.StickDeadZone;
        bool pointerUsed = pointerDelta != Vector2.Zero || buttons[0] || buttons[1] || buttons[2] || buttonsUp[0] || touches.Count > 0;
        // The pointer wins a frame both were used in: the on-screen controls it may be reaching for stay.
        var now = pointerUsed ? InputDevice.Pointer : keysUsed ? InputDevice.KeysOrPad : lastDevice;
        if (now != lastDevice)
        {
            lastDevice = now;
            deviceSince = clock;
        }
    }

    /// <summary>Which kind of device the player used last (<see cref="InputDevice.None"/> before any).</summary>
    public InputDevice LastDevice => lastDevice;

    /// <summary>Seconds of real time since <see cref="LastDevice"/> took over from the other kind.</summary>
    public float LastDeviceAge => (float)(clock - deviceSince);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => down[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(KeyCode key) => up[(int)key];

    /// <summary>True while the pointer button is held.</summary>
    public bool GetMouseButton(int button) => button is >= 0 and <= 2 && buttons[button];

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && buttonsDown[button];

    /// <summary>True in the frame the pointer button went up.</summary>
    public bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && buttonsUp[button];

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public Vector2 PointerPosition => pointer;

    /// <summary>True while the window has the focus (always, without a window).</summary>
    public bool Focused => focused;

    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost => focusLost;

    /// <summary>True in the frame the window got the focus back.</summary>
    public bool FocusGained => focusGained;

    /// <summary>The left stick this frame (x right, y up), −1..1 each, before the dead zone.</summary>
    public Vector2 Stick => stick;

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta => pointerDelta;

    /// <summary>Mouse-wheel movement this frame.</summary>
    public float Wheel => wheel;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => typed;

    /// <summary>Touches reported this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// A named axis: "Horizontal" (−1..1: the walk axis of <see cref="Actions"/>), "Vertical"
    /// (−1..1: W/S, arrows, stick) or "Jump" (0..1: the jump action). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Actions.Walk,
        "Vertical" => Math.Clamp(Held(KeyCode.W, KeyCode.UpArrow) - Held(KeyCode.S, KeyCode.DownArrow) + DeadZone(stick.Y), -1f, 1f),
        "Jump" => Actions.Get(InputAction.Jump) ? 1f : 0f,
        _ => 0f,
    };

    /// <summary>Like <see cref="GetAxis"/> without keyboard smoothing: −1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Actions.WalkRaw,
        _ => GetAxis(name),
    };

    float Held(KeyCode a, KeyCode b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    static float DeadZone(float v) => MathF.Abs(v) < ActionMap.StickDeadZone ? 0f : v;
}

/// <summary>The kinds of device a player plays with.</summary>
public enum InputDevice
{
    /// <summary>Nothing used yet.</summary>
    None,
    /// <summary>The mouse or a touch screen.</summary>
    Pointer,
    /// <summary>The keyboard or a gamepad.</summary>
    KeysOrPad,
}

/// <summary>One finger on a touch screen, in window pixels.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
