namespace Ironmarch.Platform;

/// <summary>How a sprite is shaded: as drawn, or in greys (a locked hero's card). Authored and shared.</summary>
public sealed class SpriteMaterial : DataAsset
{
    /// <summary>Draw the sprite in greys (luminance of its colours).</summary>
    public bool greyscale;

    /// <summary>The sprite's own colours, tinted by the renderer's colour.</summary>
    public static SpriteMaterial Default { get; } = new() { name = "Default" };

    /// <summary>The sprite in greys, tinted by the renderer's colour.</summary>
    public static SpriteMaterial Greyscale { get; } = new() { name = "Greyscale", greyscale = true };
}
