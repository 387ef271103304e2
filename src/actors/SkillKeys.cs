using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The skills panel's actions: the attack action (J, the pad's west button or the on-screen attack
/// button by default; held, or toggled by the option) holds the basic attack, and the skill actions
/// (K, L, I; pad north, east, right shoulder; the round skill buttons) press the skill buttons.
/// They go through the panel exactly as a touch does, and only while the game runs: not paused,
/// no panel holding the focus, the hero alive.
/// </summary>
public sealed class SkillKeys : Behaviour
{
    /// <summary>The skill actions, in skill order.</summary>
    public static readonly InputAction[] Actions = { InputAction.Skill1, InputAction.Skill2, InputAction.Skill3 };

    /// <summary>Default keys of the skill buttons, in skill order.</summary>
    public static readonly KeyCode[] Keys = { ActionMap.DefaultKeys(InputAction.Skill1)[0], ActionMap.DefaultKeys(InputAction.Skill2)[0], ActionMap.DefaultKeys(InputAction.Skill3)[0] };

    /// <summary>The default attack key (shown on the attack button).</summary>
    public static readonly KeyCode AttackKey = ActionMap.DefaultKeys(InputAction.Attack)[0];

    /// <summary>The panel driven.</summary>
    public SkillsController? panel;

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
        bool now = Input.GetAction(InputAction.Attack);
        // Only the changes reach the panel: press starts the hold, release ends it.
        if (now != held)
        {
            held = now;
            if (now) panel.Attack();
            else panel.EndAttack();
        }
        for (int i = 0; i < Actions.Length; i++)
            if (Input.GetActionDown(Actions[i])) panel.ExecuteSkill(i);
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
