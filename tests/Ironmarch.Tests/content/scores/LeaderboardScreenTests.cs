/*
 * Runs the leaderboard scene in a harness and checks its offline and online views through the
 * texts, colours and visibility of their rows. Start installs a scripted score service if given
 * one, saves a table if given one, loads the scene and wraps the harness in a Screen, through
 * which the tests switch views and read prompts. The service must be set up and the table saved
 * before the scene loads. Offline rows are built once and then hidden or shown, while another
 * online load builds a new set.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Leaderboard;

public class LeaderboardScreenTests
{
    /// <summary>
    /// Prompted compares the whole text, so a change of one character in the message shown fails
    /// the tests that expect it.
    /// </summary>
    const string NotAvailable = "Online scores are not available. Turn on internet and restart game to sign in to the Ironmarch score service";
    const string FetchFailed = "Failed Fetching Scores. Please try again";

    /// <summary>
    /// Owns the harness: disposing the screen disposes it too, so a test needs a single using. The
    /// manager is looked up anew at each access instead of being held.
    /// </summary>
    sealed class Screen(Harness h) : IDisposable
    {
        public Harness h = h;
        public LeaderboardManager manager => h.Find<LeaderboardManager>()!;

        /// <summary>
        /// Clicks the toggle at its place in the window, so the switch goes through pointer input
        /// and not a direct call to the manager. Callers read the rows right afterwards, so the
        /// four steps have to cover the service's answer.
        /// </summary>
        public void Show(bool online)
        {
            var script = h.FindAll<ToggleScript>().Single(t => t.isOnline == online);
            h.Click(EventSystem.WindowPoint((RectTransform)script.transform));
            h.Step(4);
        }

        /// <summary>
        /// The order rank, name, score matters to callers, which pick the name by index 1 or cut
        /// off the rank with a range.
        /// </summary>
        public static string[] Texts(ScoreRow row) =>
            new[] { "rank", "name", "score" }.Select(c => row.transform.Find(c)!.GetComponent<Text>()!.text).ToArray();

        /// <summary>
        /// A prompt that holds the message but is inactive, itself or through a parent, does not
        /// count.
        /// </summary>
        public bool Prompted(string message) =>
            h.FindAll<TextPrompt>().Any(p => p.gameObject.activeInHierarchy && p.GetComponentsInChildren<Text>().Any(t => t.text == message));

        public void ClosePrompts()
        {
            foreach (var p in h.FindAll<TextPrompt>()) p.HideMessage();
            h.Step();
        }

        /// <summary>
        /// All is true for an empty list, so neither check proves that there are rows; the count
        /// has to be asserted separately. Both look at the row's own active flag and not at its
        /// parents.
        /// </summary>
        public static bool Shown(IEnumerable<ScoreRow> rows) => rows.All(r => r.gameObject.activeSelf);
        public static bool Hidden(IEnumerable<ScoreRow> rows) => rows.All(r => !r.gameObject.activeSelf);

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// With no script the engine keeps the games service it already has; with no saved table
    /// nothing is written, which is the case of a missing save file.
    /// </summary>
    static Screen Start(Action<ScriptedGamesServices>? script = null, PlayerData? saved = null)
    {
        var h = new Harness(e =>
        {
            if (script != null)
            {
                var service = new ScriptedGamesServices(e) { BoardId = "easy" }; // the board of the stored difficulty, EASY when none was chosen
                script(service);
                e.GamesServices = service;
            }
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(LeaderboardScene.Name, LeaderboardScene.Build);
        });
        // Has to come before the load, because the offline rows are built from the table as it
        // stands then and do not follow later saves.
        if (saved != null) SaveSystem.SavePlayer(saved);
        // Build indices follow the order of the Add calls: Menu is 0 and the leaderboard is 1.
        h.Load(1);
        h.Step(4);
        return new Screen(h);
    }

    /// <summary>
    /// Twenty slots of three kinds: 0 to 14 hold P0 to P14 with scores from 10000 down to 8600,
    /// slot 15 has an empty name but a score of 40, and 16 to 19 keep a null name and a score of 0.
    /// </summary>
    static PlayerData Table()
    {
        var names = new string?[20];
        var scores = new long[20];
        for (int i = 0; i < 15; i++) { names[i] = "P" + i; scores[i] = 10000 - i * 100; }
        names[15] = "";  // confirmed empty name: entry kept, score shown
        scores[15] = 40;
        return new PlayerData(names, scores);
    }

    [Fact]
    public void Offline_view_lists_the_whole_table_in_order_and_builds_it_once_across_switches()
    {
        using var s = Start(sv => sv.Board.AddRange(new[] { ("u1", 900L) }), Table());
        var rows = s.manager.offlineScoreRows.ToList();
        Assert.Equal(20, rows.Count);
        // Row 3 must read 4, P3, 9700; row 15 reads 16, an empty name and 40; rows 16 to 19 show
        // an empty name and 0, so a null name is displayed like an empty one.
        for (int i = 0; i < 20; i++)
        {
            var expectName = i < 16 ? (i == 15 ? "" : "P" + i) : "";
            long expectScore = i < 15 ? 10000 - i * 100 : i == 15 ? 40 : 0;
            Assert.Equal(new[] { (i + 1).ToString(), expectName, expectScore.ToString() }, Screen.Texts(rows[i]));
        }
        // Rows are the list's children in table order.
        Assert.Equal(rows, rows[0].transform.parent!.GetComponentsInChildren<ScoreRow>().ToList());

        // A score saved later does not show: the rows were built from the table as it was.
        SaveSystem.SavePlayer(new PlayerData(new string?[] { "Late" }, new long[] { 1 }));
        for (int round = 0; round < 3; round++)
        {
            s.Show(online: true);
            Assert.True(Screen.Hidden(rows));
            s.Show(online: false);
            Assert.True(Screen.Shown(rows));
        }
        Assert.Equal(rows, s.manager.offlineScoreRows);
        // Online rows held by the manager are left out, so a count of 20 shows that three rounds
        // of switching made no second offline set.
        Assert.Equal(20, s.h.FindAll<ScoreRow>().Count(r => !s.manager.onlineScoreRows.Contains(r)));
        Assert.Equal("P0", Screen.Texts(rows[0])[1]);
    }

    [Fact]
    public void Without_a_save_file_the_offline_view_shows_twenty_empty_rows()
    {
        using var s = Start();
        var rows = s.manager.offlineScoreRows;
        Assert.Equal(20, rows.Count);
        // The range drops the rank, leaving name and score; the ranks 1 to 20 are checked by the
        // next assertion.
        Assert.All(rows, r => Assert.Equal(new[] { "", "0" }, Screen.Texts(r)[1..]));
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString()), rows.Select(r => Screen.Texts(r)[0]));
    }

    [Fact]
    public void Not_signed_in_the_online_view_says_so_hides_the_offline_rows_and_asks_nothing()
    {
        using var s = Start(sv => sv.SignInSucceeds = false, Table());
        s.Show(online: true);
        Assert.True(s.Prompted(NotAvailable));
        Assert.True(Screen.Hidden(s.manager.offlineScoreRows));
        Assert.False(s.manager.loadingPanel!.activeSelf);
        Assert.Empty(s.manager.onlineScoreRows);
    }

    /// <summary>
    /// A null line stands for a board with entries, where the text must be hidden. The other two
    /// cases both have no rows and differ in the reason: not signed in, or signed in to an empty
    /// board.
    /// </summary>
    [Theory]
    [InlineData(false, 0, LeaderboardManager.NotSignedInLine)]
    [InlineData(true, 0, LeaderboardManager.EmptyBoardLine)]
    [InlineData(true, 2, null)]
    public void An_empty_online_view_says_in_one_line_why_after_the_prompt_is_closed(bool signedIn, int boardSize, string? line)
    {
        using var s = Start(sv =>
        {
            sv.SignInSucceeds = signedIn;
            for (int i = 0; i < boardSize; i++) { sv.Board.Add(("u" + i, 100 - i)); sv.Profiles["u" + i] = "N" + i; }
        }, Table());
        s.Show(online: true);
        s.ClosePrompts();
        var empty = s.manager.emptyOnlineView!;
        Assert.Equal(line != null, empty.gameObject.activeInHierarchy);
        if (line != null)
        {
            Assert.Equal(line, empty.text);
            // The lower bound rejects a text with no width, the upper one a text too wide for its
            // rect to hold on a single line.
            Assert.InRange(empty.preferredWidth, 1f, ((RectTransform)empty.transform).rect.width);
        }
        Assert.Equal(boardSize, s.manager.onlineScoreRows.Count);

        s.Show(online: false);
        Assert.False(empty.gameObject.activeInHierarchy);
        Assert.True(Screen.Shown(s.manager.offlineScoreRows));
    }

    [Theory]
    // board size, page size, player's position on the board (-1: not on it), rows expected
    [InlineData(3, 25, 1, 3)]   // fewer entries than a page: exactly that many rows
    [InlineData(5, 25, -1, 5)]  // signed in but not on the board: no tint
    [InlineData(30, 25, 0, 25)] // a full page only
    [InlineData(30, 25, 27, 25)] // the player stands below the page: no shown row is theirs
    public void Online_view_lists_the_loaded_page_and_tints_only_the_players_row(int boardSize, int pageSize, int playerAt, int expectedRows)
    {
        using var s = Start(sv =>
        {
            sv.PageSize = pageSize;
            for (int i = 0; i < boardSize; i++)
            {
                // Puts the player's own id at the requested place. With -1 no index matches and
                // the board holds other ids throughout; with 27 the id is on the board but past
                // the 25 entries of the page.
                string id = i == playerAt ? sv.PlayerId : "u" + i;
                sv.Board.Add((id, 5000 - i * 10));
                sv.Profiles[id] = "Name" + i;
            }
        }, Table());
        s.Show(online: true);
        var rows = s.manager.onlineScoreRows;
        Assert.Equal(expectedRows, rows.Count);
        Assert.False(s.manager.loadingPanel!.activeSelf);
        Assert.True(Screen.Hidden(s.manager.offlineScoreRows));
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(new[] { (i + 1).ToString(), "Name" + i, (5000 - i * 10).ToString() }, Screen.Texts(rows[i]));
            // For -1 and 27 the expected value is false at each index, so these cases fail if a
            // row is tinted by mistake.
            bool tinted = rows[i].GetComponent<Image>()!.color == LeaderboardScene.PlayerTint;
            Assert.Equal(i == playerAt, tinted);
        }

        // Another load builds a fresh set and hides the previous one.
        var first = rows.ToList();
        s.Show(online: false);
        s.Show(online: true);
        Assert.True(Screen.Hidden(first));
        Assert.Equal(expectedRows, s.manager.onlineScoreRows.Count);
        // Compares row objects and not texts, since the second load shows the same texts. The copy
        // in first was taken before that load, so it still holds the old rows.
        Assert.DoesNotContain(s.manager.onlineScoreRows, first.Contains);
        Assert.True(Screen.Shown(s.manager.onlineScoreRows));
    }

    [Fact]
    public void A_failed_load_prompts_and_leaves_the_loading_panel_shown()
    {
        // The board has an entry with a profile, so the missing rows below come from the failed
        // load and not from an empty board.
        using var s = Start(sv => { sv.FailScoreLoads = true; sv.Board.Add(("u1", 10)); sv.Profiles["u1"] = "Ada"; }, Table());
        s.Show(online: true);
        Assert.True(s.Prompted(FetchFailed));
        Assert.True(s.manager.loadingPanel!.activeSelf);
        Assert.Empty(s.manager.onlineScoreRows);
        Assert.True(Screen.Hidden(s.manager.offlineScoreRows));

        // The local view hides the panel again.
        s.ClosePrompts();
        s.Show(online: false);
        Assert.False(s.manager.loadingPanel!.activeSelf);
        Assert.True(Screen.Shown(s.manager.offlineScoreRows));
    }

    [Fact]
    public void Toggles_drive_the_isOn_parameter_and_arrow_keys_switch_the_view()
    {
        using var s = Start(sv => { sv.Board.Add((sv.PlayerId, 77)); sv.Profiles[sv.PlayerId] = "Me"; }, Table());
        Animator Anim(bool online) => s.h.FindAll<ToggleScript>().Single(t => t.isOnline == online).GetComponent<Animator>()!;
        // The local view is the one on at the start, so the right arrow has somewhere to go and
        // the left arrow then leads back.
        Assert.True(Anim(false).GetBool("isOn"));
        Assert.False(Anim(true).GetBool("isOn"));

        s.h.Tap(KeyCode.RightArrow);
        s.h.Step(4);
        Assert.False(Anim(false).GetBool("isOn"));
        Assert.True(Anim(true).GetBool("isOn"));
        Assert.Single(s.manager.onlineScoreRows);
        Assert.True(Screen.Hidden(s.manager.offlineScoreRows));

        s.h.Tap(KeyCode.LeftArrow);
        s.h.Step(2);
        Assert.True(Anim(false).GetBool("isOn"));
        Assert.True(Screen.Shown(s.manager.offlineScoreRows));
        Assert.True(Screen.Hidden(s.manager.onlineScoreRows));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_button_and_escape_return_to_the_menu(bool byButton)
    {
        using var s = Start(null, Table());
        if (byButton)
        {
            var back = s.h.FindAll<Button>().Single(b => b.name == "Back");
            s.h.Click(EventSystem.WindowPoint((RectTransform)back.transform));
        }
        else s.h.Tap(KeyCode.Escape);
        s.h.Step(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("key")]
    public void One_view_switch_clicks_once(string by)
    {
        using var s = Start(null, Table());
        // Counts the click sounds logged so far. The test compares two readings, so sounds played
        // while the scene started do not matter.
        int Clicks() => AudioSystem.For(s.h.Engine).Log.Count(e => e.kind == AudioEventKind.PlayOneShot && e.clip?.name == "uiClick");
        int before = Clicks();
        if (by == "tap") s.Show(online: true);
        else { s.h.Tap(KeyCode.RightArrow); s.h.Step(4); }
        // Confirms that the view did switch, so the single click counted next belongs to a real
        // change.
        Assert.True(s.h.FindAll<Toggle>().Single(t => t.name == "Online").isOn);
        Assert.Equal(1, Clicks() - before);
    }
}
