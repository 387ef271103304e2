using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Two small operations on the games service for controls bound in a screen.</summary>
public class PlayGamesScript : Behaviour
{
    /// <summary>Reports <paramref name="score"/> to <paramref name="leaderboardId"/>; the outcome is ignored.</summary>
    public static void AddScoreToLeaderboard(string leaderboardId, long score) =>
        GamesServices.client.ReportScore(score, leaderboardId, _ => { });

    /// <summary>Opens the service's own leaderboard screen.</summary>
    public void ShowLeaderboardUI() => GamesServices.client.ShowLeaderboardUI();
}
