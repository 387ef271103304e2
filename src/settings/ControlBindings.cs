using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Ties the engine's action layer to the player's options: the keys and pad buttons of every
/// game action, and the attack's hold or toggle. A change of one of those entries (the controls
/// screen, "defaults") applies in the frame it is made.
/// </summary>
public static class ControlBindings
{
    /// <summary>Each game action with its keyboard and pad entries, in action order.</summary>
    public static readonly IReadOnlyList<(InputAction action, KeyListOption keys, KeyListOption pad)> All = new[]
    {
        (InputAction.WalkLeft, GameOptions.KeysLeft, GameOptions.PadLeft),
        (InputAction.WalkRight, GameOptions.KeysRight, GameOptions.PadRight),
        (InputAction.Jump, GameOptions.KeysJump, GameOptions.PadJump),
        (InputAction.Attack, GameOptions.KeysAttack, GameOptions.PadAttack),
        (InputAction.Skill1, GameOptions.KeysSkill1, GameOptions.PadSkill1),
        (InputAction.Skill2, GameOptions.KeysSkill2, GameOptions.PadSkill2),
        (InputAction.Skill3, GameOptions.KeysSkill3, GameOptions.PadSkill3),
        (InputAction.Pause, GameOptions.KeysPause, GameOptions.PadPause),
    };

    /// <summary>Binds <paramref name="engine"/>'s actions to its options now and whenever one of those entries changes.</summary>
    public static void Apply(Engine engine)
    {
        var options = engine.Options;
        var actions = engine.Input.Actions;
        foreach (var (action, keys, pad) in All) actions.Bind(action, options.Get(keys), options.Get(pad));
        actions.SetToggle(InputAction.Attack, options.Get(GameOptions.AttackMode) == "toggle");
        options.Changed += def =>
        {
            if (def == GameOptions.AttackMode)
            {
                actions.SetToggle(InputAction.Attack, options.Get(GameOptions.AttackMode) == "toggle");
                return;
            }
            foreach (var (action, keys, pad) in All)
                if (def == keys || def == pad) actions.Bind(action, options.Get(keys), options.Get(pad));
        };
    }

    /// <summary>The first keyboard key of <paramref name="action"/> as bound now (what a pilot presses, what a key cap shows).</summary>
    public static KeyCode FirstKey(InputAction action)
    {
        var keys = Engine.Current.Input.Actions.KeysOf(action);
        return keys.Length > 0 ? keys[0] : KeyCode.None;
    }
}
