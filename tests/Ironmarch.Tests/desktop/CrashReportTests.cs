using Ironmarch.Tests.Persistence;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>The real game crashed on purpose in a child process, then started again on the same data folder.</summary>
public class CrashReportTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DesktopFact]
    public void A_crash_leaves_a_report_in_the_data_folder_and_the_next_start_says_where_once()
    {
        string data = folder.Path;
        var crashed = DesktopRun.RunIn(data, "--frames 120 --seed 7 --crash-at-frame 20");

        Assert.True(crashed.ExitCode == 3, $"exit code {crashed.ExitCode}\n{crashed.Output}");
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"[/\\]crash-\d{8}-\d{6}\.txt$", report);
        Assert.Single(crashed.Output.Split('\n'), l => l.Contains("the game crashed") && l.Contains("the report is " + report));
        string text = File.ReadAllText(report);
        foreach (var part in new[]
        {
            "Ironmarch " + Ironmarch.Content.GameVersion.Full + " crashed at ",
            "OS: ", "runtime: .NET ",
            "DiagnosticCrashException: diagnostic crash at game frame 20",
            "at Ironmarch.Desktop.GameHost.Loop()",
            "log lines:", "info: Ironmarch " + Ironmarch.Content.GameVersion.Number + " starting",
        })
            Assert.Contains(part, text);
        // The report is meant to be sent as it is: no dump of the environment.
        Assert.DoesNotContain(Environment.GetEnvironmentVariable("PATH")!, text);

        var next = DesktopRun.RunIn(data, "--frames 30 --seed 7");
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}\n{next.Output}");
        Assert.Contains("the last run crashed; its report is " + report, next.Output);

        var after = DesktopRun.RunIn(data, "--frames 30 --seed 7");
        Assert.True(after.ExitCode == 0, $"exit code {after.ExitCode}\n{after.Output}");
        Assert.DoesNotContain("the last run crashed", after.Output);
        Assert.True(File.Exists(report), "the report was removed");
        // The same frame of the menu, once with the notice's cream lines at the bottom and once without.
        int Notice(DesktopRun.Result run) => PngImage.Load(run.ScreenshotPath).CountNear(0xffcd75, 6);
        Assert.True(Notice(next) > Notice(after) + 300, $"no notice on the menu: {Notice(next)} against {Notice(after)} cream pixels");
    }
}
