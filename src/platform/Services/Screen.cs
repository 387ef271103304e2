namespace Ironmarch.Platform;

/// <summary>The running engine's screen, as game code reads it.</summary>
public static class Screen
{
    /// <summary>The desktop resolution (the game's "screen resolution").</summary>
    public static Resolution currentResolution => Engine.Current.Screen.Desktop;

    /// <summary>Window width in pixels.</summary>
    public static int width => Engine.Current.Screen.WindowWidth;

    /// <summary>Window height in pixels.</summary>
    public static int height => Engine.Current.Screen.WindowHeight;

    /// <summary>Asks for a render resolution; the host scales it to the window.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) =>
        Engine.Current.Screen.SetResolution(width, height, fullScreen);
}

/// <summary>The running engine's render-quality preset.</summary>
public static class QualitySettings
{
    /// <summary>The preset in use; setting it takes effect on the next drawn frame.</summary>
    public static RenderQualityPreset renderPipeline
    {
        get => Engine.Current.Screen.Quality;
        set => Engine.Current.Screen.Quality = value;
    }
}
