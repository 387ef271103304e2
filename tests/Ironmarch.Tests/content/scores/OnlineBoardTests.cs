/*
 * Drives the leaderboard's online view against a scripted score service and checks its rows, its
 * board and period tabs, and the download of replays. Open installs the service, lets the test
 * script it, loads the leaderboard and, unless told otherwise, clicks the Online toggle; SignedIn
 * adds a sign-in and one all-time board. Scripts run before the scene loads, so the boards are in
 * place for the first query. The tests of refused replay ids call OnlineReplays directly instead
 * of going through a row.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Leaderboard;

/// <summary>The leaderboard's online view over the score service's boards: rows, tabs and replays.</summary>
public class OnlineBoardTests
{
    /// <summary>
    /// In tab order, which the key cases below depend on: from easy, one E gives normal, three give
    /// daily, and one Q goes round to daily.
    /// </summary>
    static readonly string[] BoardIds = { "easy", "normal", "hard", "daily" };

    // The leaderboard signed in to a scripted service; the online view is shown when asked.
    static Harness Open(Action<ScriptedGamesServices> script, bool online = true)
    {
        var h = new Harness(e =>
        {
            var service = new ScriptedGamesServices(e);
            script(service);
            e.GamesServices = service;
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(LeaderboardScene.Name, LeaderboardScene.Build);
        });
        h.Load(1);
        h.Step(4);
        // The click ends with four steps, so tests that open the online view can read its rows at
        // once.
        if (online) ClickOn(h, h.FindAll<Toggle>().Single(t => t.name == "Online").transform);
        return h;
    }

    // Signed in, with one board of the ALL TIME period; more scripting after that when given.
    static Harness SignedIn(string board, LeaderboardScore[] rows, bool online = true, Action<ScriptedGamesServices>? more = null) =>
        Open(s =>
        {
            s.Authenticate(_ => { });
            s.Boards[(board, TimeScope.AllTime)] = rows.ToList();
            // Runs last, so it can add other boards and replays or replace the board just set.
            more?.Invoke(s);
        }, online);

    static void ClickOn(Harness h, Transform widget)
    {
        h.Click(EventSystem.WindowPoint((RectTransform)widget));
        h.Step(4);
    }

    static ScriptedGamesServices Service(Harness h) => (ScriptedGamesServices)h.Engine.GamesServices;

    static LeaderboardManager Manager(Harness h) => h.Find<LeaderboardManager>()!;

    /// <summary>
    /// A child that is missing or switched off gives the marker text instead of an exception, so a
    /// row without a run can be compared in the same joined string as the others.
    /// </summary>
    static string TextOf(ScoreRow row, string child) =>
        row.transform.Find(child) is { gameObject.activeSelf: true } t ? t.GetComponent<Text>()!.text : "(hidden)";

    /// <summary>
    /// The search includes inactive children, and the pattern then turns a mark that is not visible
    /// into null. Callers therefore get null both for a row without a mark and for one whose mark
    /// is hidden.
    /// </summary>
    static ReplayMark? MarkOf(ScoreRow row) => row.GetComponentInChildren<ReplayMark>(true) is { gameObject.activeInHierarchy: true } m ? m : null;

    static bool Prompted(Harness h, string message) =>
        h.FindAll<TextPrompt>().Any(p => p.gameObject.activeInHierarchy && p.GetComponentsInChildren<Text>().Any(t => t.text == message));

    /// <summary>
    /// Fills in the same run for each row, so a test states just the values it is about.
    /// </summary>
    static LeaderboardScore Row(string user, long score, int rank, string name = "", string? replayId = null) =>
        new(user, score, rank, name, "Knight", 3, "Sword", replayId);

    [Fact]
    public void Rows_show_the_services_rank_name_and_run_and_tint_only_the_players_own()
    {
        using var h = Open(s =>
        {
            s.Authenticate(_ => { });
            s.Profiles["u2"] = "Looked Up";
            // The ranks start at 4, so rows numbered by their place in the list would fail the
            // comparison below.
            s.Boards[("easy", TimeScope.AllTime)] = new List<LeaderboardScore>
            {
                new("u1", 9000, 4, "Ada", "Mage", 1, "Staff"),
                new("u2", 8000, 5, "", "spearman", 2, ""),   // no name sent: the profile's; no weapon: left out
                new(s.PlayerId, 7000, 6, "Kay", "", 0, ""),  // nothing known of the run: no run text
            };
        });
        var rows = Manager(h).onlineScoreRows;
        // The run is written in capitals with empty parts left out: Mage, 1 and Staff give MAGE,
        // EASY and STAFF, while spearman, 2 and no weapon give SPEARMAN and NORMAL.
        Assert.Equal(
            new[] { "4|Ada|9000|MAGE  EASY  STAFF", "5|Looked Up|8000|SPEARMAN  NORMAL", "6|Kay|7000|(hidden)" },
            rows.Select(r => string.Join("|", TextOf(r, "rank"), TextOf(r, "name"), TextOf(r, "score"), TextOf(r, "run"))));
        Assert.Equal(new[] { false, false, true }, rows.Select(r => r.GetComponent<Image>()!.color == LeaderboardScene.PlayerTint));

        // The run's text is small and stays inside the row, clear of the score column.
        var run = rows[0].transform.Find("run")!.GetComponent<Text>()!;
        Assert.True(run.fontSize < rows[0].transform.Find("name")!.GetComponent<Text>()!.fontSize);
        Assert.InRange(run.preferredWidth, 1f, ((RectTransform)run.transform).rect.width);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    /// <summary>
    /// R moves the period from ALL TIME to Today and then to Week, apart from the board: R R E ends
    /// on Week and normal.
    /// </summary>
    [Theory]
    // how, what; the board and period then shown (from the stored difficulty's board, EASY, and ALL TIME)
    [InlineData("pointer", "HARD", "hard", TimeScope.AllTime)]
    [InlineData("pointer", "DAILY", "daily", TimeScope.AllTime)]
    [InlineData("pointer", "WEEK", "easy", TimeScope.Week)]
    [InlineData("pointer", "TODAY", "easy", TimeScope.Today)]
    [InlineData("keys", "E", "normal", TimeScope.AllTime)]
    [InlineData("keys", "E E E", "daily", TimeScope.AllTime)]
    [InlineData("keys", "Q", "daily", TimeScope.AllTime)]         // wraps round
    [InlineData("keys", "E Q", "easy", TimeScope.AllTime)]
    [InlineData("keys", "R", "easy", TimeScope.Today)]            // wraps round from ALL TIME
    [InlineData("keys", "R R E", "normal", TimeScope.Week)]
    [InlineData("keys", "GamepadWest GamepadNorth", "normal", TimeScope.Today)]
    public void Tabs_by_pointer_and_keys_switch_the_board_and_period_the_query_asks_for(string by, string what, string board, TimeScope scope)
    {
        using var h = Open(s =>
        {
            s.Authenticate(_ => { });
            // Gives each pair of board and period one row named after the pair, such as "hard
            // AllTime", so the name on screen tells which query was answered.
            foreach (var id in BoardIds)
                foreach (var period in new[] { TimeScope.Today, TimeScope.Week, TimeScope.AllTime })
                    s.Boards[(id, period)] = new List<LeaderboardScore> { Row("u1", 100, 1, $"{id} {period}") };
        });
        // For the pointer the text is a toggle's name; for the keys it is a list of KeyCode names
        // separated by spaces and pressed in turn.
        if (by == "pointer") ClickOn(h, h.FindAll<Toggle>().Single(t => t.name == what).transform);
        else foreach (var key in what.Split(' ')) h.Key(Enum.Parse<KeyCode>(key));

        var manager = Manager(h);
        Assert.Equal((board, scope), (manager.board, manager.timeScope));
        // Single also fails if rows of the board shown before are still in the list.
        Assert.Equal($"{board} {scope}", TextOf(manager.onlineScoreRows.Single(), "name"));
        // The tabs on are the ones shown.
        string On(string bar) => h.FindAll<Toggle>().Single(t => t.isOn && t.group?.name == bar).name;
        // The two bars are told apart by the name of their toggle group, and Single requires
        // exactly one tab to be on in each. Board tabs are named by the id in capitals, period
        // tabs by the label in OnlinePeriods.
        Assert.Equal((board.ToUpperInvariant(), LeaderboardManager.OnlinePeriods.Single(p => p.scope == scope).label), (On("Boards"), On("Periods")));
    }

    [Fact]
    public void Tabs_show_with_the_online_view_only_and_their_keys_do_nothing_elsewhere()
    {
        using var h = SignedIn("easy", [Row("u1", 100, 1, "Ada")], online: false);
        var manager = Manager(h);
        // (tabs shown, caption shown) in the local view, then after each switch.
        Assert.Equal((false, true), (manager.onlineTabs!.activeInHierarchy, manager.localCaption!.activeInHierarchy));
        // E and R would move the selection to normal and Today if the online view were showing;
        // here it must stay on easy and ALL TIME.
        h.Key(KeyCode.E);
        h.Key(KeyCode.R);
        Assert.Equal(("easy", TimeScope.AllTime), (manager.board, manager.timeScope));

        foreach (var (key, online) in new[] { (KeyCode.RightArrow, true), (KeyCode.LeftArrow, false) })
        {
            h.Key(key);
            Assert.Equal((online, !online), (manager.onlineTabs.activeInHierarchy, manager.localCaption.activeInHierarchy));
        }
        Assert.True(manager.offlineScoreRows.All(r => r.gameObject.activeSelf));
    }

    [Fact]
    public void Not_signed_in_the_online_view_shows_no_tabs_nor_the_local_caption()
    {
        // Open has already clicked Online when it returns, so the prompt is expected without
        // further input.
        using var h = Open(s => s.SignInSucceeds = false);
        Assert.True(Prompted(h, LeaderboardManager.NotAvailableMessage));
        Assert.False(Manager(h).onlineTabs!.activeInHierarchy);
        Assert.False(Manager(h).localCaption!.activeInHierarchy);
    }

    [Fact]
    public void An_answer_that_comes_after_the_switch_to_the_local_view_builds_no_rows_over_it()
    {
        using var h = SignedIn("hard", [Row("u1", 300, 1, "Late")], online: false);
        // The query is out before the switch back; its answer comes after.
        var manager = Manager(h);
        // These calls go straight to the manager because the click helper steps the engine, which
        // would let the answer in before the switch back. Nothing may step between here and
        // ShowOfflineScores.
        manager.SelectBoard("hard");
        manager.ShowOnlineScores();
        manager.ShowOfflineScores();
        h.Step(4);
        Assert.DoesNotContain(h.FindAll<ScoreRow>(), r => r.gameObject.activeInHierarchy && TextOf(r, "name") == "Late");
        Assert.True(manager.offlineScoreRows.All(r => r.gameObject.activeSelf));
    }

    [Fact]
    public void Play_marks_stand_only_on_rows_whose_replay_id_can_name_a_file()
    {
        // The first and last ids are accepted, the last being exactly 64 characters long. Those
        // between are refused for being null, empty or too long, or for holding a slash, dots or a
        // space; their rows still appear, without a mark.
        string[] ids = { "r-1_A", null!, "../x", new string('a', 200), "a/b", "", "x y", new string('b', 64) };
        using var h = SignedIn("easy", ids.Select((id, i) => Row("u" + i, 1000 - i, i + 1, "N" + i, id)).ToArray());
        var marks = Manager(h).onlineScoreRows.Select(MarkOf).ToList();
        // A missing mark yields null in its place, so the list stays aligned with the ids.
        Assert.Equal(new[] { "r-1_A", null, null, null, null, null, null, new string('b', 64) }, marks.Select(m => m?.onlineReplayId));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void Pressing_a_play_mark_downloads_the_replay_into_the_data_folder_and_asks_the_host_to_play_it(string by)
    {
        byte[] replay = { 1, 2, 3, 4 };
        using var h = SignedIn("easy", [Row("u1", 500, 1, "Ada"), Row("u2", 400, 2, "Bren", "run-42")], more: s => s.Replays["run-42"] = replay);
        var mark = MarkOf(Manager(h).onlineScoreRows[1])!;
        if (by == "pointer") h.Click(EventSystem.WindowPoint((RectTransform)mark.transform));
        else
        {
            h.Key(KeyCode.DownArrow); // the first row has no mark: the focus goes to the second's
            Assert.Same(mark.GetComponent<Button>(), EventSystem.current.focusedSelectable);
            h.Tap(KeyCode.Return);
        }
        // Existence alone is not enough: the file must also have no pending write, because its
        // bytes are read from disk below. The wait gives up after 120 steps.
        Assert.True(h.StepUntil(() => h.Engine.Files.FileExists("replays/online/run-42.imr") && !h.Engine.Files.TryGetPending("replays/online/run-42.imr", out _), 120));
        h.Step(2);
        // Taken before the disk check; the request must name the path the engine's file store
        // gives for the download.
        Assert.Equal(h.Engine.Files.PathOf("replays/online/run-42.imr"), h.Engine.TakeReplayRequest());
        Assert.Equal(replay, File.ReadAllBytes(Path.Combine(h.DataPath, "replays", "online", "run-42.imr")));
        Assert.False(Prompted(h, OnlineReplays.DownloadFailedMessage));
    }

    [Fact]
    public void A_replay_the_service_does_not_give_is_said_in_the_prompt_and_nothing_is_written_or_played()
    {
        // The easy board is the first one shown, so it is scripted as empty. No replay is scripted
        // for daily-open, which is what makes its download fail.
        using var h = SignedIn("daily", [Row("u1", 500, 1, "Ada", "daily-open")],
            more: s => s.Boards[("easy", TimeScope.AllTime)] = new List<LeaderboardScore>());
        h.Key(KeyCode.Q); // the Daily board: its replays stay closed until the day is over
        var mark = MarkOf(Manager(h).onlineScoreRows.Single())!;
        h.Click(EventSystem.WindowPoint((RectTransform)mark.transform));
        h.Step(4);
        Assert.True(Prompted(h, OnlineReplays.DownloadFailedMessage));
        Assert.Null(h.Engine.TakeReplayRequest());
        Assert.False(h.Engine.Files.AnythingAt("replays/online/daily-open.imr"));
    }

    /// <summary>
    /// The ids break the rule in different ways: parent folders, both kinds of slash, an absolute
    /// path, a dot, no characters, and letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/abs")]
    [InlineData("x.imr")]
    [InlineData("")]
    [InlineData("ünï")]
    public void A_hostile_replay_id_downloads_nothing_and_writes_nothing(string id)
    {
        // The service does hold a replay under this very id, so a null answer comes from the
        // refusal of the id and not from a missing replay.
        using var h = SignedIn("easy", [], more: s => s.Replays[id] = new byte[] { 9 });
        // Starts as a text, not null, so the null check below also proves that the callback was
        // called.
        string? written = "(not answered)";
        OnlineReplays.Download(id, name => written = name);
        h.Step(4);
        Assert.Null(written);
        Assert.False(h.Engine.Files.AnythingAt(OnlineReplays.Folder));
        Assert.False(Directory.Exists(Path.Combine(h.DataPath, "replays", "online")));
        Assert.False(File.Exists(Path.Combine(h.DataPath, "x")));
    }

    [Fact]
    public void A_replay_id_over_64_characters_is_refused_and_one_of_64_taken()
    {
        // 65 is the first length refused and 64 the last one taken, so the limit is pinned from
        // both sides.
        Assert.False(OnlineReplays.IsValidId(new string('a', 65)));
        Assert.False(OnlineReplays.IsValidId(new string('a', 200)));
        Assert.True(OnlineReplays.IsValidId(new string('a', 64)));
        Assert.True(OnlineReplays.IsValidId("Az09_-"));
    }
}
