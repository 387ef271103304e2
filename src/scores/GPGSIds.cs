namespace Ironmarch;

/// <summary>Ids the games service issued for this installation.</summary>
public static class GPGSIds
{
    /// <summary>The online board every run's score is reported to.</summary>
    public const string leaderboard_online_scores = "CgkIr5ztq8kWEAIQAQ";
}
