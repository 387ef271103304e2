using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using OurTexture = Ironmarch.Platform.Texture;

namespace Ironmarch.Desktop;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, re-uploaded when a texture's
/// version changes, freed when unused for a while. Shared by every layer that draws sprites.
/// </summary>
public static class TextureCache
{
    // A struct updated in place: an upload (a new texture, or one freed and used again) then adds
    // no object of its own.
    struct Entry
    {
        public Texture2D gpu;
        public int version;
        public long lastUsedFrame;
    }

    static readonly Dictionary<OurTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    static readonly List<OurTexture> doomed = new();
    static long frame;

    /// <summary>Frames a texture may go unused before its GPU copy is freed.</summary>
    public const int UnusedFramesBeforeFree = 600;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it if needed.</summary>
    public static unsafe Texture2D Get(OurTexture texture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, texture);
        if (!Unsafe.IsNullRef(ref e))
        {
            if (e.version != texture.version)
            {
                fixed (byte* p = texture.pixels) Raylib.UpdateTexture(e.gpu, p);
                e.version = texture.version;
            }
            e.lastUsedFrame = frame;
            return e.gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        entries[texture] = new Entry { gpu = gpu, version = texture.version, lastUsedFrame = frame };
        return gpu;
    }

    /// <summary>Advances the use clock and frees textures unused for <see cref="UnusedFramesBeforeFree"/> frames.</summary>
    public static void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        doomed.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.lastUsedFrame > UnusedFramesBeforeFree) doomed.Add(t);
        foreach (var t in doomed)
        {
            Raylib.UnloadTexture(entries[t].gpu);
            entries.Remove(t);
        }
    }

    /// <summary>Frees every GPU copy (window closing).</summary>
    public static void Clear()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
