using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class MenuTourSmokeTests
{
    static readonly string[] Stops = { "menu", "settings", "settings-display", "settings-game", "controls", "shop", "item", "leaderboard", "online", "heroes", "run", "pause", "revive", "results", "named" };

    [DesktopFact]
    public void The_keyboard_walks_every_screen_and_each_one_is_drawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ironmarch-tour", Guid.NewGuid().ToString("N"));
        // A frame budget far past the tour's end only guards against a hang; no frame limiter.
        var run = DesktopRun.Run($"--tour \"{dir}\" --frames 8000 --bench --seed 5");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("tour: done", run.Output);
        Assert.DoesNotMatch(@"\d\d:\d\d:\d\d\.\d{3} error:", run.Output);
        foreach (var stop in Stops)
        {
            string path = Path.Combine(dir, stop + ".png");
            Assert.True(File.Exists(path), $"no picture of {stop}\n{run.Output}");
            var png = PngImage.Load(path);
            Assert.True(png.DistinctColours() > 20 && png.DominantShare() < 0.9, $"{stop} looks empty");
            // The focus frame (its bright gold) shows wherever a widget has the keys.
            if (stop is not "run") Assert.True(png.CountNear(0xffd678, 10) > 100, $"no focus frame on {stop}");
        }
    }
}
