using System.Numerics;

namespace Ironmarch.Desktop;

/// <summary>
/// Maps world units (y up) to pixels of the world render target (y down) for an orthographic
/// view: <see cref="Center"/> is in the middle, <see cref="HalfHeight"/> world units above it.
/// </summary>
public readonly record struct WorldView(Vector2 Center, float HalfHeight, int PixelWidth, int PixelHeight)
{
    /// <summary>Pixels per world unit.</summary>
    public float Scale => PixelHeight / (2f * HalfHeight);

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => HalfHeight * PixelWidth / PixelHeight;

    /// <summary>A world point in target pixels.</summary>
    public Vector2 ToPixels(Vector2 world) =>
        new((world.X - Center.X) * Scale + PixelWidth * 0.5f, (Center.Y - world.Y) * Scale + PixelHeight * 0.5f);

    /// <summary>A target pixel back in world units.</summary>
    public Vector2 ToWorld(Vector2 pixel) =>
        new((pixel.X - PixelWidth * 0.5f) / Scale + Center.X, Center.Y - (pixel.Y - PixelHeight * 0.5f) / Scale);
}
