namespace Ironmarch.Platform;

/// <summary>
/// An on/off switch. A click flips it; setting <see cref="isOn"/> from code notifies the
/// listeners too (the settings screen relies on that); <see cref="SetIsOnWithoutNotify"/> does not.
/// In a <see cref="ToggleGroup"/>, switching one on switches the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    ToggleGroup? groupValue;

    /// <summary>The checkmark: shown (enabled) while the toggle is on.</summary>
    public Graphic? graphic;

    /// <summary>The listeners called with the new state.</summary>
    public UiEvent<bool> onValueChanged = new();

    /// <summary>Whether the toggle is on; setting it notifies the listeners.</summary>
    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>The group the toggle belongs to, or null.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            if (value == null || !isActiveAndEnabled) return;
            value.Register(this);
            if (on) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Sets the state without calling the listeners (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        var g = groupValue;
        if (g != null && g.isActiveAndEnabled && isActiveAndEnabled)
        {
            // Switching the group's last toggle off is refused when the group must keep one on.
            if (on || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                on = true;
                g.NotifyToggleOn(this, notify);
            }
        }
        ShowState();
        if (notify) onValueChanged.Invoke(on);
    }

    /// <summary>Flips the toggle when interactable (the event system calls it on a click).</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.isPrimary || !IsInteractable()) return;
        isOn = !isOn;
    }

    /// <summary>Confirm on the focused toggle flips it, as a click does.</summary>
    public override void OnSubmit()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    /// <summary>Joins the group and shows the state.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (groupValue != null)
        {
            groupValue.Register(this);
            if (on) groupValue.NotifyToggleOn(this);
        }
        ShowState();
    }

    /// <summary>Leaves the group while hidden.</summary>
    protected override void OnDisable()
    {
        groupValue?.Unregister(this);
        base.OnDisable();
    }

    void ShowState()
    {
        if (graphic != null) graphic.enabled = on;
    }
}
