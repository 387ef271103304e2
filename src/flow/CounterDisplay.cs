using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Base of the HUD counters: shows a number in the text widget of the same object, rewriting its
/// characters only when the number changed (no string is built for it at all).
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
        // Counts rise all run long: the digits go into the text's own buffer, not a new string.
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        text.SetText(digits[..n]);
    }
}
