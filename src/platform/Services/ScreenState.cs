namespace Ironmarch.Platform;

/// <summary>A screen size with its refresh rate.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate);

/// <summary>
/// A render-quality preset: what the host may spend on looks. Authored as data; the host
/// reads the current one each frame.
/// </summary>
public sealed class RenderQualityPreset : DataAsset
{
    /// <summary>Share of the particles drawn (0..1); all are simulated whatever the preset.</summary>
    public float particleDensity = 1f;

    /// <summary>Whether sword trails are drawn.</summary>
    public bool trails = true;

    /// <summary>Parallax layers drawn: the farthest (it fills the view) always, then the nearest ones.</summary>
    public int parallaxLayers = 8;

    /// <summary>Smooth the scaled picture (false: nearest neighbour, pixel-crisp).</summary>
    public bool smoothScaling;

    /// <summary>Soft screen effects (the hurt flash fades in from the edges; false: one flat tint).</summary>
    public bool softEffects = true;

    /// <summary>The standard three presets, low to high.</summary>
    public static RenderQualityPreset Low { get; } = new() { name = "Low", particleDensity = 0.35f, trails = false, parallaxLayers = 2, softEffects = false };

    /// <inheritdoc cref="Low"/>
    public static RenderQualityPreset Medium { get; } = new() { name = "Medium", particleDensity = 0.7f, parallaxLayers = 4 };

    /// <inheritdoc cref="Low"/>
    public static RenderQualityPreset High { get; } = new() { name = "High" };
}

/// <summary>
/// Screen facts and requests of one engine: the desktop size the host reports, and the
/// resolution and quality the game asks for (the host renders at the requested size and
/// scales the picture to the window).
/// </summary>
public sealed class ScreenState
{
    /// <summary>The desktop's resolution as the host reported it (1920×1080 headless).</summary>
    public Resolution Desktop { get; set; } = new(1920, 1080, 60);

    /// <summary>Current window size in pixels (the host keeps it up to date).</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Current window height in pixels.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>The render resolution the game asked for, or null for the window's own size.</summary>
    public Resolution? Requested { get; private set; }

    /// <summary>Whether the last request asked for full screen.</summary>
    public bool RequestedFullScreen { get; private set; }

    /// <summary>The current render-quality preset.</summary>
    public RenderQualityPreset Quality { get; set; } = RenderQualityPreset.High;

    /// <summary>
    /// How large interface text is drawn, as a factor of its authored size (the player's text
    /// size; 1 normal). World text keeps its size.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Number of resolution requests so far (the host applies each once).</summary>
    public int RequestCount { get; private set; }

    /// <summary>Records a resolution request for the host.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        Requested = new Resolution(Math.Max(1, width), Math.Max(1, height), Desktop.refreshRate);
        RequestedFullScreen = fullScreen;
        RequestCount++;
    }
}
