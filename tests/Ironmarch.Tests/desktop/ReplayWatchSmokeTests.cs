using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>A run recorded by the headless game, watched in the real window.</summary>
public class ReplayWatchSmokeTests
{
    static readonly string Work = Path.Combine(Path.GetTempPath(), "ironmarch-watch", Guid.NewGuid().ToString("N"));
    static readonly Lazy<string> Recorded = new(Record);

    // The pilot's first run to its end, as every run leaves it in the data folder.
    static string Record()
    {
        string data = Path.Combine(Work, "recorded");
        var run = DesktopRun.RunWithoutDisplay(["--headless", "--autoplay", "--frames", "3000", "--seed", "5", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        string file = Path.Combine(data, "replays", "000001.imr");
        Assert.True(File.Exists(file), "the headless run left no replay\n" + run.Stderr);
        return file;
    }

    [DesktopFact]
    public void A_recorded_run_is_watched_in_the_window()
    {
        var run = DesktopRun.Run($"--replay \"{Recorded.Value}\" --frames 300");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 16, $"only {png.DistinctColours()} colours: not a real picture");
        // The cream REPLAY badge bottom left, and the ember progress bar along the bottom edge, about a tenth of the way.
        Assert.True(png.CountNear(0xffcd75, 0, 640, 300, 720) > 300, "no REPLAY badge");
        int bar = png.CountNear(0xef7d57, 0, 714, 1280, 720);
        Assert.InRange(bar, 6 * 40, 6 * 400);
        // The run itself: the game's HUD (the health bar's frame) in the top left.
        Assert.True(png.CountNear(0x333c57, 0, 0, 420, 140) > 2000, "no game HUD under the replay");
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "damaged", "The replay is damaged" },
        { "another version", "This replay was made by Ironmarch 0; this is" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_that_cannot_be_played_is_refused_in_one_line(string kind, string expected)
    {
        string dir = Path.Combine(Work, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, kind.Replace(' ', '-') + ".imr");
        if (kind == "damaged")
        {
            var bytes = File.ReadAllBytes(Recorded.Value);
            bytes[bytes.Length / 2] ^= 0x5a;
            File.WriteAllBytes(file, bytes);
        }
        else File.WriteAllBytes(file, ReplayFile.Write(new ReplayStart { GameVersion = "0", Seed = 1 }, new ReplayRecorder(), new ReplayOutcome(0, 0, 0, 0, 0, ReplayEnd.Quit)));

        var run = DesktopRun.RunWithoutDisplay(["--replay", file, "--data-dir", Path.Combine(dir, "data")]);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{file}: {expected}", line);
    }
}
