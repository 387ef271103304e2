using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// One rebindable game action: the action layer's action, its row name on the controls screen,
/// the phrase a swap message uses, and the options entries holding its keyboard keys and its pad buttons.
/// </summary>
public sealed record ControlAction(InputAction action, string name, string does, KeyListOption keys, KeyListOption pad)
{
    /// <summary>Every rebindable action, in the screen's row order (the action layer's order too).</summary>
    public static readonly IReadOnlyList<ControlAction> All =
    [
        new(InputAction.WalkLeft, "walk left", "walks left", GameOptions.KeysLeft, GameOptions.PadLeft),
        new(InputAction.WalkRight, "walk right", "walks right", GameOptions.KeysRight, GameOptions.PadRight),
        new(InputAction.Jump, "jump", "jumps", GameOptions.KeysJump, GameOptions.PadJump),
        new(InputAction.Attack, "attack", "attacks", GameOptions.KeysAttack, GameOptions.PadAttack),
        new(InputAction.Skill1, "skill 1", "casts skill 1", GameOptions.KeysSkill1, GameOptions.PadSkill1),
        new(InputAction.Skill2, "skill 2", "casts skill 2", GameOptions.KeysSkill2, GameOptions.PadSkill2),
        new(InputAction.Skill3, "skill 3", "casts skill 3", GameOptions.KeysSkill3, GameOptions.PadSkill3),
        new(InputAction.Pause, "pause", "pauses", GameOptions.KeysPause, GameOptions.PadPause),
    ];

    /// <summary>The entry of the keyboard (false) or pad (true) bindings.</summary>
    public KeyListOption List(bool isPad) => isPad ? pad : keys;

    /// <summary>Every binding entry of every action: what "defaults" puts back.</summary>
    public static OptionDef[] Entries()
    {
        var defs = new OptionDef[All.Count * 2];
        for (int i = 0; i < All.Count; i++)
        {
            defs[2 * i] = All[i].keys;
            defs[2 * i + 1] = All[i].pad;
        }
        return defs;
    }
}
