using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Desk and gamepad controls of the skills panel: J (pad west) or the on-screen attack button
/// holds the basic attack, K, L and I (pad north, east, right shoulder) press the skill buttons.
/// They go through the panel exactly as a touch does, and only while the game runs: not paused,
/// no panel holding the focus, the hero alive.
/// </summary>
public sealed class SkillKeys : Behaviour
{
    /// <summary>Keys of the skill buttons, in skill order.</summary>
    public static readonly KeyCode[] Keys = { KeyCode.K, KeyCode.L, KeyCode.I };

    /// <summary>Gamepad buttons of the skill buttons, in skill order.</summary>
    public static readonly KeyCode[] PadButtons = { KeyCode.GamepadNorth, KeyCode.GamepadEast, KeyCode.GamepadRightShoulder };

    /// <summary>The key shown on the attack button.</summary>
    public const KeyCode AttackKey = KeyCode.J;

    /// <summary>The panel driven.</summary>
    public SkillsController? panel;

    /// <summary>The HUD's on-screen attack button (held by touch).</summary>
    public AttackButton? attackButton;

    bool held;

    protected override void Update()
    {
        if (panel == null) return;
        if (!Playing())
        {
            // A hold that began before the pause or the fall lets go; it starts again if still held after.
            LetGo();
            return;
        }
        bool now = Input.GetKey(AttackKey) || Input.GetKey(KeyCode.GamepadWest) || (attackButton != null && attackButton.isHeld);
        // Only the changes reach the panel: press starts the hold, release ends it.
        if (now != held)
        {
            held = now;
            if (now) panel.Attack();
            else panel.EndAttack();
        }
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i]) || Input.GetKeyDown(PadButtons[i])) panel.ExecuteSkill(i);
    }

    bool Playing()
    {
        if (Time.timeScale == 0f || EventSystem.current.keysTaken) return false;
        // The panel's own hero: the one its skills and attack act on.
        return panel?.Player is not { isDead: true };
    }

    void LetGo()
    {
        if (held) panel?.EndAttack();
        held = false;
    }

    /// <summary>A hidden panel lets go of the attack.</summary>
    protected override void OnDisable() => LetGo();
}
