using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class MenuTourSmokeTests
{
    static readonly string[] Stops = { "menu", "settings", "settings-display", "settings-game", "controls", "layout", "shop", "item", "shop-heroes", "hero-offer", "shop-gems", "leaderboard", "online", "heroes", "run", "pause", "pause-controls", "revive", "results", "named" };

    // One tour serves this class's tests: a run is shared by its command line. A frame budget far
    // past the tour's end only guards against a hang; no frame limiter.
    static readonly string dir = Path.Combine(Path.GetTempPath(), "ironmarch-tour", Guid.NewGuid().ToString("N"));
    static readonly string tour = $"--tour \"{dir}\" --frames 8000 --bench --seed 5";

    [DesktopFact]
    public void The_keyboard_walks_every_screen_and_each_one_is_drawn()
    {
        var run = DesktopRun.Run(tour);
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
            if (stop is not ("run" or "shop-gems")) Assert.True(png.CountNear(0xffd678, 10) > 100, $"no focus frame on {stop}");
        }
    }

    [DesktopFact]
    public void The_tour_binds_the_attack_on_the_controls_screen_and_the_options_file_keeps_it()
    {
        var run = DesktopRun.Run(tour);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "options.json")));
        var attack = json.RootElement.GetProperty("keys.attack").EnumerateArray().Select(e => e.GetString()).ToArray();
        Assert.Equal(new[] { "H" }, attack);
        Assert.Contains("tour: H attacks", run.Output); // the rebound key attacks in the run
    }
}
