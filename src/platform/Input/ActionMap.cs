using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The action layer of one engine: each frame it turns the held keys and pad buttons (through
/// the bindings), the stick and the on-screen controls into held, down and up per
/// <see cref="InputAction"/>, a smoothed walk axis and the on-screen stick. Game code asks these;
/// only text entry and a few screen keys still read keys.
/// </summary>
/// <remarks>
/// A frame's input is taken in two steps: the snapshot at the start of the frame maps the
/// devices, then the UI stage adds the on-screen controls (a drag of the joystick, a held attack
/// button, a tapped skill) and the menus take what they use (<see cref="Consume"/>). After
/// the UI stage nothing changes the actions for the rest of the frame: the engine raises
/// <see cref="FrameReady"/> there, the one place where a frame's action state is final.
/// <para>
/// A run is recorded below this layer (<see cref="InputState.Tape"/>): every device event reaches
/// the engine through <see cref="InputState"/>'s setters (the host's feed, the pilot, tests and the
/// focus alike), so a replay keeps those events per frame plus the bindings in its start state;
/// played into a fresh engine they give the same actions, the menus' use of them and the
/// on-screen controls. <see cref="Capture"/> and <see cref="Play"/> drive this layer directly
/// with a frame's final actions (tests of the action layer use them).
/// </para>
/// </remarks>
public sealed partial class ActionMap
{
    /// <summary>Number of actions.</summary>
    public const int Count = (int)InputAction.Cancel + 1;

    /// <summary>Number of game actions (the bindable ones, <see cref="InputAction.WalkLeft"/> to <see cref="InputAction.Pause"/>).</summary>
    public const int GameCount = (int)InputAction.Pause + 1;

    /// <summary>Units per second the walk axis moves toward the held direction.</summary>
    public const float AxisSensitivity = 6f;

    /// <summary>Stick deflection below which the pad counts as centred for walking.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Stick deflection past which it moves the menu focus.</summary>
    public const float MenuStickThreshold = 0.5f;

    static readonly KeyCode[][] defaultKeys =
    {
        [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow], [KeyCode.Space, KeyCode.W], [KeyCode.J],
        [KeyCode.K], [KeyCode.L], [KeyCode.I], [KeyCode.Escape, KeyCode.P],
    };

    static readonly KeyCode[][] defaultPad =
    {
        [KeyCode.GamepadDpadLeft], [KeyCode.GamepadDpadRight], [KeyCode.GamepadSouth], [KeyCode.GamepadWest],
        [KeyCode.GamepadNorth], [KeyCode.GamepadEast], [KeyCode.GamepadRightShoulder], [KeyCode.GamepadStart],
    };

    // Keys no binding takes away: Escape always pauses, and the menus always answer to these.
    static readonly KeyCode[][] fixedKeys =
    {
        [], [], [], [], [], [], [], [KeyCode.Escape],
        [KeyCode.UpArrow, KeyCode.W, KeyCode.GamepadDpadUp],
        [KeyCode.DownArrow, KeyCode.S, KeyCode.GamepadDpadDown],
        [KeyCode.LeftArrow, KeyCode.A, KeyCode.GamepadDpadLeft],
        [KeyCode.RightArrow, KeyCode.D, KeyCode.GamepadDpadRight],
        [KeyCode.Return, KeyCode.Space, KeyCode.GamepadSouth],
        [KeyCode.Escape, KeyCode.GamepadEast],
    };

    readonly InputState input;
    readonly KeyCode[][] keys = new KeyCode[GameCount][];
    readonly KeyCode[][] pad = new KeyCode[GameCount][];
    readonly bool[] toggled = new bool[Count];
    readonly bool[] onScreen = new bool[Count], tapped = new bool[Count];
    readonly bool[] raw = new bool[Count], rawBefore = new bool[Count];
    readonly bool[] latched = new bool[Count], flipped = new bool[Count];
    readonly bool[] held = new bool[Count], heldBefore = new bool[Count], down = new bool[Count];
    readonly bool[] used = new bool[Count];
    float walk;
    Vector2 onScreenStick;
    bool playing;
    ActionFrame played;

    internal ActionMap(InputState input)
    {
        this.input = input;
        for (int a = 0; a < GameCount; a++)
        {
            keys[a] = defaultKeys[a];
            pad[a] = defaultPad[a];
        }
    }

    /// <summary>The keys <paramref name="action"/> starts with (a copy); none for a menu action.</summary>
    public static KeyCode[] DefaultKeys(InputAction action) => (int)action < GameCount ? (KeyCode[])defaultKeys[(int)action].Clone() : [];

    /// <summary>The pad buttons <paramref name="action"/> starts with (a copy); none for a menu action.</summary>
    public static KeyCode[] DefaultPad(InputAction action) => (int)action < GameCount ? (KeyCode[])defaultPad[(int)action].Clone() : [];

    /// <summary>Keys that act as <paramref name="action"/> whatever the bindings (the menu keys, Escape for pause).</summary>
    public static ReadOnlySpan<KeyCode> FixedKeys(InputAction action) => fixedKeys[(int)action];

    /// <summary>Raised once a frame after the UI stage, when this frame's actions are final.</summary>
    public event Action<ActionMap>? FrameReady;

    /// <summary>
    /// Binds game action <paramref name="action"/> to <paramref name="keyboard"/> and
    /// <paramref name="gamepad"/> (copied); it takes effect in this frame. Menu actions keep their fixed keys.
    /// </summary>
    public void Bind(InputAction action, ReadOnlySpan<KeyCode> keyboard, ReadOnlySpan<KeyCode> gamepad)
    {
        if ((int)action >= GameCount) return;
        keys[(int)action] = keyboard.ToArray();
        pad[(int)action] = gamepad.ToArray();
        Compute();
    }

    /// <summary>The keyboard keys bound to <paramref name="action"/>.</summary>
    public ReadOnlySpan<KeyCode> KeysOf(InputAction action) => (int)action < GameCount ? keys[(int)action] : default;

    /// <summary>The pad buttons bound to <paramref name="action"/>.</summary>
    public ReadOnlySpan<KeyCode> PadOf(InputAction action) => (int)action < GameCount ? pad[(int)action] : default;

    /// <summary>
    /// With <paramref name="on"/>, each press of <paramref name="action"/> switches it between
    /// held and not (the attack's toggle option); off, it is held while pressed. Switching lets go.
    /// </summary>
    public void SetToggle(InputAction action, bool on)
    {
        int a = (int)action;
        if (toggled[a] == on) return;
        toggled[a] = on;
        latched[a] = false;
        Compute();
    }

    /// <summary>True when <paramref name="action"/> toggles.</summary>
    public bool IsToggle(InputAction action) => toggled[(int)action];

    // ---- fed by the on-screen controls during the UI stage ----

    /// <summary>An on-screen control holds (or lets go of) <paramref name="action"/>; it counts in this frame.</summary>
    public void SetOnScreen(InputAction action, bool isHeld)
    {
        if (onScreen[(int)action] == isHeld) return;
        onScreen[(int)action] = isHeld;
        Compute();
    }

    /// <summary>An on-screen button was tapped: <paramref name="action"/> is down this frame and up the next.</summary>
    public void TapOnScreen(InputAction action)
    {
        tapped[(int)action] = true;
        Compute();
    }

    /// <summary>The on-screen joystick's value (x right, y up, length at most 1).</summary>
    public void SetOnScreenStick(Vector2 value)
    {
        if (!playing) onScreenStick = value;
    }

    /// <summary>Lets go of everything the on-screen controls held (their scene went away).</summary>
    public void ClearOnScreen()
    {
        Array.Clear(onScreen);
        Array.Clear(tapped);
        onScreenStick = Vector2.Zero;
        Compute();
    }

    /// <summary>A new scene starts with nothing held: the on-screen controls let go and a toggled attack is off.</summary>
    internal void SceneChanged()
    {
        Array.Clear(latched);
        ClearOnScreen();
    }

    /// <summary>
    /// A menu used this frame's press of <paramref name="action"/>: the keys that made it reach
    /// nothing else (resuming with Space is not also a jump) until they are pressed again. The
    /// action itself stays as it is for the rest of the frame.
    /// </summary>
    public void Consume(InputAction action)
    {
        int a = (int)action;
        used[a] = true;
        if (a < GameCount)
        {
            ConsumeDown(keys[a]);
            ConsumeDown(pad[a]);
        }
        ConsumeDown(fixedKeys[a]);
    }

    void ConsumeDown(KeyCode[] list)
    {
        foreach (var k in list) if (input.GetKeyDown(k)) input.ConsumeKey(k);
    }

    // ---- read by the game ----

    /// <summary>True while <paramref name="action"/> is held.</summary>
    public bool Get(InputAction action) => held[(int)action];

    /// <summary>True in the frame <paramref name="action"/> went down, or one more of its keys did (Enter while Space is held still confirms).</summary>
    public bool GetDown(InputAction action) => down[(int)action];

    /// <summary>True in the frame <paramref name="action"/> went up.</summary>
    public bool GetUp(InputAction action) => !held[(int)action] && heldBefore[(int)action];

    /// <summary>The walk axis, −1..1: the walk keys and pad buttons smoothed, plus the stick past its dead zone.</summary>
    public float Walk => playing ? played.Walk : Math.Clamp(walk + DeadZone(input.Stick.X), -1f, 1f);

    /// <summary>The walk axis unsmoothed: −1, 0 or 1 from the buttons, plus the stick.</summary>
    public float WalkRaw => Math.Clamp((held[(int)InputAction.WalkRight] ? 1f : 0f) - (held[(int)InputAction.WalkLeft] ? 1f : 0f)
        + (playing ? 0f : DeadZone(input.Stick.X)), -1f, 1f);

    /// <summary>The on-screen joystick's value this frame (zero while untouched).</summary>
    public Vector2 OnScreenStick => onScreenStick;

    /// <summary>This frame's actions in a few bytes.</summary>
    public ActionFrame Capture()
    {
        uint heldBits = 0, downBits = 0;
        for (int a = 0; a < Count; a++)
        {
            if (held[a]) heldBits |= 1u << a;
            if (down[a]) downBits |= 1u << a;
        }
        return new ActionFrame(heldBits, downBits, Walk, onScreenStick);
    }

    /// <summary>
    /// From the next frame on, the actions are <paramref name="frame"/> (a captured one) instead
    /// of what the devices and on-screen controls say. Give one before every frame; a frame not
    /// replaced is held again without its presses.
    /// </summary>
    public void Play(in ActionFrame frame)
    {
        played = frame;
        playing = true;
    }

    /// <summary>Hands the actions back to the devices from the next frame.</summary>
    public void StopPlaying() => playing = false;

    /// <summary>True while captured frames drive the actions.</summary>
    public bool IsPlaying => playing;

    // ---- the frame ----

    /// <summary>The start-of-frame snapshot, after the keys of the frame are known.</summary>
    internal void BeginFrame(float unscaledDt)
    {
        Array.Copy(held, heldBefore, Count);
        Array.Copy(raw, rawBefore, Count);
        Array.Clear(flipped);
        Array.Clear(tapped);
        Array.Clear(used);
        if (playing)
        {
            for (int a = 0; a < Count; a++)
            {
                held[a] = played.IsHeld((InputAction)a);
                down[a] = played.IsDown((InputAction)a);
            }
            onScreenStick = played.OnScreenStick;
            played = played with { Down = 0 };
            return;
        }
        Compute();

        float target = 0;
        if (held[(int)InputAction.WalkRight]) target += 1;
        if (held[(int)InputAction.WalkLeft]) target -= 1;
        // Reversing snaps through zero, so turning around feels immediate.
        if (target != 0 && MathF.Sign(target) != MathF.Sign(walk) && walk != 0) walk = 0;
        float step = AxisSensitivity * unscaledDt;
        walk = walk < target ? MathF.Min(target, walk + step) : MathF.Max(target, walk - step);
    }

    /// <summary>Called by the engine after the UI stage.</summary>
    internal void EndInput() => FrameReady?.Invoke(this);

    // Everything that holds an action is read again: the keys, the stick, the on-screen controls.
    // Runs at the snapshot and whenever the UI stage changes a source, so a change counts at once.
    internal void Compute()
    {
        if (playing) return;
        var stick = input.Stick;
        for (int a = 0; a < Count; a++)
        {
            // A press a menu used stays as the menu saw it until the frame ends.
            if (used[a]) continue;
            bool now = onScreen[a] || tapped[a] || AnyHeld(fixedKeys[a]);
            if (a < GameCount) now = now || AnyHeld(keys[a]) || AnyHeld(pad[a]);
            now = now || (InputAction)a switch
            {
                InputAction.MenuUp => stick.Y > MenuStickThreshold,
                InputAction.MenuDown => stick.Y < -MenuStickThreshold,
                InputAction.MenuLeft => stick.X < -MenuStickThreshold,
                InputAction.MenuRight => stick.X > MenuStickThreshold,
                _ => false,
            };
            raw[a] = now;
            if (!toggled[a])
            {
                held[a] = now;
                down[a] = now && (!heldBefore[a] || AnyDown(fixedKeys[a]) || (a < GameCount && (AnyDown(keys[a]) || AnyDown(pad[a]))));
                continue;
            }
            // A toggle switches on a new press; a press taken back in the same frame (a menu used it) switches back.
            if (now && !rawBefore[a] && !flipped[a]) { latched[a] = !latched[a]; flipped[a] = true; }
            else if (!now && flipped[a]) { latched[a] = !latched[a]; flipped[a] = false; }
            held[a] = latched[a];
            down[a] = held[a] && !heldBefore[a];
        }
    }

    bool AnyDown(KeyCode[] list)
    {
        foreach (var k in list) if (input.GetKeyDown(k)) return true;
        return false;
    }

    bool AnyHeld(KeyCode[] list)
    {
        foreach (var k in list) if (input.GetKey(k)) return true;
        return false;
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}

/// <summary>
/// One frame of the action layer: held and pressed actions as bits (bit n is <see cref="InputAction"/> n),
/// the walk axis and the on-screen stick.
/// </summary>
public readonly record struct ActionFrame(uint Held, uint Down, float Walk, Vector2 OnScreenStick)
{
    /// <summary>True when <paramref name="action"/> was held.</summary>
    public bool IsHeld(InputAction action) => (Held & (1u << (int)action)) != 0;

    /// <summary>True when <paramref name="action"/> was pressed in the frame.</summary>
    public bool IsDown(InputAction action) => (Down & (1u << (int)action)) != 0;
}
