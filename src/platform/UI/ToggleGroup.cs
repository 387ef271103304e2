namespace Ironmarch.Platform;

/// <summary>
/// Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> cleared it also keeps
/// one on (switching the on toggle off turns it back on). Toggles join while they are active.
/// </summary>
public class ToggleGroup : Behaviour
{
    [NotCopied] readonly List<Toggle> toggles = new(4);

    /// <summary>Whether every toggle of the group may be off.</summary>
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Switches the group's other toggles off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == toggle || !t.isOn) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>True if any active toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    /// <summary>The active toggles that are on, in the order they joined.</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in toggles.ToArray()) if (t.isOn) yield return t;
    }

    /// <summary>The first active toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles) if (t.isOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
                if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
        finally { allowSwitchOff = old; }
    }

    /// <summary>On the first frame, a group that must keep one on switches its first toggle on if none is.</summary>
    protected override void Start()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].isOn = true;
    }
}
