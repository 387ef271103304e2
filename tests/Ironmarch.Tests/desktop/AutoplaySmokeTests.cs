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

    // The same run, recorded in the real window (its frames paced by the display, its input from
    // the window's own devices and focus), re-simulated by --verify in another process.
    [DesktopFact]
    public void The_windowed_run_leaves_a_replay_that_verifies_in_another_process()
    {
        var run = DesktopRun.Run("--frames 360 --seed 3 --autoplay");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        string replay = Path.Combine(run.DataDir, "replays", "000001.imr");
        Assert.True(File.Exists(replay), "no replay of the windowed run");
        Assert.True(Ironmarch.Platform.ReplayFile.Read(File.ReadAllBytes(replay)).FrameCount > 120, "a replay of hardly any frames");

        var verify = DesktopRun.RunWithoutDisplay(["--verify", replay]);
        Assert.True(verify.ExitCode == 0, $"exit code {verify.ExitCode}\n{verify.Stdout}{verify.Stderr}");
        Assert.EndsWith("reproduced\n", verify.Stdout.ReplaceLineEndings("\n"));
    }
}
