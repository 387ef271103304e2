using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// The yardstick for the picture (--picture-check): the frame of a screenshot is drawn a second
/// time through a render target the window's size, as the frame was once always drawn, and the two
/// pictures are compared pixel by pixel. A software rasteriser walks a render target bottom-up and
/// the window top-down, so a pixel centre lying exactly on a texel edge can take the texel on the
/// other side: such pixels take a neighbour's colour; anything else is a fault of the direct frame.
/// </summary>
public sealed class PictureCheck : IDisposable
{
    RenderTexture2D target;
    int width, height;

    /// <summary>Starts drawing the frame into the check's target (w×h); end it with <see cref="End"/>.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(w, h);
            width = w; height = h;
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the check's target.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>Compares the target with <paramref name="screen"/> (what is about to be presented, saved as <paramref name="name"/>) and says how far they differ.</summary>
    public string Compare(Image screen, string name)
    {
        var drawn = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures are stored upside down.
            Raylib.ImageFlipVertical(ref drawn);
            if (drawn.Width != screen.Width || drawn.Height != screen.Height)
                return $"picture check of {name}: the window is {screen.Width}x{screen.Height}, the target {drawn.Width}x{drawn.Height}";
            var (differ, neighbour) = Count(screen, drawn);
            int all = screen.Width * screen.Height;
            return $"picture check of {name}: {differ} of {all} pixels ({100.0 * differ / all:F3} %) differ from the frame drawn through a render target; {neighbour} of them take a neighbour's colour there";
        }
        finally { Raylib.UnloadImage(drawn); }
    }

    static unsafe (int differ, int neighbour) Count(Image a, Image b)
    {
        if (a.Format != PixelFormat.UncompressedR8G8B8A8 || b.Format != PixelFormat.UncompressedR8G8B8A8) return (-1, -1);
        int n = a.Width * a.Height;
        return Count(new ReadOnlySpan<uint>(a.Data, n), new ReadOnlySpan<uint>(b.Data, n), a.Width);
    }

    /// <summary>
    /// Pixels whose colour (alpha aside: the window has none) differs between two RGBA pictures
    /// <paramref name="width"/> wide, as stored in memory, and how many of those have their colour
    /// in <paramref name="b"/> on one of the eight pixels around them.
    /// </summary>
    public static (int differ, int neighbour) Count(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, int width)
    {
        int w = width, h = a.Length / width;
        uint rgb = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        int differ = 0, neighbour = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint p = a[y * w + x] & rgb;
                if (p == (b[y * w + x] & rgb)) continue;
                differ++;
                bool found = false;
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(h - 1, y + 1) && !found; yy++)
                    for (int xx = Math.Max(0, x - 1); xx <= Math.Min(w - 1, x + 1) && !found; xx++)
                        found = (b[yy * w + xx] & rgb) == p;
                if (found) neighbour++;
            }
        return (differ, neighbour);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
