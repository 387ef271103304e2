using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The key cap on an on-screen button: the first key bound to its action, kept up to date when
/// the player rebinds it (a long name such as "SPACE" takes a smaller size to fit the cap).
/// </summary>
public class KeyCapLabel : Behaviour
{
    /// <summary>The action whose key the cap names.</summary>
    public InputAction action;

    /// <summary>The cap's text.</summary>
    public Text? label;

    /// <summary>Font size of a one- or two-letter name; longer names step down to fit.</summary>
    public int fontSize = 20;

    OptionsFile? options;

    protected override void OnEnable()
    {
        options = Engine.Current.Options;
        options.Changed += Rebound;
        Show();
    }

    protected override void OnDisable()
    {
        if (options != null) options.Changed -= Rebound;
        options = null;
    }

    void Rebound(OptionDef def)
    {
        if (Entry() is { } keys && def == keys) Show();
    }

    KeyListOption? Entry()
    {
        foreach (var a in ControlAction.All)
            if (a.action == action) return a.keys;
        return null;
    }

    // Read from the options, not the action layer: whichever hears of a rebinding first, the cap is right.
    void Show()
    {
        if (label == null || options == null || Entry() is not { } keys) return;
        string name = KeyNames.Of(options.Get(keys)[0]);
        label.fontSize = name.Length <= 2 ? fontSize : Math.Max(8, fontSize * 2 / name.Length);
        label.text = name;
    }
}
