using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class TableReplayTests
{
    static GameManager GM => GameManager.Instance!;

    static string LinksFile(Harness h) => Path.Combine(h.DataPath, TableReplays.FileName);

    /// <summary>A recorded run that ends at once with this score, up to the results a second later; its replay file.</summary>
    internal static string Run(Harness h, int score)
    {
        GM.BeginRun();
        h.Step(3);
        GM.score = score;
        GM.GameOver();
        h.StepSeconds(1.05f);
        h.Step(2);
        return GM.Recording.FileName!;
    }

    static void Name(Harness h, string name)
    {
        var panel = GameObject.Find("GameOverCanvas")!.transform.Find("EnterName")!;
        panel.gameObject.GetComponentInChildren<InputField>()!.text = name;
        h.Click(EventSystem.WindowPoint((RectTransform)panel.Find("Panel/Column/Confirm")!));
        h.Step();
    }

    // Each step: "run S" (a recorded run scoring S), "name X" (the new entry's name confirmed on the
    // results), "damage player" / "damage links" (garbage in the file, then the game starts again),
    // "delete links", "delete replay N" (the N-th run's file), "restart". Expected: the table's
    // scored rows from the top as "score:N" (the N-th run's replay) or "score:-" (no play mark).
    [Theory]
    [InlineData("run 500", "500:1")]
    [InlineData("run 300; run 500; run 400", "500:2 400:3 300:1")] // better runs shift rows down with their links
    [InlineData("run 500; run 500; run 500", "500:1 500:2 500:3")] // a tie goes below: the newest stands lowest
    [InlineData("run 500; name Ava; run 500; name Bo; restart", "500:1 500:2")] // names written after the replay
    [InlineData("run 500; run 0", "500:1")] // a run the table does not take links nothing
    [InlineData("run 500; delete replay 1", "500:-")] // the replay is gone: no mark
    [InlineData("run 500; delete replay 1; run 400", "500:- 400:2")]
    [InlineData("run 500; delete links; run 400", "500:- 400:2")] // a lost links file costs old rows their marks only
    [InlineData("run 500; damage links", "500:-")]
    [InlineData("run 500; damage links; run 500", "500:- 500:2")]
    [InlineData("run 500; damage player", "")] // the table is set aside: its old links go unused
    [InlineData("run 500; damage player; run 500", "500:2")] // and never claim a new row of the same score
    [InlineData("run 700; run 600; damage player; run 600", "600:3")]
    public void Each_row_keeps_the_replay_of_the_run_that_made_it(string script, string expected)
    {
        using var h = ScoreTableTests.Start();
        var runs = new List<string>();
        foreach (var raw in script.Split(';'))
        {
            var step = raw.Trim().Split(' ', 2);
            string arg = step.Length > 1 ? step[1] : "";
            switch (step[0])
            {
                case "run": runs.Add(Run(h, int.Parse(arg))); break;
                case "name": Name(h, arg.Split(' ')[0]); break;
                case "delete" when arg == "links": File.Delete(LinksFile(h)); break;
                case "delete": File.Delete(Path.Combine(h.DataPath, runs[int.Parse(arg.Split(' ')[1]) - 1])); break;
                case "damage":
                    File.WriteAllText(Path.Combine(h.DataPath, arg == "links" ? TableReplays.FileName : "player.dat"), "not \u00ff a table\n");
                    Restart(h);
                    break;
                case "restart": Restart(h); break;
                default: throw new ArgumentException(step[0]);
            }
        }

        var table = SaveSystem.LoadPlayer("player").highScores;
        var files = TableReplays.Files(table);
        var shown = new List<string>();
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i] == 0) { Assert.Null(files[i]); continue; }
            shown.Add($"{table[i]}:{(files[i] == null ? "-" : (runs.IndexOf(files[i]!) + 1).ToString())}");
        }
        Assert.Equal(expected, string.Join(' ', shown));
        // Whatever was damaged was kept aside, never deleted.
        if (script.Contains("damage")) Assert.NotEmpty(Directory.GetFiles(h.DataPath, "*.damaged-*"));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    static void Restart(Harness h)
    {
        h.Restart();
        h.Load();
        h.Step();
    }

    [Fact]
    public void A_row_falling_off_the_table_takes_its_link_with_it_and_leaves_its_tie_partner_its_own()
    {
        using var h = ScoreTableTests.Start();
        for (int i = 0; i < 18; i++) GM.highScores[i] = 1000 - i;
        SaveSystem.SavePlayer(new PlayerData(GM.highScoreNames, GM.highScores));
        string older = Run(h, 100), newer = Run(h, 100); // rows 18 and 19
        Assert.Equal(new[] { older, newer }, TableReplays.Files(GM.highScores)[18..]);

        string best = Run(h, 2000);

        var files = TableReplays.Files(SaveSystem.LoadPlayer("player").highScores);
        Assert.Equal(best, files[0]);
        Assert.Equal(older, files[19]); // the newer tie fell off; the older one stays with its row
        Assert.Equal(2, File.ReadAllLines(LinksFile(h)).Length);
    }

    [Theory]
    [InlineData("500 1\n400 2\n", true, 2)]
    [InlineData("500 1\r\n\n", true, 1)]
    [InlineData("", true, 0)]
    [InlineData("500\n", false, 0)]
    [InlineData("500 x\n", false, 0)]
    [InlineData("500 0\n", false, 0)]
    [InlineData("500 -3\n", false, 0)]
    [InlineData("500 1 2\n", false, 0)]
    public void The_links_file_reads_only_lines_of_a_score_and_an_id(string text, bool reads, int links)
    {
        Assert.Equal(reads, TableReplays.TryParse(System.Text.Encoding.UTF8.GetBytes(text), out var parsed));
        if (reads) Assert.Equal(links, parsed.Count);
    }
}
