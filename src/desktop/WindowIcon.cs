using Ironmarch.Content.Art;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>Gives the window the game's painted icon (title bar, task bar, window switcher).</summary>
internal static class WindowIcon
{
    // Twice the painted size: crisp in a task bar, and window systems scale it down for a title bar.
    const int Factor = 2;

    /// <summary>Sets the icon of the open window; the window system keeps its own copy of the pixels.</summary>
    public static unsafe void Apply()
    {
        var icon = GameIcon.Scaled(Factor);
        fixed (byte* pixels = icon.bytes)
        {
            var image = new Image
            {
                Data = pixels, Width = icon.width, Height = icon.height,
                Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
