/*
 * Runs DisplayWindow against a fake window system, so no real window opens. Each test gets its
 * window, display and options from Open, which restores the stored state, then changes the fake
 * window or the options by hand and calls Update once per pretend frame. Results are read from
 * both sides: the rectangle, borderless flag, vsync and frame target the fake recorded, and the
 * values left in OptionsFile. A moved or resized window is stored only after further quiet
 * updates, which Settle supplies.
 */
using Ironmarch.Desktop;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Desktop;

public class DisplayWindowTests
{
    static readonly DesktopRect Monitor = new(0, 0, 1920, 1080);

    // A window system that opens windows centred and, leaving full screen, forgets the window it had.
    sealed class FakeWindow : IWindowSystem
    {
        /// <summary>
        /// Centred on the monitor: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180.
        /// </summary>
        public DesktopRect Window { get; set; } = new(320, 180, 1280, 720);
        public bool borderless, vsync;
        /// <summary>
        /// Starts at a value no test expects, so a matching frame target proves that SetTargetFps
        /// was called.
        /// </summary>
        public int fps = -1;
        public void SetSize(int width, int height) => Window = Window with { width = width, height = height };
        public void SetPosition(int x, int y) => Window = Window with { x = x, y = y };
        public void ToggleBorderless()
        {
            borderless = !borderless;
            // Leaving borderless gives 640 by 360 in the corner, which no test expects, so the
            // earlier window can only come back if DisplayWindow sets it again.
            Window = borderless ? Monitor : new DesktopRect(0, 0, 640, 360);
        }
        public DesktopRect[] Monitors() => [Monitor];
        public void SetVSync(bool on) => vsync = on;
        public void SetTargetFps(int fps) => this.fps = fps;
    }

    static (FakeWindow window, DisplayWindow display, OptionsFile options) Open(bool sizeFromCommandLine = false, Action<OptionsFile>? stored = null)
    {
        var options = new OptionsFile(null);
        // The stored options must be in place before Restore runs, as it opens the window from
        // them.
        stored?.Invoke(options);
        var window = new FakeWindow();
        var display = new DisplayWindow(window, options, sizeFromCommandLine, noLimiter: false);
        display.Restore(60, Monitor);
        return (window, display, options);
    }

    static void Settle(DisplayWindow display)
    {
        for (int i = 0; i < DisplayWindow.SettleFrames; i++) display.Update(false);
    }

    [Fact]
    public void A_second_full_screen_toggle_returns_to_the_window_size_and_place_from_before()
    {
        var (window, display, options) = Open();
        window.Window = new DesktopRect(50, 60, 900, 500); // the player drags and resizes
        // Shows the display the new rectangle; the quiet updates that follow let it count as
        // settled before the toggle.
        display.Update(false);
        Settle(display);

        display.Update(toggleAsked: true);
        Assert.Equal((true, Monitor, "borderless"), (window.borderless, window.Window, options.Get(GameOptions.WindowMode)));
        display.Update(toggleAsked: true);
        Assert.Equal((false, new DesktopRect(50, 60, 900, 500), "windowed"), (window.borderless, window.Window, options.Get(GameOptions.WindowMode)));
    }

    [Theory]
    [InlineData(false, 900, 500)]
    [InlineData(true, 1280, 720)] // --window: this run's size is not kept
    public void A_moved_or_resized_window_is_remembered_once_it_stands_still(bool sizeFromCommandLine, int keptWidth, int keptHeight)
    {
        var (window, display, options) = Open(sizeFromCommandLine);
        Settle(display);
        Assert.False(options.Get(GameOptions.WindowPlaced)); // where the window system put it is not a choice
        window.Window = new DesktopRect(50, 60, 900, 500);
        display.Update(false);
        Assert.Equal(1280, options.Get(GameOptions.WindowWidth)); // still moving
        Settle(display);
        // A size from the command line leaves the stored 1280 by 720 alone, yet the new place is
        // still kept.
        Assert.Equal((keptWidth, keptHeight), (options.Get(GameOptions.WindowWidth), options.Get(GameOptions.WindowHeight)));
        Assert.Equal((true, 50, 60), (options.Get(GameOptions.WindowPlaced), options.Get(GameOptions.WindowX), options.Get(GameOptions.WindowY)));
    }

    /// <summary>
    /// The refused 800 by 450 window is centred at x = (1920 - 800) / 2 = 560 and y = (1080 - 450)
    /// / 2 = 315.
    /// </summary>
    [Theory]
    [InlineData(800, 450, 100, 200, 100, 200, true)]
    [InlineData(800, 450, 40000, 40000, 560, 315, false)] // off every monitor: refused, centred
    [InlineData(4000, 3000, 0, 0, 0, 0, true)] // a size from a larger monitor is cut to this one
    public void The_window_opens_with_the_stored_size_and_place(int w, int h, int x, int y, int atX, int atY, bool placed)
    {
        var (window, _, options) = Open(stored: o =>
        {
            o.Set(GameOptions.WindowWidth, w);
            o.Set(GameOptions.WindowHeight, h);
            o.Set(GameOptions.WindowX, x);
            o.Set(GameOptions.WindowY, y);
            o.Set(GameOptions.WindowPlaced, true);
        });
        Assert.Equal(new DesktopRect(atX, atY, Math.Min(w, Monitor.width), Math.Min(h, Monitor.height)), window.Window);
        Assert.Equal(placed, options.Get(GameOptions.WindowPlaced));
    }

    [Fact]
    public void Display_options_apply_on_the_next_drawn_frame()
    {
        var (window, display, options) = Open();
        Assert.Equal((true, 60), (window.vsync, window.fps));
        options.Set(GameOptions.VSync, false);
        display.Update(false);
        // With vsync off and no cap chosen yet, the target drops from the 60 given to Restore to
        // 0; the cap of 144 then replaces it.
        Assert.Equal((false, 0), (window.vsync, window.fps));
        options.Set(GameOptions.FrameCap, "144");
        options.Set(GameOptions.WindowMode, "borderless");
        display.Update(false);
        Assert.Equal((144, true), (window.fps, window.borderless));
    }
}
