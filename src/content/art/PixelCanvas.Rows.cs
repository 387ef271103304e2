namespace Ironmarch.Content.Art;

/// <summary>Canvases written as rows of characters: hand-placed pixels for faces, glyphs and gems.</summary>
public sealed partial class PixelCanvas
{
    /// <summary>
    /// A canvas from equal-length <paramref name="rows"/> where each character is looked up in
    /// <paramref name="key"/>; '.' and ' ' and unknown characters stay transparent.
    /// </summary>
    public static PixelCanvas FromRows(IReadOnlyList<string> rows, IReadOnlyDictionary<char, uint> key)
    {
        int w = rows.Max(r => r.Length);
        var c = new PixelCanvas(w, rows.Count);
        for (int y = 0; y < rows.Count; y++)
            for (int x = 0; x < rows[y].Length; x++)
                if (key.TryGetValue(rows[y][x], out uint col)) c.Set(x, y, col);
        return c;
    }

    /// <summary>Draws <paramref name="rows"/> (as <see cref="FromRows"/>) with their top-left at (x, y).</summary>
    public void DrawRows(int x, int y, IReadOnlyList<string> rows, IReadOnlyDictionary<char, uint> key)
    {
        if (ArtSketch.Sketching) return;
        for (int j = 0; j < rows.Count; j++)
            for (int i = 0; i < rows[j].Length; i++)
                if (key.TryGetValue(rows[j][i], out uint col)) Set(x + i, y + j, col);
    }
}
