using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Every entry of the options file, with its default and what it takes. The file's names are
/// the field names' dotted forms; they are stored, so they never change once shipped.
/// </summary>
public static class GameOptions
{
    // An options file read before these entries are declared would find every name unknown and set
    // the file aside: the game's assembly declares them all as soon as it is loaded.
#pragma warning disable CA2255 // the game's own assembly, not a library's: its entries must exist before any file is read
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Declare()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameOptions).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(OnlineOptions).TypeHandle);
    }

    static bool IsPad(KeyCode k) => k >= KeyCode.GamepadSouth;
    static bool IsKey(KeyCode k) => k != KeyCode.None && k < KeyCode.GamepadSouth;

    // ---- controls: two keyboard keys and two pad buttons per game action (the defaults are the
    // action layer's: A/← D/→ walk, Space/W jump, J attack, K L I skills, Escape/P pause; pad d-pad,
    // south, west, north, east, right shoulder, start) ----

    /// <summary>Keys that walk left.</summary>
    public static readonly KeyListOption KeysLeft = new("keys.left", IsKey, ActionMap.DefaultKeys(InputAction.WalkLeft));
    /// <summary>Keys that walk right.</summary>
    public static readonly KeyListOption KeysRight = new("keys.right", IsKey, ActionMap.DefaultKeys(InputAction.WalkRight));
    /// <summary>Keys that jump (twice in the air: the double jump).</summary>
    public static readonly KeyListOption KeysJump = new("keys.jump", IsKey, ActionMap.DefaultKeys(InputAction.Jump));
    /// <summary>Keys that attack.</summary>
    public static readonly KeyListOption KeysAttack = new("keys.attack", IsKey, ActionMap.DefaultKeys(InputAction.Attack));
    /// <summary>Keys of the first skill.</summary>
    public static readonly KeyListOption KeysSkill1 = new("keys.skill1", IsKey, ActionMap.DefaultKeys(InputAction.Skill1));
    /// <summary>Keys of the second skill.</summary>
    public static readonly KeyListOption KeysSkill2 = new("keys.skill2", IsKey, ActionMap.DefaultKeys(InputAction.Skill2));
    /// <summary>Keys of the third skill (the ultimate).</summary>
    public static readonly KeyListOption KeysSkill3 = new("keys.skill3", IsKey, ActionMap.DefaultKeys(InputAction.Skill3));
    /// <summary>Keys that pause (Escape pauses whatever is bound).</summary>
    public static readonly KeyListOption KeysPause = new("keys.pause", IsKey, ActionMap.DefaultKeys(InputAction.Pause));

    /// <summary>Pad buttons that walk left (the left stick always walks).</summary>
    public static readonly KeyListOption PadLeft = new("pad.left", IsPad, ActionMap.DefaultPad(InputAction.WalkLeft));
    /// <summary>Pad buttons that walk right.</summary>
    public static readonly KeyListOption PadRight = new("pad.right", IsPad, ActionMap.DefaultPad(InputAction.WalkRight));
    /// <summary>Pad buttons that jump.</summary>
    public static readonly KeyListOption PadJump = new("pad.jump", IsPad, ActionMap.DefaultPad(InputAction.Jump));
    /// <summary>Pad buttons that attack.</summary>
    public static readonly KeyListOption PadAttack = new("pad.attack", IsPad, ActionMap.DefaultPad(InputAction.Attack));
    /// <summary>Pad buttons of the first skill.</summary>
    public static readonly KeyListOption PadSkill1 = new("pad.skill1", IsPad, ActionMap.DefaultPad(InputAction.Skill1));
    /// <summary>Pad buttons of the second skill.</summary>
    public static readonly KeyListOption PadSkill2 = new("pad.skill2", IsPad, ActionMap.DefaultPad(InputAction.Skill2));
    /// <summary>Pad buttons of the third skill.</summary>
    public static readonly KeyListOption PadSkill3 = new("pad.skill3", IsPad, ActionMap.DefaultPad(InputAction.Skill3));
    /// <summary>Pad buttons that pause.</summary>
    public static readonly KeyListOption PadPause = new("pad.pause", IsPad, ActionMap.DefaultPad(InputAction.Pause));

    /// <summary>On-screen joystick and buttons: "auto" (shown while the mouse or a touch drives them), "always", "never".</summary>
    public static readonly ChoiceOption OnScreenControls = new("controls.onScreen", "auto", "auto", "always", "never");
    /// <summary>The attack: "hold" attacks while held, "toggle" starts and stops with a press.</summary>
    public static readonly ChoiceOption AttackMode = new("controls.attack", "hold", "hold", "toggle");
    /// <summary>Whether the first run's hint of the basic keys has been shown.</summary>
    public static readonly BoolOption KeysHintShown = new("controls.hintShown", false);

    // ---- window and display ----

    /// <summary>"windowed" or "borderless" (full screen on the window's monitor).</summary>
    public static readonly ChoiceOption WindowMode = new("display.mode", "windowed", "windowed", "borderless");
    /// <summary>Windowed width in pixels.</summary>
    public static readonly IntOption WindowWidth = new("display.width", 1280, 640, 16384);
    /// <summary>Windowed height in pixels.</summary>
    public static readonly IntOption WindowHeight = new("display.height", 720, 360, 16384);
    /// <summary>Whether the window was placed by the player (else it opens centred).</summary>
    public static readonly BoolOption WindowPlaced = new("display.placed", false);
    /// <summary>Windowed left edge on the desktop, in pixels.</summary>
    public static readonly IntOption WindowX = new("display.x", 0, -65536, 65536);
    /// <summary>Windowed top edge on the desktop, in pixels.</summary>
    public static readonly IntOption WindowY = new("display.y", 0, -65536, 65536);
    /// <summary>Wait for the display's refresh before presenting.</summary>
    public static readonly BoolOption VSync = new("display.vsync", true);
    /// <summary>Drawn frames per second at most: "60", "120", "144" or "unlimited" (game frames stay at 60 Hz).</summary>
    public static readonly ChoiceOption FrameCap = new("display.frameCap", "unlimited", "60", "120", "144", "unlimited");

    // ---- focus ----

    /// <summary>Pause the run when the window loses focus.</summary>
    public static readonly BoolOption PauseOnFocusLoss = new("focus.pause", true);
    /// <summary>Mute while the window does not have the focus.</summary>
    public static readonly BoolOption MuteOnFocusLoss = new("focus.mute", true);

    // ---- interface, feel, sound ----

    /// <summary>Interface text size: "small", "normal", "large".</summary>
    public static readonly ChoiceOption TextSize = new("ui.textSize", "normal", "small", "normal", "large");
    /// <summary>Shake the picture on heavy hits (drawn by the host only).</summary>
    public static readonly BoolOption ScreenShake = new("feel.shake", true);
    /// <summary>Master volume over effects and music, 0 to 1.</summary>
    public static readonly FloatOption MasterVolume = new("audio.master", 1f, 0f, 1f);
}
