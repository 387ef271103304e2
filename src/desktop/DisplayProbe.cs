using System.Runtime.InteropServices;

namespace Ironmarch.Desktop;

/// <summary>
/// Asks the X server for a connection before Raylib opens its window: the bundled raylib
/// carries on after GLFW fails to start and crashes in its first GL call, so a missing display
/// has to be found first to be told to the player. The connection stays open until the window
/// has its own: an X server without -noreset (xvfb-run's) resets when its last client leaves,
/// and a window opened during the reset fails.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    IntPtr x11, connection, close;

    /// <summary>Connects to the display; <paramref name="problem"/> says why no window can open here (null: it can, or only the window can tell).</summary>
    public static DisplayProbe Connect(out string? problem)
    {
        var probe = new DisplayProbe();
        problem = null;
        // Windows and macOS always have their window system; GLFW elsewhere speaks X11.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return probe;
        if (!NativeLibrary.TryLoad("libX11.so.6", out probe.x11))
        {
            problem = "cannot open a window: the X11 client library (libX11.so.6) is not installed";
            return probe;
        }
        if (!NativeLibrary.TryGetExport(probe.x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(probe.x11, "XCloseDisplay", out probe.close))
            return probe;
        probe.connection = Open(open);
        if (probe.connection != IntPtr.Zero) return probe;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        problem = display.Length == 0
            ? "no display found (DISPLAY is not set): start the game from a desktop session, set DISPLAY, or run it under xvfb-run"
            : $"no display found at DISPLAY={display}: start that X server, set DISPLAY to a running one, or run the game under xvfb-run";
        return probe;
    }

    /// <summary>Closes the probe's connection (once the window holds its own).</summary>
    public void Dispose()
    {
        if (connection != IntPtr.Zero) Close(close, connection);
        connection = IntPtr.Zero;
        if (x11 != IntPtr.Zero) NativeLibrary.Free(x11);
        x11 = IntPtr.Zero;
    }

    static unsafe IntPtr Open(IntPtr xOpenDisplay) => ((delegate* unmanaged<IntPtr, IntPtr>)xOpenDisplay)(IntPtr.Zero);

    static unsafe void Close(IntPtr xCloseDisplay, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)xCloseDisplay)(display);
}
