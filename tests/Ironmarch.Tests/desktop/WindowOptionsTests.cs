using System.Text.Json;
using Ironmarch.Desktop;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class WindowOptionsTests
{
    // The virtual screen the smoke tests run on is 1280×720.
    [DesktopTheory]
    [InlineData("\"display.width\": 800, \"display.height\": 450", "", 800, 450, 800)]
    [InlineData("\"display.mode\": \"borderless\", \"display.width\": 800, \"display.height\": 450", "", 1280, 720, 800)]
    [InlineData("\"display.width\": 800, \"display.height\": 450", " --window 960x540", 960, 540, 800)] // for this run only
    [InlineData("\"display.placed\": true, \"display.x\": 40000, \"display.y\": 40000", "", 1280, 720, 1280)]
    public void The_window_opens_as_the_options_left_it(string stored, string args, int width, int height, int storedWidthAfter)
    {
        string data = Path.Combine(Path.GetTempPath(), "ironmarch-smoke", Guid.NewGuid().ToString("N"), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "options.json"), $"{{ \"version\": 1, {stored} }}");
        var run = DesktopRun.RunIn(data, "--frames 30 --seed 7" + args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.Equal((width, height), (png.Width, png.Height));

        using var after = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "options.json")));
        Assert.Equal(storedWidthAfter, after.RootElement.GetProperty("display.width").GetInt32());
        // A position off every monitor is refused (one log line) and the window opens centred.
        bool offScreen = stored.Contains("40000");
        Assert.Equal(offScreen, run.Output.Contains("puts the window off every monitor"));
        if (offScreen) Assert.False(after.RootElement.GetProperty("display.placed").GetBoolean());
    }

    [DesktopFact]
    public void Losing_the_window_focus_mid_run_opens_the_pause_panel()
    {
        var run = DesktopRun.Run("--scene MainGame --frames 150 --seed 7 --lose-focus-at-frame 90");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("paused: the window lost the focus", run.Output);
        // The panel's buttons (the game's ember) fill the middle of the last frame.
        Assert.True(PngImage.Load(run.ScreenshotPath).CountNear(0xef7d57, 6) > 20000, "no pause panel on the last frame");
    }

    // Two monitors side by side: 1920×1080 at the origin and one to its left.
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1800, 1000, true)] // a corner of the top still on the screen can be dragged back
    [InlineData(1900, 100, false)] // too narrow a strip to take hold of
    [InlineData(100, 1070, false)] // only the title bar's upper edge shows
    [InlineData(-1500, 100, true)] // on the left monitor
    [InlineData(40000, 40000, false)]
    public void A_remembered_position_counts_while_a_grip_of_the_window_top_is_on_a_monitor(int x, int y, bool on)
    {
        DesktopRect[] monitors = { new(0, 0, 1920, 1080), new(-1920, 0, 1920, 1080) };
        Assert.Equal(on, WindowPlacement.OnSomeMonitor(new DesktopRect(x, y, 1280, 720), monitors));
    }

    [Theory]
    [InlineData("60", true, 144, 60)]
    [InlineData("144", false, 60, 144)]
    [InlineData("unlimited", true, 144, 144)] // VSync paces it; the display's rate where VSync is not honoured
    [InlineData("unlimited", false, 60, 0)]
    public void The_frame_cap_sets_the_limiter(string cap, bool vsync, int hz, int fps) =>
        Assert.Equal(fps, WindowPlacement.TargetFps(cap, vsync, hz));

    [Theory]
    [InlineData("--lose-focus-at-frame 90", null)]
    [InlineData("--lose-focus-at-frame 0", "--lose-focus-at-frame wants a positive whole number")]
    [InlineData("--headless --frames 5 --lose-focus-at-frame 3", "--lose-focus-at-frame needs the window")]
    public void The_focus_loss_flag_takes_a_frame_and_needs_the_window(string args, string? error)
    {
        var o = HostOptions.Parse(args.Split(' '));
        if (error == null) Assert.Equal((null, 90), (o.Error, o.LoseFocusAtFrame));
        else Assert.StartsWith(error, o.Error);
    }
}
