using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The local table of best scores: panel i shows entry i of the saved table, read from the
/// save file every time so it always matches what is on disk.
/// </summary>
public class Scoreboard : Behaviour
{
    /// <summary>One panel per shown position, best first (at most 20).</summary>
    public RectTransform[] scorePanels = Array.Empty<RectTransform>();

    Text?[] score = Array.Empty<Text?>();
    Text?[] scoreboardName = Array.Empty<Text?>();

    protected override void Awake()
    {
        score = new Text?[scorePanels.Length];
        scoreboardName = new Text?[scorePanels.Length];
        for (int i = 0; i < scorePanels.Length; i++)
        {
            score[i] = scorePanels[i].transform.Find("score")?.GetComponent<Text>();
            scoreboardName[i] = scorePanels[i].transform.Find("name")?.GetComponent<Text>();
        }
        UpdateScoreboard();
    }

    /// <summary>Reloads the saved table and refills every panel.</summary>
    public void UpdateScoreboard()
    {
        var player = SaveSystem.LoadPlayer("player");
        // A table shorter than the panels (a damaged file) leaves the extra panels as they are.
        int shown = Math.Min(score.Length, Math.Min(player.highScores.Length, player.highScoreNames.Length));
        for (int i = 0; i < shown; i++)
        {
            if (score[i] is { } s) s.text = player.highScores[i].ToString(CultureInfo.InvariantCulture);
            if (scoreboardName[i] is { } n) n.text = player.highScoreNames[i] ?? "";
        }
    }
}
