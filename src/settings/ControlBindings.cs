using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Ties the engine's action layer to the player's options: the keys and pad buttons of every
/// game action, and the attack's hold or toggle. A change of one of those entries (the controls
/// screen, "defaults") applies in the frame it is made.
/// </summary>
public static class ControlBindings
{
    /// <summary>Binds <paramref name="engine"/>'s actions to its options now and whenever one of those entries changes.</summary>
    public static void Apply(Engine engine)
    {
        var options = engine.Options;
        var actions = engine.Input.Actions;
        foreach (var a in ControlAction.All) actions.Bind(a.action, options.Get(a.keys), options.Get(a.pad));
        actions.SetToggle(InputAction.Attack, options.Get(GameOptions.AttackMode) == "toggle");
        options.Changed += def =>
        {
            if (def == GameOptions.AttackMode)
            {
                actions.SetToggle(InputAction.Attack, options.Get(GameOptions.AttackMode) == "toggle");
                return;
            }
            foreach (var a in ControlAction.All)
                if (def == a.keys || def == a.pad) actions.Bind(a.action, options.Get(a.keys), options.Get(a.pad));
        };
    }

    /// <summary>The first keyboard key of <paramref name="action"/> as bound now (what a pilot presses, what a key cap shows).</summary>
    public static KeyCode FirstKey(InputAction action)
    {
        var keys = Engine.Current.Input.Actions.KeysOf(action);
        return keys.Length > 0 ? keys[0] : KeyCode.None;
    }
}
