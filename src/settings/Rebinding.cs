using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>What pressing a key for a picked slot did.</summary>
public enum BindOutcome
{
    /// <summary>The key is the slot's now; no other action lost anything.</summary>
    Bound,

    /// <summary>The key came from another action, which got the slot's old key in its place.</summary>
    Swapped,

    /// <summary>The key was already there; nothing changed.</summary>
    Unchanged,

    /// <summary>Nothing changed: the key cannot go there, or taking it would leave an action without a key.</summary>
    Refused,
}

/// <summary>What a rebind did and the short line the screen shows for it.</summary>
public readonly record struct BindResult(BindOutcome outcome, string word);

/// <summary>
/// The swap rules of the controls screen. A key belongs to one action: pressing a key that
/// another action holds moves it here and hands that action the slot's old key, so nothing is
/// lost; an action is never left without a key. Keyboard slots take keys, pad slots pad buttons,
/// and Escape is never bound (it pauses and cancels everywhere).
/// </summary>
public static class Rebinding
{
    /// <summary>Binds <paramref name="key"/> to slot <paramref name="slot"/> (0 or 1) of action <paramref name="action"/>'s keyboard or pad list.</summary>
    public static BindResult Bind(OptionsFile options, int action, bool isPad, int slot, KeyCode key)
    {
        var a = ControlAction.All[action];
        var list = a.List(isPad);
        string k = KeyNames.Of(key, saysPad: true);
        if (key == KeyCode.Escape) return new(BindOutcome.Refused, "ESC always pauses and cancels");
        if (!list.Allowed(key)) return new(BindOutcome.Refused, isPad ? "This slot takes a pad button" : "This slot takes a key");

        var mine = (KeyCode[])options.Get(list).Clone();
        var old = slot < mine.Length ? mine[slot] : KeyCode.None;
        int here = Array.IndexOf(mine, key);
        if (old == key || (here >= 0 && old == KeyCode.None)) return new(BindOutcome.Unchanged, $"{k} already {a.does}");
        if (here >= 0)
        {
            // Both keys stay; the order is what hints and caps show first.
            (mine[here], mine[slot]) = (old, key);
            return options.Set(list, mine) ? new(BindOutcome.Bound, $"{k} now comes first for {a.name}") : Failed(k);
        }

        var next = slot < mine.Length ? mine : [.. mine, key];
        next[Math.Min(slot, next.Length - 1)] = key;
        for (int b = 0; b < ControlAction.All.Count; b++)
        {
            var other = ControlAction.All[b].List(isPad);
            if (b == action) continue;
            var theirs = options.Get(other);
            int at = Array.IndexOf(theirs, key);
            if (at < 0) continue;
            string name = ControlAction.All[b].name;
            if (old != KeyCode.None && Array.IndexOf(theirs, old) < 0)
            {
                var swapped = (KeyCode[])theirs.Clone();
                swapped[at] = old;
                return SetBoth(options, list, next, other, swapped)
                    ? new(BindOutcome.Swapped, $"{k} now {a.does}; {KeyNames.Of(old, saysPad: true)} moved to {name}") : Failed(k);
            }
            if (theirs.Length == 1) return new(BindOutcome.Refused, $"{k} is the only key for {name}; give it another first");
            var left = Array.FindAll(theirs, t => t != key);
            return SetBoth(options, list, next, other, left)
                ? new(BindOutcome.Bound, $"{k} now {a.does}; {name} keeps {KeyNames.Of(left[0], saysPad: true)}") : Failed(k);
        }
        return options.Set(list, next) ? new(BindOutcome.Bound, $"{k} now {a.does}") : Failed(k);
    }

    // Both or neither: half a swap would leave the key on two actions.
    static bool SetBoth(OptionsFile options, KeyListOption a, KeyCode[] aKeys, KeyListOption b, KeyCode[] bKeys)
    {
        if (!a.IsValid(aKeys) || !b.IsValid(bKeys)) return false;
        return options.Set(a, aKeys) && options.Set(b, bKeys);
    }

    static BindResult Failed(string key) => new(BindOutcome.Refused, $"{key} cannot be bound there");
}
