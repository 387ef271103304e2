using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Shows the ended run's score and submits an online run's replay to the score service, which
/// ranks what it re-simulates. The screen may start again for the same run: the run is taken from
/// the game manager once, and the service counts one submission per run counter anyway.
/// </summary>
public class TotalScore : Behaviour
{
    protected override void Start()
    {
        var gm = GameManager.Instance;
        int tempScore = gm?.tempScore ?? 0;
        var text = GetComponent<Text>();
        if (text != null) text.text = tempScore.ToString(CultureInfo.InvariantCulture);
        // The bare score as before (a service that ranks only replays ignores it), then the replay.
        GamesServices.client.ReportScore(tempScore, GPGSIds.leaderboard_online_scores, _ => { });
        if (gm?.TakeFinishedOnlineRun() is not { } run) return;
        GamesServices.client.SubmitRun(run, result =>
        {
            gm.LastSubmission = result;
            string line = HttpGamesServices.Describe(result);
            // The results may be gone by the time the service answers, and a run under way gets no prompt.
            if (line.Length > 0 && !gm.isDestroyed && !isDestroyed && !gm.Recording.IsFollowing) gm.ShowTextPrompt(line);
        });
    }
}
