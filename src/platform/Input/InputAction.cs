namespace Ironmarch.Platform;

/// <summary>
/// What the player means, whatever they pressed: the game reads these, never keys. The first
/// eight are the game's (bound in the options), the last six the menus' (fixed, so no binding
/// can lock a player out of a screen).
/// </summary>
public enum InputAction
{
    /// <summary>Walk left (a button; the smoothed walk axis combines it with the stick).</summary>
    WalkLeft,
    /// <summary>Walk right.</summary>
    WalkRight,
    /// <summary>Jump; again in the air for the double jump.</summary>
    Jump,
    /// <summary>The basic attack, held for the combo (or toggled).</summary>
    Attack,
    /// <summary>The first skill.</summary>
    Skill1,
    /// <summary>The second skill.</summary>
    Skill2,
    /// <summary>The third skill (the ultimate).</summary>
    Skill3,
    /// <summary>Pause and resume the run.</summary>
    Pause,
    /// <summary>Move the menu focus up.</summary>
    MenuUp,
    /// <summary>Move the menu focus down.</summary>
    MenuDown,
    /// <summary>Move the menu focus left (or lower a slider).</summary>
    MenuLeft,
    /// <summary>Move the menu focus right (or raise a slider).</summary>
    MenuRight,
    /// <summary>Press the focused widget.</summary>
    Submit,
    /// <summary>Back, cancel, close.</summary>
    Cancel,
}
