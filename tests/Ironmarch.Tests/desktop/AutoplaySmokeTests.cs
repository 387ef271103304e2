using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class AutoplaySmokeTests
{
    [DesktopFact]
    public void A_few_seconds_of_the_pilot_in_the_main_game_look_like_a_fight()
    {
        var run = DesktopRun.Run("--frames 360 --seed 3 --autoplay");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.True(png.CountNear(0xa4afc7, 6) > 40, "no knight on screen");
        Assert.True(png.DistinctColours() > 40, "a flat picture");
        // Our log's error lines (the sound library's own complaints about a missing device are not ours).
        Assert.DoesNotMatch(@"\d\d:\d\d:\d\d\.\d{3} error:", run.Output);
    }
}
