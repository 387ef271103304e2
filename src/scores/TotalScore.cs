using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Shows the ended run's score and reports it online. It reports every time its screen starts,
/// new best or not; the service keeps the best, so nothing is remembered here.
/// </summary>
public class TotalScore : Behaviour
{
    protected override void Start()
    {
        int tempScore = GameManager.Instance?.tempScore ?? 0;
        var text = GetComponent<Text>();
        if (text != null) text.text = tempScore.ToString(CultureInfo.InvariantCulture);
        GamesServices.client.ReportScore(tempScore, GPGSIds.leaderboard_online_scores, _ => { });
    }
}
