using System.Numerics;
using System.Runtime.InteropServices;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// A small RGBA pixel buffer (x right, y down from the top left) with the shape tools the
/// art generators draw with. Colours are packed as <see cref="Palette.Rgba"/> makes them.
/// Shapes sample pixel centres, so the same call always gives the same pixels.
/// </summary>
public sealed partial class PixelCanvas
{
    readonly uint[] px;

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>A transparent canvas.</summary>
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        this.width = width;
        this.height = height;
        px = new uint[width * height];
    }

    /// <summary>The pixels as RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> bytes => MemoryMarshal.AsBytes(px.AsSpan());

    /// <summary>True when (x, y) lies on the canvas.</summary>
    public bool Inside(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    /// <summary>The pixel at (x, y); transparent outside.</summary>
    public uint Get(int x, int y) => Inside(x, y) ? px[y * width + x] : 0;

    /// <summary>True when the pixel at (x, y) is not fully transparent.</summary>
    public bool IsSet(int x, int y) => (Get(x, y) >> 24) != 0;

    /// <summary>Writes one pixel, replacing what was there; outside pixels are ignored.</summary>
    public void Set(int x, int y, uint c)
    {
        if (ArtSketch.Sketching) return;
        if (Inside(x, y)) px[y * width + x] = c;
    }

    /// <summary>Paints one pixel, blending a translucent colour over what is there.</summary>
    public void Blend(int x, int y, uint c)
    {
        if (ArtSketch.Sketching) return;
        if (!Inside(x, y)) return;
        uint a = c >> 24;
        if (a == 255) { px[y * width + x] = c; return; }
        if (a == 0) return;
        uint d = px[y * width + x];
        uint da = d >> 24;
        // "Over" compositing in straight alpha.
        float sa = a / 255f, ba = da / 255f * (1 - sa), oa = sa + ba;
        uint Mix(int shift) => (uint)MathF.Round((((c >> shift) & 0xFF) * sa + ((d >> shift) & 0xFF) * ba) / oa);
        px[y * width + x] = Mix(0) | (Mix(8) << 8) | (Mix(16) << 16) | ((uint)MathF.Round(oa * 255) << 24);
    }

    /// <summary>Makes every pixel transparent.</summary>
    public void Clear() => Array.Clear(px);

    /// <summary>Fills every pixel with <paramref name="c"/>.</summary>
    public void Fill(uint c)
    {
        if (!ArtSketch.Sketching) Array.Fill(px, c);
    }

    /// <summary>Fills the rectangle with top-left (x, y).</summary>
    public void FillRect(int x, int y, int w, int h, uint c)
    {
        if (ArtSketch.Sketching) return;
        for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++) px[j * width + i] = c;
    }

    /// <summary>A one-pixel line from (x0, y0) to (x1, y1), both ends included.</summary>
    public void Line(int x0, int y0, int x1, int y1, uint c)
    {
        if (ArtSketch.Sketching) return;
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Fills the ellipse centred on (cx, cy) in pixel units (pixel centres sit at i + 0.5).</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, uint c)
    {
        if (ArtSketch.Sketching) return;
        if (rx <= 0 || ry <= 0) return;
        for (int j = (int)MathF.Floor(cy - ry); j <= (int)MathF.Ceiling(cy + ry); j++)
            for (int i = (int)MathF.Floor(cx - rx); i <= (int)MathF.Ceiling(cx + rx); i++)
            {
                float u = (i + 0.5f - cx) / rx, v = (j + 0.5f - cy) / ry;
                if (u * u + v * v <= 1.0001f) Set(i, j, c);
            }
    }

    /// <summary>Fills the circle centred on (cx, cy).</summary>
    public void FillCircle(float cx, float cy, float r, uint c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>A ring: the pixels between radius <paramref name="r0"/> and <paramref name="r1"/>.</summary>
    public void Ring(float cx, float cy, float r0, float r1, uint c)
    {
        if (ArtSketch.Sketching) return;
        for (int j = (int)MathF.Floor(cy - r1); j <= (int)MathF.Ceiling(cy + r1); j++)
            for (int i = (int)MathF.Floor(cx - r1); i <= (int)MathF.Ceiling(cx + r1); i++)
            {
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= r0 && d <= r1) Set(i, j, c);
            }
    }

    /// <summary>A thick segment with round ends: every pixel within <paramref name="r"/> of the segment a–b.</summary>
    public void Capsule(Vector2 a, Vector2 b, float r, uint c)
    {
        if (ArtSketch.Sketching) return;
        var ab = b - a;
        float len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        int x0 = (int)MathF.Floor(Math.Min(a.X, b.X) - r), x1 = (int)MathF.Ceiling(Math.Max(a.X, b.X) + r);
        int y0 = (int)MathF.Floor(Math.Min(a.Y, b.Y) - r), y1 = (int)MathF.Ceiling(Math.Max(a.Y, b.Y) + r);
        for (int j = y0; j <= y1; j++)
            for (int i = x0; i <= x1; i++)
            {
                var p = new Vector2(i + 0.5f, j + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                if (Vector2.DistanceSquared(p, a + ab * t) <= r * r + 0.01f) Set(i, j, c);
            }
    }

    /// <summary>Fills a polygon (any winding, even-odd rule) sampled at pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> pts, uint c)
    {
        if (ArtSketch.Sketching) return;
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y); }
        Span<float> xs = stackalloc float[pts.Length];
        for (int j = Math.Max(0, (int)MathF.Floor(minY)); j <= Math.Min(height - 1, (int)MathF.Ceiling(maxY)); j++)
        {
            float y = j + 0.5f;
            int n = 0;
            for (int k = 0; k < pts.Length; k++)
            {
                var p = pts[k];
                var q = pts[(k + 1) % pts.Length];
                if ((p.Y <= y && q.Y > y) || (q.Y <= y && p.Y > y)) xs[n++] = p.X + (y - p.Y) / (q.Y - p.Y) * (q.X - p.X);
            }
            xs[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
                for (int i = (int)MathF.Ceiling(xs[k] - 0.5f); i <= (int)MathF.Floor(xs[k + 1] - 0.5f); i++) Set(i, j, c);
        }
    }

    /// <summary>Copies the canvas into a new engine texture (point filtered).</summary>
    public Texture ToTexture(string name)
    {
        if (ArtSketch.Deferred(width, height, name) is { } later) return later;
        var t = new Texture(width, height, name);
        bytes.CopyTo(t.pixels);
        t.Apply();
        ArtSketch.Made(t);
        return t;
    }
}
