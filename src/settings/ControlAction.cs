using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// One game action as the controls screen shows it: its row name, the phrase a swap message
/// uses, and the options entries holding its keyboard keys and its pad buttons.
/// </summary>
public sealed record ControlAction(string name, string does, KeyListOption keys, KeyListOption pad)
{
    /// <summary>Every rebindable action, in the screen's row order.</summary>
    public static readonly IReadOnlyList<ControlAction> All =
    [
        new("walk left", "walks left", GameOptions.KeysLeft, GameOptions.PadLeft),
        new("walk right", "walks right", GameOptions.KeysRight, GameOptions.PadRight),
        new("jump", "jumps", GameOptions.KeysJump, GameOptions.PadJump),
        new("attack", "attacks", GameOptions.KeysAttack, GameOptions.PadAttack),
        new("skill 1", "casts skill 1", GameOptions.KeysSkill1, GameOptions.PadSkill1),
        new("skill 2", "casts skill 2", GameOptions.KeysSkill2, GameOptions.PadSkill2),
        new("skill 3", "casts skill 3", GameOptions.KeysSkill3, GameOptions.PadSkill3),
        new("pause", "pauses", GameOptions.KeysPause, GameOptions.PadPause),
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
