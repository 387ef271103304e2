using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// Desk and gamepad controls of the skills panel: J (pad west) or the on-screen attack button
/// holds the basic attack, K, L and I (pad north, east, right shoulder) press the skill buttons.
/// They go through the panel exactly as a touch does.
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

    /// <summary>A hidden panel lets go of the attack.</summary>
    protected override void OnDisable()
    {
        if (held) panel?.EndAttack();
        held = false;
    }
}
