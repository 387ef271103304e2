/*
 * Starts the game through DesktopRun with command-line flags and judges it from outside, by exit
 * code, printed output and the pixels of its screenshot. The exit code is checked first, with the
 * output in the message, so a failed start shows its log and not just a missing picture. Only the
 * flag test stays in process, calling HostOptions.Parse directly.
 */
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class DesktopSmokeTests
{
    [DesktopFact]
    public void The_window_runs_its_frames_and_writes_a_real_picture()
    {
        var run = DesktopRun.Run("--frames 120 --seed 7");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(run.ScreenshotPath), "no screenshot\n" + run.Output);
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 4, $"only {png.DistinctColours()} colours: not a real picture");
        // Of the 921,600 pixels at 1280x720, more than 46,080 must differ from the commonest
        // colour.
        Assert.True(png.DominantShare() < 0.95, "one colour covers almost the whole picture");
        Assert.True(File.Exists(Path.Combine(run.DataDir, "ironmarch.log")));

        // The main menu: the ember buttons of the game's palette are on screen.
        Assert.True(png.CountNear(0xef7d57, 6) > 2000, "no menu buttons on the first screen");
    }

    [DesktopFact]
    public void A_window_asked_for_below_the_minimum_opens_at_the_smallest_size_that_still_reads()
    {
        var run = DesktopRun.Run("--frames 30 --seed 7 --window 320x200");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.Equal((640, 360), (png.Width, png.Height));
        // 640x360 has a quarter of the pixels of 1280x720, so the limit of 2000 button pixels
        // becomes 500.
        Assert.True(png.CountNear(0xef7d57, 6) > 500, "no menu buttons");
    }

    // The host's frame alone, and beside its yardstick (the layers' drawing alone) on every other frame.
    [DesktopTheory]
    [InlineData("", @"frame time: mean \d+\.\d\d ms over 30 drawn frames")]
    [InlineData(" --raw-frame", @"frame time: mean \d+\.\d\d ms over 15 drawn frames|raw frame: mean \d+\.\d\d ms over 15 drawn frames, in turn with the frames above; ratio \d+\.\d{3}")]
    public void A_bench_run_prints_its_frame_time_and_the_bytes_a_frame_allocates(string args, string expected)
    {
        var run = DesktopRun.Run("--frames 90 --seed 7 --bench" + args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        // The bar separates whole patterns here and is not a regex alternative: each part must
        // match, so the raw-frame row needs both lines printed.
        foreach (var line in expected.Split('|')) Assert.Matches(line, run.Output);
        Assert.Matches(@"allocated: \d+ B a frame in game frames, \d+ B in drawing", run.Output);
        Assert.True(PngImage.Load(run.ScreenshotPath).CountNear(0xef7d57, 6) > 2000, "no menu buttons on the screenshot");
    }

    [Fact]
    public void Bad_flags_are_refused_with_usage()
    {
        var o = Ironmarch.Desktop.HostOptions.Parse(new[] { "--frames", "zero" });
        Assert.Contains("--frames", o.Error);
        // A null Error is how Parse reports that the flags were accepted.
        Assert.Null(Ironmarch.Desktop.HostOptions.Parse(new[] { "--seed", "3", "--frames", "10", "--data-dir", "x" }).Error);
        Assert.True(Ironmarch.Desktop.HostOptions.Parse(new[] { "--help" }).Help);
        Assert.Contains("--window", Ironmarch.Desktop.HostOptions.Parse(new[] { "--window", "640by360" }).Error);
        Assert.Equal((800, 450), Ironmarch.Desktop.HostOptions.Parse(new[] { "--window", "800x450" }).Window);
        // A bare window cannot go with a headless run, and the error must name the flag that is
        // refused.
        Assert.Contains("--bare-window", Ironmarch.Desktop.HostOptions.Parse(new[] { "--headless", "--frames", "5", "--bare-window" }).Error);
    }

    [DesktopTheory]
    [InlineData("--frames 2 --seed 7 --startup-time")]
    [InlineData("--bare-window --startup-time")]
    public void The_game_and_its_bare_window_yardstick_print_when_their_first_frame_was_shown(string args)
    {
        // The bare-window row passes no frame count, so that mode has to end by itself with exit
        // code 0.
        var run = DesktopRun.Run(args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Matches(@"first frame presented \d+ ms after process start \(resident \d+ MiB", run.Output);
    }
}
