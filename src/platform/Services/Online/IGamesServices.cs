namespace Ironmarch.Platform;

/// <summary>
/// The online games service: sign-in, leaderboards, profiles. Every completion is delivered on
/// the game's frame loop (through <see cref="Engine.Post"/>), never inside the call that asked.
/// </summary>
public interface IGamesServices
{
    /// <summary>True once a sign-in succeeded.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's id, or null.</summary>
    string? LocalUserId { get; }

    /// <summary>Signs the local player in; <paramref name="completed"/> gets the success flag.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Reports <paramref name="score"/> to the board <paramref name="leaderboardId"/>.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>A new, unloaded leaderboard query.</summary>
    ILeaderboard CreateLeaderboard();

    /// <summary>Looks up profiles, one per id in the order of the ids.</summary>
    void LoadUsers(IReadOnlyList<string> userIds, Action<UserProfile[]> completed);

    /// <summary>Opens the service's own leaderboard screen, where there is one.</summary>
    void ShowLeaderboardUI();
}

/// <summary>A leaderboard query: set its id and scopes, then load its first page of scores.</summary>
public interface ILeaderboard
{
    /// <summary>The board's id.</summary>
    string id { get; set; }

    /// <summary>Which period the scores cover.</summary>
    TimeScope timeScope { get; set; }

    /// <summary>Whose scores are listed.</summary>
    UserScope userScope { get; set; }

    /// <summary>Loads the first page; <paramref name="completed"/> gets the success flag.</summary>
    void LoadScores(Action<bool> completed);

    /// <summary>The loaded scores, best first (empty before a successful load).</summary>
    IReadOnlyList<LeaderboardScore> scores { get; }

    /// <summary>The signed-in player's own score on the board, or null when not on it.</summary>
    LeaderboardScore? localUserScore { get; }
}

/// <summary>Period of a leaderboard query.</summary>
public enum TimeScope { Today, Week, AllTime }

/// <summary>Population of a leaderboard query.</summary>
public enum UserScope { Global, FriendsOnly }

/// <summary>One entry of a board.</summary>
public sealed record LeaderboardScore(string userID, long value, int rank);

/// <summary>A player's public profile.</summary>
public sealed record UserProfile(string id, string userName);
