using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// The dropped pickups, each a short loop with its pivot in the middle: the coin spins
/// (6 frames, 12 fps), the gem sparkles (4 frames, 8 fps), the heart pulses (4 frames, 8 fps).
/// </summary>
public sealed class PickupArt
{
    /// <summary>Frame rates the loops are drawn for.</summary>
    public const float CoinFps = 12, GemFps = 8, HeartFps = 8;

    /// <summary>Coin frames, 12 × 12.</summary>
    public IReadOnlyList<Sprite> coin { get; }

    /// <summary>Gem frames, 12 × 12.</summary>
    public IReadOnlyList<Sprite> gem { get; }

    /// <summary>Health heart frames, 12 × 12.</summary>
    public IReadOnlyList<Sprite> heart { get; }

    /// <summary>Draws all pickup frames into one sheet.</summary>
    public PickupArt()
    {
        var atlas = new AtlasBuilder("pickups", 256);
        var mid = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 6; i++) atlas.Add(Coin(i), mid, $"coin {i}");
        for (int i = 0; i < 4; i++) atlas.Add(Gem(i), mid, $"gem {i}");
        for (int i = 0; i < 4; i++) atlas.Add(Heart(i), mid, $"heart {i}");
        var s = atlas.Build();
        coin = s[..6];
        gem = s[6..10];
        heart = s[10..14];
    }

    /// <summary>One coin frame: a gold disc seen turning about its vertical axis.</summary>
    public static PixelCanvas Coin(int frame, int size = 12)
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f - 1.2f, w = MathF.Abs(MathF.Cos(frame * MathF.PI / 6)) * r;
        float cx = size / 2f, cy = size / 2f;
        var m = new PixelCanvas(size, size);
        // The rim: a thin edge shows even side-on.
        m.FillEllipse(cx, cy, Math.Max(w, 0.9f), r, PixelCanvas.Marker);
        c.Stamp(m, new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, true, true));
        if (w > 2)
        {
            var face = new PixelCanvas(size, size);
            face.FillEllipse(cx, cy, w - 1.5f, r - 1.5f, PixelCanvas.Marker);
            c.Stamp(face, new Ramp(Palette.Gold1, Palette.Gold0, Palette.Gold1, Palette.Gold2), false);
            // The stamped mark on the face.
            int h = (int)MathF.Round(r * 0.9f);
            c.FillRect((int)cx - (w > 3.5f ? 1 : 0), (int)cy - h / 2, w > 3.5f ? 2 : 1, h, Palette.Gold2);
        }
        c.Set((int)(cx - w * 0.5f), (int)(cy - r * 0.55f), Palette.White);
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>One gem frame: a cut blue crystal with a glint that travels across its facets.</summary>
    public static PixelCanvas Gem(int frame, int size = 12)
    {
        string[] rows =
        {
            "...cCCCd...",
            "..cWcCCDd..",
            ".cWccCCDDd.",
            "cccccCDDDdd",
            ".CCCCDDDdd.",
            "..CCCDDdd..",
            "...CDDdd...",
            "....Ddd....",
            ".....d.....",
        };
        var c = new PixelCanvas(size, size);
        c.DrawRows((size - 11) / 2, (size - 9) / 2, rows, PaletteKey.Key);
        c.Outline(Palette.Ink);
        // Glint positions per frame: top-left facet, centre, right, then a star burst.
        (int x, int y)[] glints = { (3, 3), (5, 4), (7, 5), (4, 2) };
        var (gx, gy) = glints[frame % 4];
        gx += (size - 11) / 2; gy += (size - 9) / 2;
        c.Set(gx, gy, Palette.White);
        if (frame % 4 == 3)
        {
            c.Set(gx - 1, gy, Palette.White); c.Set(gx + 1, gy, Palette.White);
            c.Set(gx, gy - 1, Palette.White); c.Set(gx, gy + 1, Palette.White);
        }
        return c;
    }

    static readonly string[] SmallHeart =
    {
        ".RR...RR.",
        "RoVR.RooR",
        "RoRRRRRRR",
        "RRRRRRRRr",
        ".RRRRRRr.",
        "..RRRRr..",
        "...RRr...",
        "....r....",
    };

    static readonly string[] BigHeart =
    {
        ".RRR...RRR.",
        "RoVoR.RoooR",
        "RoVRRRRRRRR",
        "RoRRRRRRRRr",
        "RRRRRRRRRRr",
        ".RRRRRRRRr.",
        "..RRRRRRr..",
        "...RRRRr...",
        "....RRr....",
        ".....r.....",
    };

    /// <summary>One heart frame: a red heart that swells, glows and settles.</summary>
    public static PixelCanvas Heart(int frame, int size = 12)
    {
        var c = new PixelCanvas(size, size);
        bool big = frame % 4 is 1 or 2;
        var rows = big ? BigHeart : SmallHeart;
        c.DrawRows((size - rows[0].Length) / 2, (size - rows.Length) / 2 + (big ? 0 : 1), rows, PaletteKey.Key);
        if (frame % 4 == 2) c.Recolor(Palette.Red1, Palette.Red2);
        c.Outline(Palette.Ink);
        return c;
    }
}
