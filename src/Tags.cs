using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The tags content puts on objects and the game finds them by. The strings are what scenes and
/// templates have always carried: change one only together with everything that assigns it.
/// </summary>
public static class Tags
{
    /// <summary>The hero the player steers; enemies hit what carries it.</summary>
    public const string Player = "Player";

    /// <summary>Every enemy, the boss included; the hero's target tag.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The HUD root, with its <see cref="Ironmarch.MainUICanvas"/>.</summary>
    public const string MainUICanvas = "MainUICanvas";

    /// <summary>The on-screen joystick the player controller reads.</summary>
    public const string Joystick = "Joystick";

    /// <summary>The camera the world is drawn through (the engine looks for it too).</summary>
    public const string MainCamera = Camera.MainCameraTag;
}
