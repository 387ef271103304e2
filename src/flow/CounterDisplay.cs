using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Base of the HUD counters: shows a number in the text widget of the same object, rewriting the
/// string only when the number changed (no string is built in a steady frame).
/// </summary>
public abstract class CounterDisplay : Behaviour
{
    protected Text? text;
    int shown;
    bool hasShown;

    /// <summary>The number to show this frame.</summary>
    protected abstract int Current();

    protected override void Start() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null) return;
        int value = Current();
        if (hasShown && value == shown) return;
        shown = value;
        hasShown = true;
        text.text = Label(value);
    }

    // Counts rise by small steps all run long: keep each number's string once, not one per change.
    const int CachedLimit = 100000;
    static readonly string?[] labels = new string?[CachedLimit];

    static string Label(int value)
    {
        if (value < 0 || value >= CachedLimit) return value.ToString(CultureInfo.InvariantCulture);
        return labels[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
