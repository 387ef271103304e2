using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class ReplayRetentionTests
{
    [Fact]
    public void A_new_run_keeps_the_newest_replays_and_every_one_the_table_links_to()
    {
        using var h = new Harness(e => e.SceneDirector.Add("First", () => GameManagerContent.Create()));
        string folder = Path.Combine(h.DataPath, RunRecording.Folder);
        Directory.CreateDirectory(folder);
        var start = new ReplayStart { GameVersion = "0", Seed = 1 };
        byte[] good = ReplayFile.Write(start, new ReplayRecorder(), new ReplayOutcome(0, 0, 0, 0, 0, ReplayEnd.GameOver));
        for (int id = 1; id <= 13; id++) File.WriteAllBytes(Path.Combine(folder, $"{id:D6}.imr"), id == 2 ? [1, 2, 3] : good);
        var scores = new long[20];
        scores[0] = 900;
        scores[1] = 800;
        SaveSystem.SavePlayer(new PlayerData(new string?[20], scores));
        // Runs 1 and 3 hold the table's two rows; run 4's score left the table, so its link is stale.
        File.WriteAllText(Path.Combine(h.DataPath, TableReplays.FileName), "900 1\n800 3\n700 4\n");
        h.Load();
        h.Step();

        GameManager.Instance!.BeginRun();

        Assert.EndsWith("000014.imr", GameManager.Instance.Recording.FilePath);
        var left = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // The table's runs, the damaged one, and the nine newest beside the run starting now.
        Assert.Equal(["000001.imr", "000002.imr", "000003.imr", .. Enumerable.Range(5, 9).Select(i => $"{i:D6}.imr")], left);
    }
}
