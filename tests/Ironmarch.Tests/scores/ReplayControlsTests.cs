/*
 * Checks the two places that offer a replay: the Watch button on the results and the play marks on
 * the leaderboard rows. Pressing one leaves a file path as a request on the engine, which the
 * tests collect with TakeReplayRequest; taking it also clears it. The controls must be hidden
 * where no replay file exists. The leaderboard tests write the score table, the links file and the
 * replay files to the harness's data folder before the scene loads, because the rows are built
 * from them.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Scores;

public class ReplayControlsTests
{
    static GameManager GM => GameManager.Instance!;

    /// <summary>
    /// Looks the button up anew on each use. The path through the canvas finds it while it is
    /// inactive too, which the test for a missing replay relies on.
    /// </summary>
    static Button Watch => GameObject.Find("GameOverCanvas")!.transform.Find("Panel/Column/Watch")!.GetComponent<Button>()!;

    /// <summary>
    /// Counts the click sounds in the log so far, so tests compare the numbers before and after a
    /// press.
    /// </summary>
    static int Clicks(Harness h) => AudioSystem.For(h.Engine).Log.Count(e => e.kind == AudioEventKind.PlayOneShot && e.clip?.name == "uiClick");

    /// <summary>
    /// Presses the button by pointer or by keys, so one test body covers both ways.
    /// </summary>
    static void Press(Harness h, Button button, string by)
    {
        if (by == "pointer")
        {
            h.Click(EventSystem.WindowPoint((RectTransform)button.transform));
            return;
        }
        // Keys walk the focus down from where the screen puts it until it reaches the button.
        for (int i = 0; i < 8 && EventSystem.current.focusedSelectable != button; i++) { h.Tap(KeyCode.DownArrow); h.Step(); }
        // The walk gives up after eight steps; without this check Return could press some other
        // control.
        Assert.Same(button, EventSystem.current.focusedSelectable);
        h.Tap(KeyCode.Return);
        h.Step();
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void Watch_on_the_results_asks_the_host_for_the_run_that_just_ended(string by)
    {
        using var h = ScoreTableTests.Start();
        string file = Path.Combine(h.DataPath, TableReplayTests.Run(h, 0)); // no name to ask for: the buttons have the focus
        Assert.True(Watch.gameObject.activeInHierarchy);
        // Nothing may be pending yet, or the request found below could stem from something other
        // than the press.
        Assert.Null(h.Engine.TakeReplayRequest());

        int before = Clicks(h);
        Press(h, Watch, by);

        Assert.Equal(file, h.Engine.TakeReplayRequest());
        Assert.Equal(1, Clicks(h) - before);
        // The request just names the file; asking for it neither moves nor deletes it.
        Assert.True(File.Exists(file));
        Assert.Null(h.Engine.TakeReplayRequest()); // taken once
    }

    [Theory]
    [InlineData(false)] // results shown without a recorded run
    [InlineData(true)]  // the run's file is gone
    public void Watch_is_not_there_without_a_replay(bool recorded)
    {
        using var h = ScoreTableTests.Start();
        if (recorded)
        {
            GM.BeginRun();
            h.Step(3);
            GM.GameOver();
            // The file goes after the run has ended but before the results load, so the button has
            // to depend on the file being there and not on a run having been recorded.
            File.Delete(GM.Recording.FilePath!);
            h.StepSeconds(1.05f);
        }
        else SceneManager.LoadScene(GameOverScene.Name);
        h.Step(2);
        Assert.Equal(GameOverScene.Name, SceneManager.GetActiveScene().name);
        Assert.False(Watch.gameObject.activeInHierarchy);
    }

    // The leaderboard over a saved table, its links file and replay files of these ids (any bytes: only being there counts).
    static Harness Leaderboard(long[] scores, string links, int[] kept, out string[] files)
    {
        var h = new Harness(e =>
        {
            var service = new ScriptedGamesServices(e) { BoardId = "easy" }; // the board of the stored difficulty, EASY when none was chosen
            service.Board.Add(("u1", 900));
            service.Profiles["u1"] = "Ada";
            e.GamesServices = service;
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(LeaderboardScene.Name, LeaderboardScene.Build);
        });
        // The table has 20 places, so the given scores are filled up with zeros; more than 20
        // would make the array length negative and throw.
        SaveSystem.SavePlayer(new PlayerData(new string?[20], scores.Concat(new long[20 - scores.Length]).ToArray()));
        // A line holds a score and the id of its replay: "900 4" ties the score 900 to replay 4.
        File.WriteAllText(Path.Combine(h.DataPath, TableReplays.FileName), links);
        Directory.CreateDirectory(Path.Combine(h.DataPath, RunRecording.Folder));
        // Ids are padded to six digits, so 4 becomes 000004.imr. The paths keep the order of the
        // ids in kept, which the tests index by.
        files = kept.Select(id => Path.Combine(h.DataPath, RunRecording.Folder, $"{id:D6}.imr")).ToArray();
        foreach (var f in files) File.WriteAllBytes(f, [1]);
        h.Load(1);
        h.Step(4);
        return h;
    }

    // Rows 0..4 scored 900..500; the runs of rows 0, 2 and 3 left replays, row 3's file is gone.
    static Harness Leaderboard(out string[] files) => Leaderboard([900, 800, 700, 600, 500], "900 4\n700 2\n600 7\n", [4, 2], out files);

    static List<ScoreRow> Rows(Harness h) => h.Find<LeaderboardManager>()!.offlineScoreRows;

    /// <summary>
    /// The search includes inactive objects, so a row's hidden mark is found and then turned into
    /// null by the pattern: null means no visible mark.
    /// </summary>
    static ReplayMark? MarkOf(ScoreRow row) => row.GetComponentInChildren<ReplayMark>(true) is { gameObject.activeInHierarchy: true } m ? m : null;

    [Fact]
    public void Only_rows_whose_replay_is_kept_carry_a_play_mark_and_online_rows_none()
    {
        using var h = Leaderboard(out var files);
        var marks = Rows(h).Select(MarkOf).ToList();
        // files[0] belongs to id 4 and row 0, files[1] to id 2 and row 2. Row 3 is linked to id 7,
        // which has no file, so it shows no mark.
        Assert.Equal(new[] { files[0], null, files[1], null, null }, marks.Take(5).Select(m => m?.replayPath));
        Assert.All(marks.Skip(5), Assert.Null);

        // The online view's rows come from the same template: they never show a mark.
        var script = h.FindAll<ToggleScript>().Single(t => t.isOnline);
        h.Click(EventSystem.WindowPoint((RectTransform)script.transform));
        h.Step(4);
        var online = h.Find<LeaderboardManager>()!.onlineScoreRows;
        // The scripted board has one entry, so the online view has a single row to look at.
        Assert.Single(online);
        Assert.Null(MarkOf(online[0]));
    }

    [Fact]
    public void A_play_mark_pressed_by_pointer_asks_for_its_rows_replay()
    {
        using var h = Leaderboard(out var files);
        int before = Clicks(h);
        // Row 2 scored 700 and is linked to id 2, the second of the kept files.
        var mark = MarkOf(Rows(h)[2])!;
        h.Click(EventSystem.WindowPoint((RectTransform)mark.transform));
        Assert.Equal(files[1], h.Engine.TakeReplayRequest());
        Assert.Equal(1, Clicks(h) - before); // it sounds like every other button
    }

    [Fact]
    public void Up_and_down_walk_the_play_marks_and_confirm_plays_the_focused_one()
    {
        using var h = Leaderboard(out var files);
        var events = EventSystem.current;
        // Finds the mark again on each call and throws if the row shows none.
        Button ButtonOf(int row) => MarkOf(Rows(h)[row])!.GetComponent<Button>()!;

        h.Tap(KeyCode.DownArrow);
        h.Step();
        Assert.Same(ButtonOf(0), events.focusedSelectable);
        Assert.True(events.focusVisible);
        h.Tap(KeyCode.DownArrow); // past the row without a replay
        h.Step();
        Assert.Same(ButtonOf(2), events.focusedSelectable);
        h.Tap(KeyCode.Return);
        h.Step();
        Assert.Equal(files[1], h.Engine.TakeReplayRequest());

        // Past the last mark the list scrolls on and the focus leaves the rows.
        h.Tap(KeyCode.DownArrow);
        h.Step();
        Assert.Null(events.focusedSelectable);
        h.Tap(KeyCode.Return);
        h.Step();
        // With the focus gone from the rows, Return must not replay the mark that had it last.
        Assert.Null(h.Engine.TakeReplayRequest());
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_focused_mark_is_scrolled_into_the_list()
    {
        // Scores run from 2000 down to 1810 in tens. The links name the first and the last, so
        // just rows 0 and 19 carry marks and two presses of Down go from one end of the list to
        // the other.
        using var h = Leaderboard(Enumerable.Range(0, 20).Select(i => 2000L - 10 * i).ToArray(), "2000 1\n1810 2\n", [1, 2], out _);
        var list = h.Find<LeaderboardKeys>()!.list!;
        var view = ((RectTransform)list.transform).GetScreenRect();
        var last = (RectTransform)Rows(h)[19].transform;
        // Guards the setup: if the last row were in view from the start, the checks below would
        // hold without any scrolling.
        Assert.True(last.GetScreenRect().yMin < view.yMin, "the last row starts below the list");

        h.Tap(KeyCode.DownArrow);
        h.Step();
        h.Tap(KeyCode.DownArrow);
        h.Step(2);

        Assert.Same(MarkOf(Rows(h)[19])!.GetComponent<Button>(), EventSystem.current.focusedSelectable);
        var shown = last.GetScreenRect();
        // The whole row must lie within the list, with half a unit of tolerance at the edges for
        // rounding.
        Assert.InRange(shown.yMin, view.yMin - 0.5f, view.yMax);
        Assert.InRange(shown.yMax, view.yMin, view.yMax + 0.5f);
    }
}
