using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// The window as the options describe it: windowed or borderless full screen, the windowed size
/// and position (remembered once the player has settled them), VSync and the frame-rate cap.
/// A change of one of these entries (the settings screen, F11) applies on the next drawn frame.
/// </summary>
public sealed class DisplayWindow
{
    // Asking the window system where the window is costs a round trip to it: a few times a second is enough.
    const int PollFrames = 10;

    // A drag or a resize reports every step: the window is remembered once it stood still this many polls.
    const int SettlePolls = 3;

    /// <summary>Drawn frames at most from a window standing still after a move or resize to its being remembered.</summary>
    public const int SettleFrames = PollFrames * (SettlePolls + 1);

    readonly IWindowSystem window;
    readonly OptionsFile options;
    readonly bool sizeFromCommandLine;
    readonly bool noLimiter;
    int displayHz = 60;
    bool borderless, modeChanged, rateChanged;
    DesktopRect last, windowed;
    int settle, sincePoll;
    bool movedByPlayer;

    /// <summary>
    /// Drives <paramref name="window"/> from <paramref name="options"/>; <paramref name="sizeFromCommandLine"/>
    /// (--window) keeps the stored size for later runs; <paramref name="noLimiter"/> (--bench) measures work, not waits.
    /// </summary>
    public DisplayWindow(IWindowSystem window, OptionsFile options, bool sizeFromCommandLine, bool noLimiter)
    {
        this.window = window;
        this.options = options;
        this.sizeFromCommandLine = sizeFromCommandLine;
        this.noLimiter = noLimiter;
    }

    /// <summary>
    /// Once the window is open on <paramref name="monitor"/> (refreshing at <paramref name="refreshRate"/>):
    /// its remembered size, position and mode, VSync and the cap.
    /// </summary>
    public void Restore(int refreshRate, DesktopRect monitor)
    {
        displayHz = refreshRate > 0 ? refreshRate : 60;
        bool resized = false;
        if (!sizeFromCommandLine)
        {
            // A size kept from a larger monitor is cut to this one's.
            int w = Math.Min(options.Get(GameOptions.WindowWidth), Math.Max(GameOptions.WindowWidth.Min, monitor.width));
            int h = Math.Min(options.Get(GameOptions.WindowHeight), Math.Max(GameOptions.WindowHeight.Min, monitor.height));
            var now = window.Window;
            resized = w != now.width || h != now.height;
            if (resized) window.SetSize(w, h);
        }
        bool placed = false;
        if (options.Get(GameOptions.WindowPlaced))
        {
            var size = window.Window;
            var at = new DesktopRect(options.Get(GameOptions.WindowX), options.Get(GameOptions.WindowY), size.width, size.height);
            placed = WindowPlacement.OnSomeMonitor(at, window.Monitors());
            if (placed) window.SetPosition(at.x, at.y);
            else
            {
                // The monitor it was on is gone (or the file was edited): open centred, as a first start does.
                options.Refuse(GameOptions.WindowX, $"{at.x} with display.y {at.y} puts the window off every monitor");
                options.Reset([GameOptions.WindowY, GameOptions.WindowPlaced]);
            }
        }
        // The window system centred the window at its opening size.
        if (!placed && resized)
        {
            var size = window.Window;
            window.SetPosition(monitor.x + (monitor.width - size.width) / 2, monitor.y + (monitor.height - size.height) / 2);
        }
        ApplyRate();
        last = windowed = window.Window;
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
        if (borderless || ++sincePoll < PollFrames) return;
        sincePoll = 0;
        var now = window.Window;
        if (now != last)
        {
            movedByPlayer |= now.x != last.x || now.y != last.y;
            last = now;
            settle = SettlePolls;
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
        windowed = window.Window;
        window.ToggleBorderless();
        borderless = true;
    }

    // Back to the size and place the window had before it went full screen.
    void LeaveBorderless()
    {
        window.ToggleBorderless();
        borderless = false;
        window.SetSize(windowed.width, windowed.height);
        window.SetPosition(windowed.x, windowed.y);
        last = windowed;
        settle = 0;
    }

    void ApplyRate()
    {
        bool vsync = options.Get(GameOptions.VSync);
        window.SetVSync(vsync);
        window.SetTargetFps(noLimiter ? 0 : WindowPlacement.TargetFps(options.Get(GameOptions.FrameCap), vsync, displayHz));
    }
}
