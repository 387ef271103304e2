namespace Ironmarch.Platform;

/// <summary>
/// A one-line text entry. Pressing it gives it the focus; while focused it takes the typed text
/// (up to <see cref="characterLimit"/>), Backspace deletes (repeating while held), and Enter,
/// Escape or a press elsewhere ends the edit and calls <see cref="onEndEdit"/>.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    string value = "";
    [NotCopied] bool focused;
    [NotCopied] double focusedAt, backspaceNext;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown instead while the text is empty and the field is not focused ("Enter name…").</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate = 1.2f;

    /// <summary>Caret width in reference units.</summary>
    public float caretWidth = 2f;

    /// <summary>Caret colour.</summary>
    public Color caretColor = Color.white;

    /// <summary>Called with the text after every change.</summary>
    public UiEvent<string> onValueChanged = new();

    /// <summary>Called with the text when an edit ends (Enter, Escape or focus lost).</summary>
    public UiEvent<string> onEndEdit = new();

    /// <summary>The current text (cut to the character limit); setting it notifies when it changed.</summary>
    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>True while the field takes the keyboard.</summary>
    public bool isFocused => focused;

    /// <summary>Whether the host should draw the caret this frame (focused, in the visible half of a blink).</summary>
    public bool caretVisible
    {
        get
        {
            if (!focused) return false;
            double t = (Engine.Current.TimeState.UnscaledTime - focusedAt) * caretBlinkRate;
            return t - Math.Floor(t) < 0.5;
        }
    }

    void SetText(string? input, bool notify)
    {
        input ??= "";
        if (characterLimit > 0 && input.Length > characterLimit) input = input.Substring(0, characterLimit);
        if (input == value) return;
        value = input;
        ShowText();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Gives the field the focus (as a press on it does).</summary>
    public void ActivateInputField() => EventSystem.current.SetSelectedGameObject(gameObject);

    /// <summary>Ends the edit and drops the focus.</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.current;
        if (es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
    }

    /// <summary>Takes the focus when interactable (the event system calls it).</summary>
    public void OnSelect()
    {
        if (!IsInteractable()) return;
        focused = true;
        focusedAt = Engine.Current.TimeState.UnscaledTime;
        ShowText();
    }

    /// <summary>Ends the edit (the event system calls it when the focus moves away).</summary>
    public void OnDeselect()
    {
        if (!focused) return;
        focused = false;
        ShowText();
        onEndEdit.Invoke(value);
    }

    /// <summary>Reads this frame's typed text and editing keys while focused.</summary>
    public void OnUpdateSelected()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        // The keys of this frame are the field's, Enter and Escape included: menus leave them alone.
        EventSystem.For(Engine.Current).NoteTextEntry();
        var input = Engine.Current.Input;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Escape)) { DeactivateInputField(); return; }
        string typed = input.TypedText;
        string next = value;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r') { SetText(next, true); DeactivateInputField(); return; }
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && next.Length >= characterLimit) break;
            next += c;
        }
        double now = Engine.Current.TimeState.UnscaledTime;
        if (input.GetKeyDown(KeyCode.Backspace)) { next = DropLast(next); backspaceNext = now + RepeatDelay; }
        else if (input.GetKey(KeyCode.Backspace) && now >= backspaceNext) { next = DropLast(next); backspaceNext = now + RepeatInterval; }
        if (next != value) focusedAt = now; // the caret shows steadily while typing
        SetText(next, true);
    }

    /// <summary>Confirm on the focused field starts an edit.</summary>
    public override void OnSubmit()
    {
        if (IsInteractable()) ActivateInputField();
    }

    static string DropLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        return s.Substring(0, s.Length - cut);
    }

    /// <summary>Shows the text and placeholder.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    /// <summary>A hidden field gives up the focus.</summary>
    protected override void OnDisable()
    {
        if (focused)
        {
            OnDeselect();
            var es = EventSystem.For(Engine.Current);
            if (es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        }
        base.OnDisable();
    }

    void ShowText()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.enabled = value.Length == 0 && !focused;
    }
}
