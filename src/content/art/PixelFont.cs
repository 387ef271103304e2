namespace Ironmarch.Content.Art;

/// <summary>
/// A chunky 7-pixel-high font: digits, '+', '-', and the capitals the signs and the logo spell.
/// Glyphs are rows of '#' (ink) and '.' (empty); most are 5 wide, M, N and G wider.
/// </summary>
public static class PixelFont
{
    /// <summary>Usual glyph width and the height in pixels.</summary>
    public const int Width = 5, Height = 7;

    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        // Slashed, so it never reads as the O (the slash thickens the strokes where it meets them).
        ['0'] = new[] { ".###.", "#..##", "#..##", "#.#.#", "##..#", "##..#", ".###." },
        ['1'] = new[] { "..##.", ".###.", "..##.", "..##.", "..##.", "..##.", ".####" },
        ['2'] = new[] { ".###.", "##.##", "...##", "..##.", ".##..", "##...", "#####" },
        ['3'] = new[] { "####.", "...##", "...##", ".###.", "...##", "...##", "####." },
        ['4'] = new[] { "...##", "..###", ".#.##", "##.##", "#####", "...##", "...##" },
        ['5'] = new[] { "#####", "##...", "####.", "...##", "...##", "##.##", ".###." },
        ['6'] = new[] { ".###.", "##...", "####.", "##.##", "##.##", "##.##", ".###." },
        ['7'] = new[] { "#####", "...##", "..##.", "..##.", ".##..", ".##..", ".##.." },
        ['8'] = new[] { ".###.", "##.##", "##.##", ".###.", "##.##", "##.##", ".###." },
        ['9'] = new[] { ".###.", "##.##", "##.##", ".####", "...##", "...##", ".###." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['A'] = new[] { ".###.", "##.##", "##.##", "#####", "##.##", "##.##", "##.##" },
        ['C'] = new[] { ".####", "##...", "##...", "##...", "##...", "##...", ".####" },
        ['G'] = new[] { ".####.", "##....", "##....", "##.###", "##..##", "##..##", ".#####" },
        ['H'] = new[] { "##.##", "##.##", "##.##", "#####", "##.##", "##.##", "##.##" },
        ['I'] = new[] { "####.", ".##..", ".##..", ".##..", ".##..", ".##..", "####." },
        ['M'] = new[] { "##...##", "###.###", "#######", "##.#.##", "##...##", "##...##", "##...##" },
        ['N'] = new[] { "##..##", "###.##", "######", "##.###", "##..##", "##..##", "##..##" },
        ['O'] = new[] { ".###.", "##.##", "##.##", "##.##", "##.##", "##.##", ".###." },
        ['R'] = new[] { "####.", "##.##", "##.##", "####.", "##.#.", "##.##", "##.##" },
        ['!'] = new[] { ".##..", ".##..", ".##..", ".##..", ".##..", ".....", ".##.." },
    };

    /// <summary>The characters the font can draw.</summary>
    public static IEnumerable<char> Characters => Glyphs.Keys;

    /// <summary>True when the font lays out <paramref name="ch"/>: a glyph it has, or the space between words.</summary>
    public static bool Draws(char ch) => ch == ' ' || Glyphs.ContainsKey(ch);

    /// <summary>True when pixel (x, y) of <paramref name="ch"/> is filled; unknown characters are blank.</summary>
    public static bool Filled(char ch, int x, int y) =>
        Glyphs.TryGetValue(ch, out var g) && (uint)y < Height && (uint)x < g[y].Length && g[y][x] == '#';

    /// <summary>Advance of <paramref name="ch"/> in glyph pixels: its width (the narrow 'I' takes less).</summary>
    public static int Advance(char ch) => ch == 'I' ? 4 : Glyphs.TryGetValue(ch, out var g) ? g[0].Length : 3;

    /// <summary>Width of <paramref name="text"/> at <paramref name="scale"/>, with <paramref name="spacing"/> pixels between letters.</summary>
    public static int Measure(string text, int scale, int spacing) =>
        text.Sum(c => Advance(c) * scale + spacing) - spacing;

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at (x, y), each glyph pixel a
    /// <paramref name="scale"/>-sized block; <paramref name="shade"/> picks each pixel's colour from
    /// its position inside the letter block (u, v in 0..1).
    /// </summary>
    public static void Draw(PixelCanvas c, string text, int x, int y, int scale, int spacing, Func<float, float, uint> shade)
    {
        foreach (char ch in text)
        {
            int w = Advance(ch);
            for (int gy = 0; gy < Height; gy++)
                for (int gx = 0; gx < w; gx++)
                {
                    if (!Filled(ch, gx, gy)) continue;
                    for (int j = 0; j < scale; j++)
                        for (int i = 0; i < scale; i++)
                            c.Set(x + gx * scale + i, y + gy * scale + j, shade((gx * scale + i + 0.5f) / (w * scale), (gy * scale + j + 0.5f) / (Height * scale)));
                }
            x += Advance(ch) * scale + spacing;
        }
    }
}
