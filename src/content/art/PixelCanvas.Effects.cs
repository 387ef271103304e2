using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Passes over whole canvases: outlines, shading, dithering, copying and mirroring.</summary>
public sealed partial class PixelCanvas
{
    static readonly byte[] Bayer4 = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    /// <summary>True when the 4×4 ordered-dither threshold at (x, y) lies below <paramref name="level"/> (0..1).</summary>
    public static bool Dither(int x, int y, float level) => (Bayer4[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f < level;

    /// <summary>A stable hash of (x, y, seed) in 0..1, for speckles that never change between runs.</summary>
    public static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Draws a one-pixel outline of <paramref name="c"/> on every transparent pixel that touches an
    /// opaque one (4-neighbours, or all 8 with <paramref name="corners"/>).
    /// </summary>
    public void Outline(uint c, bool corners = false)
    {
        if (ArtSketch.Sketching) return;
        var mark = new bool[px.Length];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (IsSet(x, y)) continue;
                bool touch = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1)
                    || (corners && (Solid(x - 1, y - 1) || Solid(x + 1, y - 1) || Solid(x - 1, y + 1) || Solid(x + 1, y + 1)));
                mark[y * width + x] = touch;
            }
        for (int i = 0; i < px.Length; i++) if (mark[i]) px[i] = c;
    }

    // Faint pixels (glows, smears) do not get an outline.
    bool Solid(int x, int y) => (Get(x, y) >> 24) >= 200;

    /// <summary>
    /// Paints the opaque pixels of <paramref name="mask"/> (same size) onto this canvas with
    /// <paramref name="ramp"/>: the edge toward the light (top, then left) lighter, the far edge
    /// darker, and a line of the ramp's darkest colour where the part borders what is already drawn.
    /// </summary>
    public void Stamp(PixelCanvas mask, Ramp ramp, bool innerLine = true)
    {
        if (ArtSketch.Sketching) return;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!mask.IsSet(x, y)) continue;
                uint own = mask.Get(x, y);
                // Mask pixels painted in a palette colour keep it: that is how parts carry detail.
                if (own != Marker) { px[y * width + x] = own; continue; }
                bool up = mask.IsSet(x, y - 1), down = mask.IsSet(x, y + 1), left = mask.IsSet(x - 1, y), right = mask.IsSet(x + 1, y);
                uint c = ramp.mid;
                if (!down || (!right && ramp.shadeRight)) c = ramp.dark;
                else if (!up || (!left && ramp.lightLeft)) c = ramp.light;
                if (innerLine && ((!down && IsSet(x, y + 1)) || (!right && IsSet(x + 1, y)) || (!left && IsSet(x - 1, y)) || (!up && IsSet(x, y - 1))))
                    c = ramp.line;
                px[y * width + x] = c;
            }
    }

    /// <summary>The mask colour that <see cref="Stamp"/> shades; any other colour is copied as drawn.</summary>
    public static readonly uint Marker = Palette.Rgba(0xff00ff);

    /// <summary>Copies the opaque pixels of <paramref name="src"/> with its top-left at (dx, dy); mirrored when <paramref name="flipX"/>.</summary>
    public void Blit(PixelCanvas src, int dx, int dy, bool flipX = false)
    {
        if (ArtSketch.Sketching) return;
        for (int y = 0; y < src.height; y++)
            for (int x = 0; x < src.width; x++)
            {
                uint c = src.Get(flipX ? src.width - 1 - x : x, y);
                if ((c >> 24) != 0) Blend(dx + x, dy + y, c);
            }
    }

    /// <summary>
    /// Copies <paramref name="src"/> rotated by <paramref name="degrees"/> (counter-clockwise on screen)
    /// so that its point <paramref name="srcPivot"/> lands on <paramref name="at"/>; nearest-neighbour, so
    /// right angles stay exact.
    /// </summary>
    public void BlitRotated(PixelCanvas src, Vector2 srcPivot, Vector2 at, float degrees)
    {
        if (ArtSketch.Sketching) return;
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = MathF.Sqrt(src.width * src.width + src.height * src.height);
        for (int j = (int)(at.Y - reach); j <= (int)(at.Y + reach); j++)
            for (int i = (int)(at.X - reach); i <= (int)(at.X + reach); i++)
            {
                if (!Inside(i, j)) continue;
                // Inverse map: screen y points down, so a counter-clockwise turn flips the sign of sin.
                float ox = i + 0.5f - at.X, oy = j + 0.5f - at.Y;
                float sx = ox * cos - oy * sin + srcPivot.X, sy = ox * sin + oy * cos + srcPivot.Y;
                int u = (int)MathF.Floor(sx + 1e-4f), v = (int)MathF.Floor(sy + 1e-4f);
                uint c = src.Get(u, v);
                if ((c >> 24) != 0) Blend(i, j, c);
            }
    }

    /// <summary>Mirrors the canvas left to right in place.</summary>
    public void FlipX()
    {
        if (ArtSketch.Sketching) return;
        for (int y = 0; y < height; y++) Array.Reverse(px, y * width, width);
    }

    /// <summary>Replaces every pixel of colour <paramref name="from"/> with <paramref name="to"/>.</summary>
    public void Recolor(uint from, uint to)
    {
        if (ArtSketch.Sketching) return;
        for (int i = 0; i < px.Length; i++) if (px[i] == from) px[i] = to;
    }

    /// <summary>Multiplies the alpha of every pixel by <paramref name="factor"/>.</summary>
    public void Fade(float factor)
    {
        if (ArtSketch.Sketching) return;
        for (int i = 0; i < px.Length; i++)
        {
            uint a = (uint)Math.Clamp(MathF.Round((px[i] >> 24) * factor), 0, 255);
            px[i] = (px[i] & 0x00FFFFFF) | (a << 24);
        }
    }

    /// <summary>A copy of the region (x, y, w, h).</summary>
    public PixelCanvas Crop(int x, int y, int w, int h)
    {
        var c = new PixelCanvas(w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) c.px[j * w + i] = Get(x + i, y + j);
        return c;
    }
}

/// <summary>A shading ramp for <see cref="PixelCanvas.Stamp"/>: edge line, shadow, base and light.</summary>
public readonly record struct Ramp(uint line, uint dark, uint mid, uint light, bool shadeRight = false, bool lightLeft = false);
