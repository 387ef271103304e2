using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The leaderboard screen's two views: the local table of 20 (rows built once, then shown and
/// hidden, a play mark on each row whose replay is kept) and the first page of the online board
/// and period its tabs chose (rebuilt on every load, the player's row tinted, a play mark on each
/// row whose replay the service keeps).
/// </summary>
public class LeaderboardManager : Behaviour
{
    /// <summary>The prompt when the player is not signed in to the score service.</summary>
    public const string NotAvailableMessage = "Online scores are not available. Turn on internet and restart game to sign in to the Ironmarch score service";

    /// <summary>The online view's line when it is empty because the player is not signed in.</summary>
    public const string NotSignedInLine = "NOT SIGNED IN TO THE SCORE SERVICE";

    /// <summary>The online view's line when the board holds no scores yet.</summary>
    public const string EmptyBoardLine = "NO ONLINE SCORES YET";

    /// <summary>Parent of all rows; each new row becomes its last child.</summary>
    public Transform? scoreCanvas;

    /// <summary>Shown while online scores load.</summary>
    public GameObject? loadingPanel;

    /// <summary>Template of one row.</summary>
    public ScoreRow? scoreRowPrefab;

    /// <summary>Rows of the offline view.</summary>
    public List<ScoreRow> offlineScoreRows = new();

    /// <summary>Rows of the latest online view.</summary>
    public List<ScoreRow> onlineScoreRows = new();

    /// <summary>Tint of the signed-in player's row.</summary>
    public Color colorPlayer = Color.white;

    /// <summary>One line over the list saying why the online view has no rows; hidden otherwise.</summary>
    public Text? emptyOnlineView;

    /// <summary>The online view's board and period tabs: shown with that view only.</summary>
    public GameObject? onlineTabs;

    /// <summary>The local view's caption, in the tabs' place: shown with that view only.</summary>
    public GameObject? localCaption;

    /// <summary>The online boards, as the score service names them and the tabs label them.</summary>
    public static readonly (string id, string label)[] OnlineBoards =
        { ("easy", "EASY"), ("normal", "NORMAL"), ("hard", "HARD"), ("daily", "DAILY") };

    /// <summary>The periods of the online boards, as the tabs label them.</summary>
    public static readonly (TimeScope scope, string label)[] OnlinePeriods =
        { (TimeScope.Today, "TODAY"), (TimeScope.Week, "WEEK"), (TimeScope.AllTime, "ALL TIME") };

    /// <summary>The online board shown (an id of <see cref="OnlineBoards"/>).</summary>
    public string board = "normal";

    /// <summary>The period of the online board shown.</summary>
    public TimeScope timeScope = TimeScope.AllTime;

    bool isOfflineScoresShown;
    bool isOnlineViewShown;
    // Counts online loads: an answer to an older query (another tab, an earlier visit) is dropped.
    int loadSerial;

    /// <summary>The board of the difficulty the menu shows, so the player first sees the board their runs go to.</summary>
    public static string DefaultBoard()
    {
        int difficulty = SaveSystem.LoadSettings().difficulty;
        return difficulty >= 1 && difficulty <= 3 ? OnlineBoards[difficulty - 1].id : "normal";
    }

    /// <summary>Shows the online board <paramref name="id"/> from now on, loading it when the online view is up.</summary>
    public void SelectBoard(string id)
    {
        if (board == id) return;
        board = id;
        if (isOnlineViewShown) ShowOnlineScores();
    }

    /// <summary>Shows the period <paramref name="scope"/> from now on, loading it when the online view is up.</summary>
    public void SelectScope(TimeScope scope)
    {
        if (timeScope == scope) return;
        timeScope = scope;
        if (isOnlineViewShown) ShowOnlineScores();
    }

    /// <summary>Shows the local table, building its rows the first time.</summary>
    public void ShowOfflineScores()
    {
        isOnlineViewShown = false;
        loadSerial++;
        onlineTabs?.SetActive(false);
        localCaption?.SetActive(true);
        loadingPanel?.SetActive(false);
        ShowEmptyLine(null);
        SetShown(onlineScoreRows, false);
        SetShown(offlineScoreRows, true);
        if (isOfflineScoresShown) return;
        offlineScoreRows = new List<ScoreRow>();
        isOfflineScoresShown = true;

        var player = SaveSystem.LoadPlayer("player");
        var replays = TableReplays.Files(player.highScores);
        for (int i = 0; i < player.highScores.Length; i++)
        {
            var row = NewRow();
            if (row == null) continue;
            string? name = i < player.highScoreNames.Length ? player.highScoreNames[i] : null;
            row.UpdateScore(name, player.highScores[i], i + 1);
            row.GetComponentInChildren<ReplayMark>(true)?.Show(replays[i]);
            offlineScoreRows.Add(row);
        }
    }

    /// <summary>Starts loading the online board, or tells the player it is not available.</summary>
    public void ShowOnlineScores()
    {
        isOnlineViewShown = true;
        int serial = ++loadSerial;
        localCaption?.SetActive(false);
        // A screen started without a game manager has never signed in.
        if (GameManager.Instance is not { isLoggedIn: true })
        {
            SetShown(offlineScoreRows, false);
            // Once the prompt is closed, the empty view still says why it is empty.
            ShowEmptyLine(NotSignedInLine);
            GameManager.Instance?.ShowTextPrompt(NotAvailableMessage);
            return;
        }
        onlineTabs?.SetActive(true);
        ShowEmptyLine(null);
        loadingPanel?.SetActive(true);
        SetShown(offlineScoreRows, false);
        // The previous board's rows must not stand under the new tab while it loads.
        SetShown(onlineScoreRows, false);

        var lb = GamesServices.client.CreateLeaderboard();
        lb.timeScope = timeScope;
        lb.id = board;
        lb.userScope = UserScope.Global;
        lb.LoadScores(success =>
        {
            if (serial != loadSerial) return;
            if (success) LoadUsersAndDisplay(lb);
            else GameManager.Instance?.ShowTextPrompt("Failed Fetching Scores. Please try again");
        });
    }

    /// <summary>
    /// Builds a fresh set of online rows from the loaded scores: the name each row carries, or the
    /// profile's where the service sent none (looked up first).
    /// </summary>
    public void LoadUsersAndDisplay(ILeaderboard lb)
    {
        int serial = loadSerial;
        var scores = lb.scores;
        var ids = new List<string>(scores.Count);
        for (int i = 0; i < scores.Count; i++)
            if (string.IsNullOrEmpty(scores[i].userName)) ids.Add(scores[i].userID);
        GamesServices.client.LoadUsers(ids, profiles =>
        {
            if (serial != loadSerial) return;
            var names = new Dictionary<string, string>(profiles.Length);
            foreach (var p in profiles) names[p.id] = p.userName;

            SetShown(onlineScoreRows, false);
            onlineScoreRows = new List<ScoreRow>();
            loadingPanel?.SetActive(false);

            // The service's own score of the player, or, where it gave none, the signed-in id.
            string? me = lb.localUserScore?.userID ?? GamesServices.client.LocalUserId;
            for (int i = 0; i < scores.Count; i++)
            {
                var score = scores[i];
                var row = NewRow();
                if (row == null) continue;
                string? name = string.IsNullOrEmpty(score.userName) ? names.GetValueOrDefault(score.userID) : score.userName;
                row.UpdateScore(name, score.value, score.rank > 0 ? score.rank : i + 1);
                row.UpdateRun(score.hero, score.difficulty, score.weapon);
                row.GetComponentInChildren<ReplayMark>(true)?.ShowOnline(score.replayId);
                if (me != null && me == score.userID && row.GetComponent<Image>() is { } image)
                    image.color = colorPlayer;
                onlineScoreRows.Add(row);
            }
            // A late answer after the switch to the local view puts no line over its rows.
            if (isOnlineViewShown && onlineScoreRows.Count == 0) ShowEmptyLine(EmptyBoardLine);
            var own = lb.localUserScore;
            Log.Info($"online board {lb.id} {lb.timeScope}: {onlineScoreRows.Count} rows{(own != null ? $", yours at rank {own.rank}" : "")}");
        });
    }

    void ShowEmptyLine(string? line)
    {
        if (emptyOnlineView == null) return;
        if (line != null) emptyOnlineView.text = line;
        emptyOnlineView.gameObject.SetActive(line != null);
    }

    ScoreRow? NewRow()
    {
        if (scoreRowPrefab == null || scoreCanvas == null) return null;
        return Instantiate(scoreRowPrefab.gameObject, scoreCanvas).GetComponent<ScoreRow>();
    }

    static void SetShown(List<ScoreRow> rows, bool shown)
    {
        for (int i = 0; i < rows.Count; i++) rows[i].gameObject.SetActive(shown);
    }
}
