namespace Ironmarch.Platform;

/// <summary>One laid-out line of a text: a range of its characters and its width in pixels.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// Metrics of the UI's pixel font and line breaking. The host installs its font's glyph
/// advances at start-up (<see cref="SetMetrics"/>); headless runs use a fixed 6-pixel advance,
/// which is close enough for layout tests. Sizes are whole multiples of <see cref="BaseSize"/> where
/// that keeps text in proportion to its panel (<see cref="PixelSize"/>).
/// </summary>
public static class TextLayout
{
    const int First = 32, Last = 126;
    static float[] advances = Fixed();
    static float spacing = 1f;

    /// <summary>True when the UI's font draws <paramref name="ch"/> (printable ASCII): what a name shown in the UI may hold.</summary>
    public static bool Draws(char ch) => ch >= First && ch <= Last;

    /// <summary>The font's own letter height in pixels; text is drawn at whole multiples of it where it can be.</summary>
    public static float BaseSize { get; private set; } = 10f;

    static float[] Fixed()
    {
        var a = new float[Last - First + 1];
        Array.Fill(a, 5f);
        return a;
    }

    /// <summary>
    /// Installs the host font's metrics: its letter height, the advance of each character from
    /// ' ' to '~' at that height (without spacing) and the spacing between letters.
    /// </summary>
    public static void SetMetrics(float baseSize, float[] glyphAdvances, float letterSpacing)
    {
        if (baseSize <= 0 || glyphAdvances.Length != Last - First + 1) throw new ArgumentException("metrics for ' '..'~' expected");
        BaseSize = baseSize;
        advances = (float[])glyphAdvances.Clone();
        spacing = letterSpacing;
    }

    /// <summary>
    /// The pixel height text of <paramref name="fontSize"/> reference units is drawn at under
    /// <paramref name="scaleFactor"/>. At the reference resolution it is the nearest whole multiple
    /// of <see cref="BaseSize"/>; elsewhere it keeps that size's share of its panel, as a whole
    /// multiple where one is close (crisp) and in whole screen pixels where none is (a panel at
    /// scale 0.7 would otherwise get text a third too small, one at 0.5 text a third too big).
    /// Never below <see cref="BaseSize"/>. <paramref name="textScale"/> is the player's text size
    /// (<see cref="ScreenState.TextScale"/>), applied to the result in whole pixels.
    /// </summary>
    public static float PixelSize(float fontSize, float scaleFactor, float textScale = 1f)
    {
        if (textScale != 1f) return MathF.Max(BaseSize, MathF.Round(PixelSize(fontSize, scaleFactor) * textScale));
        float reference = BaseSize * MathF.Max(1f, MathF.Round(fontSize / BaseSize));
        float wanted = reference * scaleFactor;
        float below = BaseSize * MathF.Floor(wanted / BaseSize + 1e-3f), above = below + BaseSize;
        float px;
        if (wanted - below < 0.01f) px = below;
        // A little larger risks a wrap or a spill; a little smaller only reads smaller.
        else if (above <= wanted * 1.05f) px = above;
        else if (below >= wanted * 0.8f) px = below;
        else px = MathF.Round(wanted);
        return MathF.Max(BaseSize, px);
    }

    /// <summary>Screen pixels per font pixel at <paramref name="pixelSize"/>: the factor text is scaled by.</summary>
    public static float Scale(float pixelSize) => pixelSize / BaseSize;

    /// <summary>The advance of one character at <paramref name="pixelSize"/> (spacing included); characters the font lacks count as '?'.</summary>
    public static float Advance(char c, float pixelSize)
    {
        int i = c >= First && c <= Last ? c - First : '?' - First;
        return (advances[i] + spacing) * Scale(pixelSize);
    }

    /// <summary>The width of <paramref name="length"/> characters of <paramref name="s"/> from <paramref name="start"/>, in pixels.</summary>
    public static float Measure(ReadOnlySpan<char> s, int start, int length, float pixelSize)
    {
        if (length <= 0) return 0f;
        float w = 0;
        for (int i = start; i < start + length; i++) w += Advance(s[i], pixelSize);
        return w - spacing * Scale(pixelSize);
    }

    /// <summary>
    /// Splits <paramref name="s"/> into lines no wider than <paramref name="maxWidth"/> pixels
    /// (when <paramref name="wrap"/>), breaking at spaces, or inside a word that alone is too wide;
    /// '\n' always breaks. Fills <paramref name="lines"/> (cleared first); allocates nothing.
    /// </summary>
    public static void BreakLines(ReadOnlySpan<char> s, float maxWidth, float pixelSize, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= s.Length)
        {
            int end = lineStart < s.Length ? s[lineStart..].IndexOf('\n') : -1;
            if (end >= 0) end += lineStart;
            if (end < 0) end = s.Length;
            if (!wrap) lines.Add(new TextLine(lineStart, end - lineStart, Measure(s, lineStart, end - lineStart, pixelSize)));
            else Wrap(s, lineStart, end, maxWidth, pixelSize, lines);
            lineStart = end + 1;
        }
    }

    /// <summary>
    /// Lays <paramref name="s"/> out in a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/>
    /// pixels at the player's <paramref name="textScale"/> where the box holds it, else at the
    /// authored size: a larger text size never spills a label out of the panel it was made for.
    /// Fills <paramref name="lines"/> and returns the pixel size used; allocates nothing.
    /// </summary>
    public static float Fit(ReadOnlySpan<char> s, float boxWidth, float boxHeight, float fontSize, float scaleFactor, float textScale,
        bool wrap, float lineSpacing, List<TextLine> lines)
    {
        float px = PixelSize(fontSize, scaleFactor, textScale);
        BreakLines(s, boxWidth, px, wrap, lines);
        if (textScale <= 1f || Holds(lines, px, boxWidth, boxHeight, lineSpacing)) return px;
        px = PixelSize(fontSize, scaleFactor);
        BreakLines(s, boxWidth, px, wrap, lines);
        return px;
    }

    /// <summary>The height of <paramref name="lineCount"/> lines at <paramref name="pixelSize"/>, as they are drawn.</summary>
    public static float Height(int lineCount, float pixelSize, float lineSpacing) =>
        MathF.Round(pixelSize * lineSpacing) * Math.Max(0, lineCount - 1) + pixelSize;

    static bool Holds(List<TextLine> lines, float px, float width, float height, float lineSpacing)
    {
        if (Height(lines.Count, px, lineSpacing) > height + 0.5f) return false;
        foreach (var line in lines)
            if (line.width > width + 0.5f) return false;
        return true;
    }

    static void Wrap(ReadOnlySpan<char> s, int from, int to, float maxWidth, float pixelSize, List<TextLine> lines)
    {
        if (from == to) { lines.Add(new TextLine(from, 0, 0)); return; }
        int start = from;
        while (start < to)
        {
            float w = 0;
            int i = start, lastSpace = -1;
            while (i < to)
            {
                float a = Advance(s[i], pixelSize);
                if (w + a - spacing * Scale(pixelSize) > maxWidth && i > start) break;
                if (s[i] == ' ') lastSpace = i;
                w += a;
                i++;
            }
            if (i >= to) { AddLine(s, start, to - start, pixelSize, lines); return; }
            int cut = lastSpace > start ? lastSpace : i;
            AddLine(s, start, cut - start, pixelSize, lines);
            start = cut;
            while (start < to && s[start] == ' ') start++;
        }
    }

    static void AddLine(ReadOnlySpan<char> s, int start, int length, float pixelSize, List<TextLine> lines)
    {
        while (length > 0 && s[start + length - 1] == ' ') length--;
        lines.Add(new TextLine(start, length, Measure(s, start, length, pixelSize)));
    }
}
