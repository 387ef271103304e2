namespace Ironmarch.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A UI label. Drawn in the host's pixel font, at a whole multiple of its pixel size wherever
/// that keeps it in proportion to its panel (<see cref="TextLayout.PixelSize"/>).
/// </summary>
public class Text : Graphic
{
    // Null while the characters live only in the buffer (see SetText); made on first read.
    string? value = "";
    [NotCopied] char[]? buffer;
    [NotCopied] int length;

    /// <summary>The string shown (null reads as empty).</summary>
    public string text
    {
        get => value ??= new string(buffer!, 0, length);
        set => this.value = value ?? "";
    }

    /// <summary>The characters shown, read without making a string (what drawing and layout use).</summary>
    public ReadOnlySpan<char> characters => value != null ? value.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>
    /// Shows <paramref name="chars"/>, copied into a buffer the text keeps: a label rewritten
    /// as a number changes (formatted by the caller into a stack span) costs no string.
    /// The same characters again change nothing (after the first call, which makes the buffer).
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        // The first call makes the buffer even for the same characters, so the next change costs nothing.
        if (buffer != null && chars.SequenceEqual(characters)) return;
        if (buffer == null || buffer.Length < chars.Length) buffer = new char[Math.Max(16, chars.Length * 2)];
        chars.CopyTo(buffer);
        length = chars.Length;
        value = null;
    }

    /// <summary>A copy of a buffered text takes its characters into its own buffer.</summary>
    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        if (value == null) SetText(((Text)original).characters);
    }

    /// <summary>Letter height in reference units; drawn at the nearest whole multiple of the font's pixel size.</summary>
    public int fontSize = 20;

    /// <summary>Placement inside the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (otherwise lines run past it).</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the letter height.</summary>
    public float lineSpacing = 1.3f;

    /// <summary>A drop shadow one font pixel down and right; fully transparent for none.</summary>
    public Color shadowColor = Color.clear;

    /// <summary>Width of the text on one line in reference units (no wrapping).</summary>
    public float preferredWidth => TextLayout.Measure(characters, 0, characters.Length, TextLayout.PixelSize(fontSize, 1f, Engine.CurrentOrNull?.Screen.TextScale ?? 1f));
}
