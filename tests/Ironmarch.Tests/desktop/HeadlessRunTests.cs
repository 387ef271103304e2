using Ironmarch.Tests.Content;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class HeadlessRunTests
{
    [Fact]
    public void The_headless_executable_plays_the_golden_game_without_a_display_to_the_same_state()
    {
        string data = Path.Combine(Path.GetTempPath(), "ironmarch-headless", Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopRun.RunWithoutDisplay([.. GoldenRunTests.HeadlessArgs, "--data-dir", data]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
            string inProcess = GoldenRunTests.Play();
            Assert.Equal(inProcess + $"hash {GoldenRunTests.ExpectedHash}\n", run.Stdout.ReplaceLineEndings("\n"));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (Exception) { }
        }
    }
}
