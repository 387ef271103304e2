/*
 * Plays the golden game in a separate headless process and compares what it prints with the
 * expected hash, once also with the whole text of the same game played in this process. Both tests
 * start the process through PlayGolden and differ in the environment they hand it.
 */
using Ironmarch.Tests.Content;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class HeadlessRunTests
{
    [Fact]
    public void The_headless_executable_plays_the_golden_game_without_a_display_to_the_same_state()
    {
        var run = PlayGolden(new Dictionary<string, string>());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        string inProcess = GoldenRunTests.Play();
        Assert.Equal(inProcess + $"hash {GoldenRunTests.ExpectedHash}\n", run.Stdout.ReplaceLineEndings("\n"));
    }

    // A replay re-simulated on another machine must come out the same: a machine without vector
    // instructions or without AVX (and so without fused multiply-add) plays the very same game.
    [Theory]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    [InlineData("DOTNET_EnableAVX")]
    public void The_golden_game_keeps_its_hash_without_an_instruction_set(string setting)
    {
        // The runtime reads this setting when it starts, so only a new process can run without the
        // instruction set.
        var run = PlayGolden(new Dictionary<string, string> { [setting] = "0" });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        Assert.EndsWith($"hash {GoldenRunTests.ExpectedHash}\n", run.Stdout.ReplaceLineEndings("\n"));
    }

    static DesktopRun.BareResult PlayGolden(IReadOnlyDictionary<string, string> environment)
    {
        // A new folder per run keeps saved data of one game out of another; a failed delete is
        // swallowed so that it cannot hide the test's result.
        string data = Path.Combine(Path.GetTempPath(), "ironmarch-headless", Guid.NewGuid().ToString("N"));
        try
        {
            return DesktopRun.RunWithoutDisplay([.. GoldenRunTests.HeadlessArgs, "--data-dir", data], environment: environment);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (Exception) { }
        }
    }
}
