using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// A weapon described as shaded shapes in its own space (x along the weapon from the grip,
/// y up), so one description renders both the upright-held sprite (pointing right) and a
/// tilted shop icon.
/// </summary>
public sealed class WeaponShape
{
    readonly List<(Ramp ramp, Vector2[] poly, bool glow)> parts = new();

    /// <summary>How far the weapon reaches behind the grip and in front of it, and half its thickness, in pixels.</summary>
    public float back, front, halfHeight;

    /// <summary>Adds a polygon painted with <paramref name="ramp"/>; later parts cover earlier ones.</summary>
    public WeaponShape Poly(Ramp ramp, params Vector2[] pts)
    {
        parts.Add((ramp, pts, false));
        foreach (var p in pts)
        {
            back = Math.Max(back, -p.X);
            front = Math.Max(front, p.X);
            halfHeight = Math.Max(halfHeight, Math.Abs(p.Y));
        }
        return this;
    }

    /// <summary>Adds an axis-aligned box from (x0, y0) to (x1, y1).</summary>
    public WeaponShape Box(Ramp ramp, float x0, float y0, float x1, float y1) =>
        Poly(ramp, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

    /// <summary>Adds a round shape (a 12-gon) centred on (x, y).</summary>
    public WeaponShape Disc(Ramp ramp, float x, float y, float r)
    {
        var pts = new Vector2[12];
        for (int i = 0; i < 12; i++) pts[i] = new(x + r * MathF.Cos(i * MathF.PI / 6), y + r * MathF.Sin(i * MathF.PI / 6));
        return Poly(ramp, pts);
    }

    /// <summary>Adds a soft glow behind the weapon: drawn translucent, not outlined.</summary>
    public WeaponShape Glow(uint colour, float x, float y, float r)
    {
        var pts = new Vector2[12];
        for (int i = 0; i < 12; i++) pts[i] = new(x + r * MathF.Cos(i * MathF.PI / 6), y + r * MathF.Sin(i * MathF.PI / 6));
        parts.Add((new Ramp(colour, colour, colour, colour), pts, true));
        return this;
    }

    /// <summary>
    /// The sprite canvas (pointing right, grip on a pixel centre) and the grip pixel's position in it.
    /// </summary>
    public (PixelCanvas canvas, Vector2 grip) RenderSprite()
    {
        int left = (int)MathF.Ceiling(back) + 2, right = (int)MathF.Ceiling(front) + 2, half = (int)MathF.Ceiling(halfHeight) + 2;
        var c = new PixelCanvas(left + right + 1, half * 2 + 1);
        var origin = new Vector2(left + 0.5f, half + 0.5f);
        Render(c, origin, 0, 1);
        return (c, new Vector2(left, half));
    }

    /// <summary>Draws the weapon on <paramref name="target"/> with its grip at <paramref name="origin"/>, turned <paramref name="degrees"/> counter-clockwise and scaled.</summary>
    public void Render(PixelCanvas target, Vector2 origin, float degrees, float scale)
    {
        float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        var layer = new PixelCanvas(target.width, target.height);
        var mask = new PixelCanvas(target.width, target.height);
        Span<Vector2> buffer = stackalloc Vector2[32];
        foreach (var (ramp, poly, glow) in parts)
        {
            mask.Clear();
            var pts = buffer[..poly.Length];
            for (int i = 0; i < poly.Length; i++)
            {
                var p = poly[i] * scale;
                pts[i] = origin + new Vector2(p.X * cos - p.Y * sin, -(p.X * sin + p.Y * cos));
            }
            if (glow)
            {
                mask.FillPolygon(pts, Palette.WithAlpha(ramp.mid, 110));
                target.Blit(mask, 0, 0);
                continue;
            }
            mask.FillPolygon(pts, PixelCanvas.Marker);
            layer.Stamp(mask, ramp);
        }
        layer.Outline(Palette.Ink);
        target.Blit(layer, 0, 0);
    }
}
