using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The controls screen: a row per game action with its two keyboard keys and its two pad
/// buttons, what each hero's skills do, "defaults" and "back". A picked slot binds the next key
/// pressed (<see cref="Rebinding"/> swaps a key another action held and says so). The bindings
/// live in the options file, so a change applies at once and is kept. The screen is a panel
/// over the one that opened it (settings, or the pause panel), and closing it puts the focus
/// back on the button that opened it.
/// </summary>
public class ControlsScreen : Behaviour
{
    /// <summary>Every slot, any order.</summary>
    public BindingSlot[] slots = Array.Empty<BindingSlot>();

    /// <summary>The line that says what the last key did.</summary>
    public Text? message;

    /// <summary>What the line says before a key did anything.</summary>
    public string instructions = "Pick a slot, then press the new key";

    /// <summary>A slot's face, and its face while it waits for a key (null: the same).</summary>
    public Sprite? slotSprite, listeningSprite;

    /// <summary>The label colour of a slot waiting for a key.</summary>
    public Color listeningText = Color.white;

    /// <summary>The label colour of a bound key and of an empty slot.</summary>
    public Color keyText = Color.white, emptyText = Color.white;

    const string Waiting = "PRESS", Empty = "-";

    /// <summary>Shows the screen; <paramref name="opener"/> gets the focus back when it closes.</summary>
    public void Open(Selectable? opener)
    {
        // The panel hands the focus back to what had it when it opened: make that the opener,
        // also when a click opened it.
        if (opener != null) EventSystem.current.SetFocus(opener, show: false);
        Say(instructions);
        gameObject.SetActive(true);
    }

    /// <summary>Closes the screen (back).</summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>Puts every binding back to its default.</summary>
    public void Defaults()
    {
        CancelAll();
        Engine.Current.Options.Reset(ControlAction.Entries());
        Refresh();
        Say("Every control is back to its default");
    }

    protected override void OnEnable() => Refresh();

    // Hidden with the panel under it (a resume while it is open): closed, so it never reopens by itself.
    protected override void OnDisable() => gameObject.SetActive(false);

    /// <summary>A slot started waiting for a key.</summary>
    internal void Listening(BindingSlot slot)
    {
        foreach (var s in slots) if (s != slot) s.Cancel();
        Show(slot);
        var a = ControlAction.All[slot.action];
        Say(slot.isPad ? $"Press a pad button for {a.name}; ESC cancels" : $"Press a key for {a.name}; ESC cancels");
    }

    /// <summary>A slot stopped waiting without a key.</summary>
    internal void Cancelled(BindingSlot slot)
    {
        Show(slot);
        Say(instructions);
    }

    /// <summary>Whether a waiting slot can take <paramref name="key"/>; if not it says so and keeps waiting.</summary>
    internal bool Takes(BindingSlot slot, KeyCode key)
    {
        if (ControlAction.All[slot.action].List(slot.isPad).Allowed(key)) return true;
        FXSoundSystem.Play(SoundCue.Deny);
        Say(slot.isPad ? "This slot takes a pad button; ESC cancels" : "This slot takes a key; ESC cancels");
        return false;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="slot"/>, which has stopped waiting.</summary>
    internal void Bind(BindingSlot slot, KeyCode key)
    {
        var result = Rebinding.Bind(Engine.Current.Options, slot.action, slot.isPad, slot.slot, key);
        if (result.outcome == BindOutcome.Refused) FXSoundSystem.Play(SoundCue.Deny);
        Say(result.word);
        Refresh();
    }

    void CancelAll()
    {
        foreach (var s in slots) s.Cancel();
    }

    /// <summary>Shows every slot's key.</summary>
    public void Refresh()
    {
        foreach (var s in slots) Show(s);
    }

    void Show(BindingSlot s)
    {
        if (s.label == null) return;
        var keys = Options.Get(ControlAction.All[s.action].List(s.isPad));
        var key = s.slot < keys.Length ? keys[s.slot] : KeyCode.None;
        // Escape always pauses: its slot is shown, never rebound.
        s.interactable = key != KeyCode.Escape;
        s.label.text = s.isListening ? Waiting : key == KeyCode.None ? Empty : KeyNames.Of(key);
        s.label.color = s.isListening ? listeningText : key == KeyCode.None ? emptyText : keyText;
        if (s.targetGraphic is Image face) face.sprite = s.isListening && listeningSprite != null ? listeningSprite : slotSprite ?? face.sprite;
    }

    void Say(string text)
    {
        if (message != null) message.text = text;
    }
}
