/*
 * Runs CrashReport.AnnouncePrevious on a folder holding one report and a note with varying text,
 * then checks the menu footer's pending notice, the log line and the note itself. The notice and
 * the log line must appear only when the note names that report, while the note must be gone after
 * each row.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Desktop;

/// <summary>The note the next start reads is a file anyone can edit: it may name only a report beside it.</summary>
public class CrashNoteTests
{
    [Theory]
    [InlineData("crash-20261224-135641.txt", true)]
    [InlineData("crash-20261224-135641.txt\n", true)]
    [InlineData("crash-20261224-135642.txt", false)]             // no such report
    [InlineData("../crash-20261224-135641.txt", false)]
    [InlineData("crash-../../secrets/crash-x.txt", false)]
    [InlineData("ironmarch.log", false)]
    public void The_next_start_mentions_only_a_report_of_its_own_folder_and_drops_the_note(string note, bool mentioned)
    {
        using var h = new Harness();
        File.WriteAllText(Path.Combine(h.DataPath, "crash-20261224-135641.txt"), "report");
        File.WriteAllText(Path.Combine(h.DataPath, Ironmarch.Desktop.CrashReport.NoteName), note);

        Ironmarch.Desktop.CrashReport.AnnouncePrevious(h.DataPath);

        // Comparing with true makes a null Pending count as not mentioned.
        Assert.Equal(mentioned, Ironmarch.Content.MenuFooter.Pending?.Contains("crash-20261224-135641.txt") == true);
        Assert.Equal(mentioned ? 1 : 0, h.Log.Count("the last run crashed; its report is " + Path.Combine(h.DataPath, "crash-20261224-135641.txt")));
        Assert.False(File.Exists(Path.Combine(h.DataPath, Ironmarch.Desktop.CrashReport.NoteName)), "the note stays: the next start would say it again");
    }
}
