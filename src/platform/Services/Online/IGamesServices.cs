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

    /// <summary>The signed-in player's display name, or null.</summary>
    string? LocalUserName { get; }

    /// <summary>Reports <paramref name="score"/> to the board <paramref name="leaderboardId"/>.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>
    /// Submits a finished run: its replay, which the service re-simulates; the board gets the
    /// outcome the service reproduced, never the claimed one. <paramref name="completed"/> gets
    /// the service's answer (accepted and queued, verified, refused with a reason, or not sent).
    /// </summary>
    void SubmitRun(RunSubmission run, Action<SubmissionResult> completed);

    /// <summary>The seed of the next online run of the signed-in player (null when there is none: offline, or not signed in).</summary>
    OnlineRun? NextRun(bool daily);

    /// <summary>Loads the Daily run of today (its day and seed); null when the service cannot be reached.</summary>
    void LoadDaily(Action<DailyRun?> completed);

    /// <summary>Downloads the replay of an online row (null when it cannot be had, such as a Daily replay before the day is over).</summary>
    void LoadReplay(string replayId, Action<byte[]?> completed);

    /// <summary>Changes the signed-in player's display name; false when refused or not sent.</summary>
    void Rename(string name, Action<bool> completed);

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

/// <summary>
/// A run to submit: the replay file's bytes and how its seed was had: the player's run counter
/// (<see cref="Counter"/>) or the Daily run of <see cref="DailyDay"/>.
/// </summary>
public sealed record RunSubmission(byte[] Replay, long Counter, DateOnly? DailyDay = null);

/// <summary>What became of a submission.</summary>
public enum SubmissionState
{
    /// <summary>It could not be sent (offline, timed out): kept and sent again later.</summary>
    NotSent,
    /// <summary>The service took it and verifies it.</summary>
    Queued,
    /// <summary>The service reproduced it: the score is on the board.</summary>
    Verified,
    /// <summary>The service refused it, for <see cref="SubmissionResult.Reason"/>.</summary>
    Refused,
}

/// <summary>The service's answer to a submission: its state, the reason of a refusal (a code such as "not_reproduced" or "other_version") and the verified score.</summary>
public sealed record SubmissionResult(SubmissionState State, string? Reason = null, long? Score = null);

/// <summary>The seed an online run takes, and the counter (or Daily day) the service checks it by.</summary>
public sealed record OnlineRun(int Seed, long Counter, DateOnly? DailyDay = null);

/// <summary>Today's Daily run as the service issues it.</summary>
public sealed record DailyRun(DateOnly Day, int Seed);

/// <summary>Period of a leaderboard query.</summary>
public enum TimeScope { Today, Week, AllTime }

/// <summary>Population of a leaderboard query.</summary>
public enum UserScope { Global, FriendsOnly }

/// <summary>
/// One entry of a board: who, the score and its rank, and for the score service's boards the
/// player's name, the run's hero, difficulty and weapon and the id of its replay (null: none to watch).
/// </summary>
public sealed record LeaderboardScore(string userID, long value, int rank, string userName = "", string hero = "", int difficulty = 0,
    string weapon = "", string? replayId = null);

/// <summary>A player's public profile.</summary>
public sealed record UserProfile(string id, string userName);
