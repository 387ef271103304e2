using System.Runtime.InteropServices;

namespace Ironmarch.Desktop;

/// <summary>
/// Asks the X server for a connection before Raylib opens its window: the bundled raylib
/// carries on after GLFW fails to start and crashes in its first GL call, so a missing display
/// has to be found first to be told to the player.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can open here, or null when it can (or where only the window itself can tell).</summary>
    public static string? Problem()
    {
        // Windows and macOS always have their window system; GLFW on other systems speaks X11.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "cannot open a window: the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
                return null;
            IntPtr connection = Open(open);
            if (connection != IntPtr.Zero)
            {
                Close(close, connection);
                return null;
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        return display.Length == 0
            ? "no display found (DISPLAY is not set): start the game from a desktop session, set DISPLAY, or run it under xvfb-run"
            : $"no display found at DISPLAY={display}: start that X server, set DISPLAY to a running one, or run the game under xvfb-run";
    }

    static unsafe IntPtr Open(IntPtr xOpenDisplay) => ((delegate* unmanaged<IntPtr, IntPtr>)xOpenDisplay)(IntPtr.Zero);

    static unsafe void Close(IntPtr xCloseDisplay, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)xCloseDisplay)(display);
}
