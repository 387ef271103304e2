using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>The window as <see cref="DisplayWindow"/> drives it: Raylib's on the desktop, a stand-in in tests.</summary>
public interface IWindowSystem
{
    /// <summary>The window's position on the desktop and its size, in pixels.</summary>
    DesktopRect Window { get; }

    /// <summary>Resizes the window (its top left stays).</summary>
    void SetSize(int width, int height);

    /// <summary>Moves the window's top left to <paramref name="x"/>, <paramref name="y"/>.</summary>
    void SetPosition(int x, int y);

    /// <summary>Switches between windowed and borderless full screen on the window's monitor.</summary>
    void ToggleBorderless();

    /// <summary>Every monitor's place on the desktop.</summary>
    DesktopRect[] Monitors();

    /// <summary>Waits for the display's refresh before presenting, or not.</summary>
    void SetVSync(bool on);

    /// <summary>Drawn frames a second at most; 0 for no limiter.</summary>
    void SetTargetFps(int fps);
}

/// <summary>The real window.</summary>
internal sealed class RaylibWindow : IWindowSystem
{
    public DesktopRect Window
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new DesktopRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);
    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);
    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    public DesktopRect[] Monitors()
    {
        var all = new DesktopRect[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < all.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all[i] = new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return all;
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);
}
