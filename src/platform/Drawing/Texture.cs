namespace Ironmarch.Platform;

/// <summary>
/// An RGBA image made in code (pixel art, UI panels). The host uploads it to the GPU on first
/// use and again only when <see cref="Apply"/> bumped its version.
/// </summary>
public sealed class Texture
{
    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>Pixels as RGBA bytes, row by row from the top.</summary>
    public byte[] pixels => data ??= Paint();

    /// <summary>False while a texture made with a painter has not been read yet (nothing painted, nothing held).</summary>
    public bool painted => data != null;

    byte[]? data;
    readonly Func<byte[]>? painter;

    /// <summary>A name for logs.</summary>
    public string name;

    /// <summary>Changes whenever the pixels were edited and applied; the host re-uploads then.</summary>
    public int version { get; private set; }

    /// <summary>Sample with nearest neighbour (pixel art) rather than bilinear.</summary>
    public bool pointFilter = true;

    /// <summary>A transparent texture of the given size.</summary>
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        this.name = name;
        data = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="painter"/> gives on first read (from any thread; it
    /// may be asked twice and must give the same pixels): a run that never draws never paints it.
    /// </summary>
    public Texture(int width, int height, string name, Func<byte[]> painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        this.name = name;
        this.painter = painter;
    }

    // A painter's answer of the wrong size is not trusted: transparent pixels instead.
    byte[] Paint()
    {
        var made = painter?.Invoke();
        return made != null && made.Length == width * height * 4 ? made : new byte[width * height * 4];
    }

    /// <summary>Sets one pixel (x right, y down from the top); outside pixels are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    /// <summary>Reads one pixel (x right, y down from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => version++;
}
