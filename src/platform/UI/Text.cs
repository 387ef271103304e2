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
    string value = "";

    /// <summary>The string shown (null reads as empty).</summary>
    public string text
    {
        get => value;
        set => this.value = value ?? "";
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
    public float preferredWidth => TextLayout.Measure(value, 0, value.Length, TextLayout.PixelSize(fontSize, 1f));
}
