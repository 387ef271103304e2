using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The results screen's table and name entry: shows the table and, when the ended run made it
/// into the table, the panel where the player names the new entry.
/// </summary>
public class ScoreManager : Behaviour
{
    /// <summary>The table view.</summary>
    public Scoreboard? scoreboard;

    /// <summary>The name-entry panel; an input field lies somewhere inside it.</summary>
    public GameObject? panelEnterName;

    InputField? panelNameInput;

    protected override void Start() => UpdateScore();

    /// <summary>Refills the table and shows the name panel only for a new high score.</summary>
    public void UpdateScore()
    {
        scoreboard?.UpdateScoreboard();
        panelEnterName?.SetActive(GameManager.Instance is { isNewHighScore: true });
    }

    /// <summary>Stores the typed name for the new entry, saves, refills and hides the panel.</summary>
    public void SetHighscoreName()
    {
        var gm = GameManager.Instance;
        if (gm == null || panelEnterName == null) return;
        panelNameInput = panelEnterName.GetComponentInChildren<InputField>(true);
        var player = SaveSystem.LoadPlayer("player");
        // Taken as typed: an empty text is a valid name.
        string name = panelNameInput?.text ?? "";
        int at = gm.scoreIndex;
        if (at >= 0 && at < player.highScoreNames.Length) player.highScoreNames[at] = name;
        // The manager writes its own arrays back at the next game over; they must carry the name too.
        if (at >= 0 && at < gm.highScoreNames.Length) gm.highScoreNames[at] = name;
        gm.NameTyped(name);
        SaveSystem.SavePlayer(new PlayerData(player.highScoreNames, player.highScores));
        scoreboard?.UpdateScoreboard();
        panelEnterName.SetActive(false);
    }
}
