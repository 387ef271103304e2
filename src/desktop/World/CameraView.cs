using System.Numerics;
using Ironmarch.Platform;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>The world as the engine's main camera sees it, for the host and the world layers.</summary>
public static class CameraView
{
    /// <summary>The main camera's view on a target of <paramref name="w"/> × <paramref name="h"/> pixels, or null without a camera.</summary>
    public static WorldView? For(Engine engine, int w, int h)
    {
        var cam = engine.GetStage<RenderWorld>()?.MainCamera;
        if (cam == null) return null;
        return new WorldView(cam.center, MathF.Max(1e-3f, cam.orthographicSize), w, h);
    }

    /// <summary>The main camera's background colour, or null without a camera.</summary>
    public static RColor? Background(Engine engine)
    {
        var cam = engine.GetStage<RenderWorld>()?.MainCamera;
        if (cam == null) return null;
        var (r, g, b, _) = cam.backgroundColor.ToBytes();
        return new RColor(r, g, b, (byte)255);
    }

    /// <summary>Our colour as Raylib's, with an extra alpha factor.</summary>
    public static RColor ToRaylib(Ironmarch.Platform.Color c, float alpha = 1f)
    {
        var (r, g, b, a) = (c with { a = c.a * alpha }).ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>A world point on the target, rounded to whole pixels so pixel art stays crisp.</summary>
    public static Vector2 Snap(WorldView view, Vector2 world)
    {
        var p = view.ToPixels(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }
}
