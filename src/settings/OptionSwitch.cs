using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A button that shows one option's value and steps through its values: a click or confirm
/// takes the next one, Left and Right step either way. Each step is written to the options at
/// once, so it applies at once; it is not part of what the settings panel's save keeps.
/// </summary>
public class OptionSwitch : Button
{
    /// <summary>The entry shown: a <see cref="ChoiceOption"/> or a <see cref="BoolOption"/>.</summary>
    public OptionDef? option;

    /// <summary>The label that shows the value.</summary>
    public Text? valueText;

    /// <summary>What each value reads as, in the entry's order (a <see cref="BoolOption"/>: off, then on).</summary>
    public string[] words = Array.Empty<string>();

    string[] faces = Array.Empty<string>();
    int shown = -1;

    protected override void Start()
    {
        // Made once: the label changes with the value and costs no string then.
        faces = Array.ConvertAll(words, w => "< " + w + " >");
        Refresh();
    }

    // Another screen (F11, the pause panel) may change the entry while this one shows it.
    protected override void Update() => Refresh();

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.isPrimary && IsInteractable()) Step(1);
        base.OnPointerClick(eventData);
    }

    /// <inheritdoc/>
    public override void OnSubmit()
    {
        if (IsInteractable()) Step(1);
        base.OnSubmit();
    }

    /// <summary>Left and Right step the value; Up and Down move the focus on.</summary>
    public override bool OnNavigate(int dx, int dy)
    {
        if (dx == 0 || !IsInteractable()) return false;
        Step(dx);
        onClick.Invoke();
        return true;
    }

    /// <summary>The value's position among the entry's values (−1 without an entry).</summary>
    public int Index => option switch
    {
        ChoiceOption c => c.IndexOf(Options.Get(c)),
        BoolOption b => Options.Get(b) ? 1 : 0,
        _ => -1,
    };

    int Count => option switch
    {
        ChoiceOption c => c.Choices.Count,
        BoolOption => 2,
        _ => 0,
    };

    /// <summary>Moves the value <paramref name="by"/> places on, wrapping round.</summary>
    public void Step(int by)
    {
        int n = Count;
        if (n == 0) return;
        int next = ((Math.Max(0, Index) + by) % n + n) % n;
        if (option is ChoiceOption c) Options.Set(c, c.Choices[next]);
        else if (option is BoolOption b) Options.Set(b, next == 1);
        Refresh();
    }

    void Refresh()
    {
        int i = Index;
        if (i == shown || valueText == null) return;
        shown = i;
        valueText.text = i >= 0 && i < faces.Length ? faces[i] : "";
    }
}
