using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// Collects drawn frames and packs them into one texture per sheet, so the host uploads a few
/// textures instead of hundreds. Frames are placed on shelves in the order added (deterministic).
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Transparent pixels kept between frames, so neighbours never bleed into each other.</summary>
    public const int Padding = 1;

    readonly string name;
    readonly int maxWidth;
    readonly List<(PixelCanvas canvas, Vector2 pivot, string name, Vector4 border)> frames = new();

    /// <summary>A builder for the sheet <paramref name="name"/>; shelves wrap at <paramref name="maxWidth"/> pixels.</summary>
    public AtlasBuilder(string name, int maxWidth = 512)
    {
        this.name = name;
        this.maxWidth = maxWidth;
    }

    /// <summary>Queues a frame; returns its index for <see cref="Build"/>'s result.</summary>
    public int Add(PixelCanvas canvas, Vector2 pivot, string frameName, Vector4 border = default)
    {
        frames.Add((canvas, pivot, frameName, border));
        return frames.Count - 1;
    }

    /// <summary>Packs every queued frame into one texture and returns one sprite per frame, in the order added.</summary>
    public Sprite[] Build(float pixelsPerUnit = 16f)
    {
        if (frames.Count == 0) return Array.Empty<Sprite>();
        var places = new (int x, int y)[frames.Count];
        int x = Padding, y = Padding, shelf = 0, usedW = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            var c = frames[i].canvas;
            if (x + c.width + Padding > maxWidth && x > Padding) { x = Padding; y += shelf + Padding; shelf = 0; }
            places[i] = (x, y);
            x += c.width + Padding;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, c.height);
        }
        var sheet = new PixelCanvas(usedW, y + shelf + Padding);
        for (int i = 0; i < frames.Count; i++) sheet.Blit(frames[i].canvas, places[i].x, places[i].y);
        var texture = sheet.ToTexture(name);
        var sprites = new Sprite[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            sprites[i] = new Sprite(texture, new RectInt(places[i].x, places[i].y, f.canvas.width, f.canvas.height),
                f.pivot, pixelsPerUnit, f.border, f.name);
        }
        return sprites;
    }
}
