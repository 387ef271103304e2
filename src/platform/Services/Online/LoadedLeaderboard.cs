namespace Ironmarch.Platform;

/// <summary>
/// What every service's leaderboard query holds: what was asked for and the last page loaded.
/// A service fills in how a page is loaded.
/// </summary>
public abstract class LoadedLeaderboard : ILeaderboard
{
    LeaderboardScore[] loaded = Array.Empty<LeaderboardScore>();
    LeaderboardScore? mine;

    /// <inheritdoc/>
    public string id { get; set; } = "";

    /// <inheritdoc/>
    public TimeScope timeScope { get; set; } = TimeScope.AllTime;

    /// <inheritdoc/>
    public UserScope userScope { get; set; } = UserScope.Global;

    /// <inheritdoc/>
    public IReadOnlyList<LeaderboardScore> scores => loaded;

    /// <inheritdoc/>
    public LeaderboardScore? localUserScore => mine;

    /// <inheritdoc/>
    public abstract void LoadScores(Action<bool> completed);

    /// <summary>Keeps a loaded page and the player's own row (on the frame loop).</summary>
    protected void Loaded(LeaderboardScore[] page, LeaderboardScore? own)
    {
        loaded = page;
        mine = own;
    }
}
