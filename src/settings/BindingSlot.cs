using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// One key slot on the controls screen (an action's first or second keyboard key or pad
/// button). Picked by a click or by confirm, it waits for the next key: that key is bound,
/// Escape cancels. While it waits it takes every key before the menu sees it, so Space, Enter,
/// the arrows and the pad's buttons can be bound like any other.
/// </summary>
public class BindingSlot : Button, IUpdateSelectedHandler, IDeselectHandler
{
    /// <summary>The screen that binds what this slot hears.</summary>
    public ControlsScreen? screen;

    /// <summary>Row of the action in <see cref="ControlAction.All"/>.</summary>
    public int action;

    /// <summary>A pad slot (pad buttons) rather than a keyboard one.</summary>
    public bool isPad;

    /// <summary>Which of the action's keys: 0 or 1.</summary>
    public int slot;

    /// <summary>The label that shows the bound key.</summary>
    public Text? label;

    [NotCopied] bool listening;

    /// <summary>True while the slot waits for a key.</summary>
    public bool isListening => listening;

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (eventData.isPrimary) Listen();
    }

    /// <inheritdoc/>
    public override void OnSubmit()
    {
        base.OnSubmit();
        Listen();
    }

    /// <summary>Starts waiting for a key.</summary>
    public void Listen()
    {
        if (!IsInteractable() || screen == null) return;
        listening = true;
        // The selected widget hears the keys first each frame, before the menu's focus does.
        EventSystem.current.SetSelectedGameObject(gameObject);
        screen.Listening(this);
    }

    /// <summary>Stops waiting without binding (Escape, a click elsewhere, the screen closing).</summary>
    public void Cancel()
    {
        if (!listening) return;
        Stop();
        screen?.Cancelled(this);
    }

    void Stop()
    {
        listening = false;
        var es = EventSystem.current;
        if (es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
    }

    /// <summary>Reads this frame's keys while waiting (the event system calls it).</summary>
    public void OnUpdateSelected()
    {
        if (!listening) return;
        var input = Engine.Current.Input;
        var pressed = KeyCode.None;
        for (var k = KeyCode.A; k <= KeyCode.GamepadDpadDown; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            // Every key of this frame is the slot's: none may also move the focus or resume the game.
            input.ConsumeKey(k);
            if (pressed == KeyCode.None || k == KeyCode.Escape) pressed = k;
        }
        if (pressed == KeyCode.None) return;
        // A pad cannot bind a keyboard slot; its back button lets a pad player leave one.
        if (pressed == KeyCode.Escape || (pressed == KeyCode.GamepadEast && !isPad)) { Cancel(); return; }
        if (screen == null || !screen.Takes(this, pressed)) return;
        Stop();
        screen.Bind(this, pressed);
    }

    /// <summary>A click elsewhere ends the wait.</summary>
    public void OnDeselect() => Cancel();

    /// <inheritdoc/>
    public override bool OnCancel() => listening;

    // The stick is no key the slot can take; it must not carry the focus off a slot that waits.
    /// <inheritdoc/>
    public override bool OnNavigate(int dx, int dy) => listening;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        listening = false;
        base.OnDisable();
    }
}
