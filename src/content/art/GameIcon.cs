using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// The game's own icon (window, taskbar, the Windows executable, the macOS bundle): a knight's
/// sword behind a red shield with a gold rim, on a dusk plate. Painted at 32 × 32; larger sizes
/// are whole-number blow-ups, so its pixels stay square like the rest of the art.
/// </summary>
public static class GameIcon
{
    /// <summary>The painted size in pixels.</summary>
    public const int Size = 32;

    static readonly Ramp Plate = new(Palette.Ink, Palette.Night, Palette.Dusk0, Palette.Dusk1);
    static readonly Ramp Shield = new(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2, shadeRight: true, lightLeft: true);
    static readonly Ramp Rim = new(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, shadeRight: true, lightLeft: true);

    /// <summary>The icon, <see cref="Size"/> pixels square, transparent outside its rounded plate.</summary>
    public static PixelCanvas Paint()
    {
        var c = new PixelCanvas(Size, Size);
        var plate = new PixelCanvas(Size, Size);
        plate.FillRect(2, 1, Size - 4, Size - 2, PixelCanvas.Marker);
        plate.FillRect(1, 2, Size - 2, Size - 4, PixelCanvas.Marker);
        c.Stamp(plate, Plate);

        // The blade runs corner to corner behind the shield; only its hilt and tip show.
        SwordArt.Shape(WeaponTier.All[2]).Render(c, new Vector2(8.5f, 24.5f), 45, 1.5f);

        Vector2[] outer = { new(8, 7), new(24, 7), new(24, 17), new(16, 27), new(8, 17) };
        Vector2[] inner = { new(10, 9), new(22, 9), new(22, 16.5f), new(16, 24.5f), new(10, 16.5f) };
        var rim = new PixelCanvas(Size, Size);
        rim.FillPolygon(outer, PixelCanvas.Marker);
        var face = new PixelCanvas(Size, Size);
        face.FillPolygon(inner, PixelCanvas.Marker);
        var shield = new PixelCanvas(Size, Size);
        shield.Stamp(rim, Rim, innerLine: false);
        shield.Stamp(face, Shield);
        // A gold boss in the middle of the face.
        shield.FillRect(15, 13, 2, 3, Palette.Gold2);
        shield.Set(15, 15, Palette.Gold1);
        shield.Set(16, 15, Palette.Gold0);
        shield.Outline(Palette.Ink);
        c.Blit(shield, 0, 0);
        return c;
    }

    /// <summary>The icon blown up <paramref name="factor"/> times, pixel for pixel.</summary>
    public static PixelCanvas Scaled(int factor)
    {
        var small = Paint();
        if (factor <= 1) return small;
        var big = new PixelCanvas(Size * factor, Size * factor);
        for (int y = 0; y < big.height; y++)
            for (int x = 0; x < big.width; x++)
                big.Set(x, y, small.Get(x / factor, y / factor));
        return big;
    }
}
