namespace Ironmarch.Platform;

/// <summary>
/// The games service of a machine without one: sign-in fails, score reports and loads fail,
/// profile look-ups return nothing. Completions still arrive on the next frame, as a real
/// service's would.
/// </summary>
public sealed class OfflineGamesServices : IGamesServices
{
    readonly Engine engine;

    /// <summary>An offline service posting its completions to <paramref name="engine"/>.</summary>
    public OfflineGamesServices(Engine engine) => this.engine = engine;

    /// <inheritdoc/>
    public bool IsAuthenticated => false;

    /// <inheritdoc/>
    public string? LocalUserId => null;

    /// <inheritdoc/>
    public string? LocalUserName => null;

    /// <inheritdoc/>
    public void Authenticate(Action<bool> completed) => engine.Post(() => completed(false));

    /// <inheritdoc/>
    public void SubmitRun(RunSubmission run, Action<SubmissionResult> completed) =>
        engine.Post(() => completed(new SubmissionResult(SubmissionState.NotSent, "offline")));

    /// <inheritdoc/>
    public OnlineRun? NextRun(bool daily) => null;

    /// <inheritdoc/>
    public void LoadDaily(Action<DailyRun?> completed) => engine.Post(() => completed(null));

    /// <inheritdoc/>
    public void LoadReplay(string replayId, Action<byte[]?> completed) => engine.Post(() => completed(null));

    /// <inheritdoc/>
    public void Rename(string name, Action<bool> completed) => engine.Post(() => completed(false));

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => engine.Post(() => completed(false));

    /// <inheritdoc/>
    public ILeaderboard CreateLeaderboard() => new Board(engine);

    /// <inheritdoc/>
    public void LoadUsers(IReadOnlyList<string> userIds, Action<UserProfile[]> completed) =>
        engine.Post(() => completed(Array.Empty<UserProfile>()));

    /// <inheritdoc/>
    public void ShowLeaderboardUI() => Log.Info("games service: offline, no leaderboard screen");

    sealed class Board(Engine engine) : ILeaderboard
    {
        public string id { get; set; } = "";
        public TimeScope timeScope { get; set; } = TimeScope.AllTime;
        public UserScope userScope { get; set; } = UserScope.Global;
        public IReadOnlyList<LeaderboardScore> scores => Array.Empty<LeaderboardScore>();
        public LeaderboardScore? localUserScore => null;
        public void LoadScores(Action<bool> completed) => engine.Post(() => completed(false));
    }
}
