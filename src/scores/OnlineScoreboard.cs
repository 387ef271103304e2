using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Panels showing the top of the online board; a failed load leaves their authored text.</summary>
public class OnlineScoreboard : Behaviour
{
    /// <summary>One panel per shown position, best first.</summary>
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

    /// <summary>Loads the board's first page and fills the panels from it.</summary>
    public void UpdateScoreboard()
    {
        var lb = GamesServices.client.CreateLeaderboard();
        lb.timeScope = TimeScope.AllTime;
        lb.id = GPGSIds.leaderboard_online_scores;
        lb.userScope = UserScope.Global;
        lb.LoadScores(success =>
        {
            if (success) LoadUsersAndDisplay(lb);
        });
    }

    /// <summary>Looks up the players of the loaded scores and writes them into the panels.</summary>
    public void LoadUsersAndDisplay(ILeaderboard lb)
    {
        var scores = lb.scores;
        int count = Math.Min(scores.Count, score.Length);
        var ids = new List<string>(count);
        for (int i = 0; i < count; i++) ids.Add(scores[i].userID);
        GamesServices.client.LoadUsers(ids, profiles =>
        {
            int shown = Math.Min(count, profiles.Length);
            for (int i = 0; i < shown; i++)
            {
                if (score[i] is { } s) s.text = scores[i].value.ToString(CultureInfo.InvariantCulture);
                if (scoreboardName[i] is { } n) n.text = profiles[i].userName;
            }
        });
    }
}
