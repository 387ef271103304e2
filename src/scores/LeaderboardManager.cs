using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The leaderboard screen's two views: the local table of 20 (rows built once, then shown and
/// hidden, a play mark on each row whose replay is kept) and the online board's first page
/// (rebuilt on every load, the player's row tinted).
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

    bool isOfflineScoresShown;
    bool isOnlineViewShown;

    /// <summary>Shows the local table, building its rows the first time.</summary>
    public void ShowOfflineScores()
    {
        isOnlineViewShown = false;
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
        // A screen started without a game manager has never signed in.
        if (GameManager.Instance is not { isLoggedIn: true })
        {
            SetShown(offlineScoreRows, false);
            // Once the prompt is closed, the empty view still says why it is empty.
            ShowEmptyLine(NotSignedInLine);
            GameManager.Instance?.ShowTextPrompt(NotAvailableMessage);
            return;
        }
        ShowEmptyLine(null);
        loadingPanel?.SetActive(true);
        SetShown(offlineScoreRows, false);

        var lb = GamesServices.client.CreateLeaderboard();
        lb.timeScope = TimeScope.AllTime;
        lb.id = GPGSIds.leaderboard_online_scores;
        lb.userScope = UserScope.Global;
        lb.LoadScores(success =>
        {
            if (success) LoadUsersAndDisplay(lb);
            else GameManager.Instance?.ShowTextPrompt("Failed Fetching Scores. Please try again");
        });
    }

    /// <summary>Looks up the players of the loaded scores and builds a fresh set of online rows.</summary>
    public void LoadUsersAndDisplay(ILeaderboard lb)
    {
        var scores = lb.scores;
        var ids = new List<string>(scores.Count);
        for (int i = 0; i < scores.Count; i++) ids.Add(scores[i].userID);
        GamesServices.client.LoadUsers(ids, profiles =>
        {
            SetShown(onlineScoreRows, false);
            onlineScoreRows = new List<ScoreRow>();
            loadingPanel?.SetActive(false);

            var mine = lb.localUserScore;
            int count = Math.Min(profiles.Length, scores.Count);
            for (int i = 0; i < count; i++)
            {
                var row = NewRow();
                if (row == null) continue;
                row.UpdateScore(profiles[i].userName, scores[i].value, i + 1);
                if (mine != null && mine.userID == profiles[i].id && row.GetComponent<Image>() is { } image)
                    image.color = colorPlayer;
                onlineScoreRows.Add(row);
            }
            // A late answer after the switch to the local view puts no line over its rows.
            if (isOnlineViewShown && onlineScoreRows.Count == 0) ShowEmptyLine(EmptyBoardLine);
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
