using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// The window as the options describe it: windowed or borderless full screen, the windowed size
/// and position (remembered once the player has settled them), VSync and the frame-rate cap.
/// A change of one of these entries (the settings screen, F11) applies on the next drawn frame.
/// </summary>
internal sealed class DisplayWindow
{
    // A drag or a resize reports every step: the window is remembered once it has been still this long.
    const int SettleFrames = 30;

    readonly OptionsFile options;
    readonly bool sizeFromCommandLine;
    readonly bool noLimiter;
    int displayHz = 60;
    bool borderless, modeChanged, rateChanged;
    DesktopRect last, windowed;
    int settle;
    bool movedByPlayer;

    /// <summary>
    /// The window of <paramref name="options"/>; <paramref name="sizeFromCommandLine"/> (--window)
    /// keeps the stored size for later runs; <paramref name="noLimiter"/> (--bench) measures work, not waits.
    /// </summary>
    public DisplayWindow(OptionsFile options, bool sizeFromCommandLine, bool noLimiter)
    {
        this.options = options;
        this.sizeFromCommandLine = sizeFromCommandLine;
        this.noLimiter = noLimiter;
    }

    (int width, int height) StoredSize => (options.Get(GameOptions.WindowWidth), options.Get(GameOptions.WindowHeight));

    /// <summary>Whether the window is borderless full screen now.</summary>
    public bool Borderless => borderless;

    /// <summary>Once the window is open: its remembered size, position and mode, VSync and the cap.</summary>
    public void Restore(int refreshRate, DesktopRect monitor)
    {
        displayHz = refreshRate > 0 ? refreshRate : 60;
        bool resized = false;
        if (!sizeFromCommandLine)
        {
            // A size kept from a larger monitor is cut to this one's.
            int w = Math.Min(options.Get(GameOptions.WindowWidth), Math.Max(GameOptions.WindowWidth.Min, monitor.width));
            int h = Math.Min(options.Get(GameOptions.WindowHeight), Math.Max(GameOptions.WindowHeight.Min, monitor.height));
            resized = w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight();
            if (resized) Raylib.SetWindowSize(w, h);
        }
        bool placed = false;
        if (options.Get(GameOptions.WindowPlaced))
        {
            var at = new DesktopRect(options.Get(GameOptions.WindowX), options.Get(GameOptions.WindowY), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            placed = WindowPlacement.OnSomeMonitor(at, Monitors());
            if (placed) Raylib.SetWindowPosition(at.x, at.y);
            else
            {
                // The monitor it was on is gone (or the file was edited): open centred, as a first start does.
                options.Refuse(GameOptions.WindowX, $"{at.x} with display.y {at.y} puts the window off every monitor");
                options.Reset([GameOptions.WindowY, GameOptions.WindowPlaced]);
            }
        }
        // The window system centred the window at its opening size.
        if (!placed && resized)
            Raylib.SetWindowPosition(monitor.x + (monitor.width - Raylib.GetScreenWidth()) / 2, monitor.y + (monitor.height - Raylib.GetScreenHeight()) / 2);
        ApplyRate();
        last = windowed = Current();
        if (options.Get(GameOptions.WindowMode) == "borderless") EnterBorderless();
        options.Changed += OnChanged;
    }

    void OnChanged(OptionDef def)
    {
        if (def == GameOptions.WindowMode) modeChanged = true;
        else if (def == GameOptions.VSync || def == GameOptions.FrameCap) rateChanged = true;
    }

    /// <summary>Each drawn frame: the full-screen key, changed options, and a window the player moved or resized.</summary>
    public void Update(bool toggleAsked)
    {
        if (toggleAsked) options.Set(GameOptions.WindowMode, borderless ? "windowed" : "borderless");
        if (modeChanged)
        {
            modeChanged = false;
            bool want = options.Get(GameOptions.WindowMode) == "borderless";
            if (want && !borderless) EnterBorderless();
            else if (!want && borderless) LeaveBorderless();
        }
        if (rateChanged)
        {
            rateChanged = false;
            ApplyRate();
        }
        if (borderless) return;
        var now = Current();
        if (now != last)
        {
            movedByPlayer |= now.x != last.x || now.y != last.y;
            last = now;
            settle = SettleFrames;
        }
        else if (settle > 0 && --settle == 0) Remember();
    }

    /// <summary>Keeps a move or resize still settling (the window is closing).</summary>
    public void Flush()
    {
        if (settle > 0) Remember();
        settle = 0;
    }

    void Remember()
    {
        windowed = last;
        if (!sizeFromCommandLine)
        {
            options.Set(GameOptions.WindowWidth, Math.Clamp(last.width, GameOptions.WindowWidth.Min, GameOptions.WindowWidth.Max));
            options.Set(GameOptions.WindowHeight, Math.Clamp(last.height, GameOptions.WindowHeight.Min, GameOptions.WindowHeight.Max));
        }
        // The opening position is the window system's choice (centred) until the player moves the window.
        if (!movedByPlayer) return;
        options.Set(GameOptions.WindowX, Math.Clamp(last.x, GameOptions.WindowX.Min, GameOptions.WindowX.Max));
        options.Set(GameOptions.WindowY, Math.Clamp(last.y, GameOptions.WindowY.Min, GameOptions.WindowY.Max));
        options.Set(GameOptions.WindowPlaced, true);
    }

    void EnterBorderless()
    {
        Flush();
        windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        borderless = true;
    }

    // Back to the size and place the window had before it went full screen.
    void LeaveBorderless()
    {
        Raylib.ToggleBorderlessWindowed();
        borderless = false;
        Raylib.SetWindowSize(windowed.width, windowed.height);
        Raylib.SetWindowPosition(windowed.x, windowed.y);
        last = windowed;
        settle = 0;
    }

    void ApplyRate()
    {
        bool vsync = options.Get(GameOptions.VSync);
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(noLimiter ? 0 : WindowPlacement.TargetFps(options.Get(GameOptions.FrameCap), vsync, displayHz));
    }

    static DesktopRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new DesktopRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static DesktopRect[] Monitors()
    {
        int n = Raylib.GetMonitorCount();
        var all = new DesktopRect[Math.Max(0, n)];
        for (int i = 0; i < all.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all[i] = new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return all;
    }
}
