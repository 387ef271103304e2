namespace Ironmarch.Platform;

/// <summary>
/// An in-process games service that tests (and a demo mode) script: whether sign-in works,
/// the board's entries, the profiles, failures. Records every report it receives.
/// </summary>
public sealed class ScriptedGamesServices : IGamesServices
{
    readonly Engine engine;
    bool signedIn;

    /// <summary>A scripted service posting its completions to <paramref name="engine"/>.</summary>
    public ScriptedGamesServices(Engine engine) => this.engine = engine;

    /// <summary>Whether <see cref="Authenticate"/> succeeds.</summary>
    public bool SignInSucceeds { get; set; } = true;

    /// <summary>Whether score loads fail.</summary>
    public bool FailScoreLoads { get; set; }

    /// <summary>Whether score reports fail.</summary>
    public bool FailReports { get; set; }

    /// <summary>The id the signed-in player has.</summary>
    public string PlayerId { get; set; } = "player-1";

    /// <summary>Entries per page the service returns.</summary>
    public int PageSize { get; set; } = 25;

    /// <summary>The id of the one board the service holds; a query for any other id fails as an unknown board.</summary>
    public string? BoardId { get; set; }

    /// <summary>The period <see cref="Board"/> covers; a query for another period finds no entries.</summary>
    public TimeScope BoardTimeScope { get; set; } = TimeScope.AllTime;

    /// <summary>The population <see cref="Board"/> covers; a query for another finds no entries.</summary>
    public UserScope BoardUserScope { get; set; } = UserScope.Global;

    /// <summary>The board, best first: (user id, score).</summary>
    public List<(string userId, long score)> Board { get; } = new();

    /// <summary>Display names by user id.</summary>
    public Dictionary<string, string> Profiles { get; } = new();

    /// <summary>Every score reported, in order.</summary>
    public List<(string leaderboardId, long score)> Reports { get; } = new();

    /// <summary>The signed-in player's name.</summary>
    public string PlayerName { get; set; } = "Player";

    /// <summary>Every run submitted, in order.</summary>
    public List<RunSubmission> Submissions { get; } = new();

    /// <summary>The answer every submission gets.</summary>
    public SubmissionResult SubmissionAnswer { get; set; } = new(SubmissionState.Queued);

    /// <summary>The next run counter <see cref="NextRun"/> gives (then one more).</summary>
    public long NextCounter { get; set; } = 1;

    /// <summary>Today's Daily run (null: the service cannot give it).</summary>
    public DailyRun? Daily { get; set; }

    /// <summary>Replays by id that <see cref="LoadReplay"/> gives.</summary>
    public Dictionary<string, byte[]> Replays { get; } = new();

    /// <summary>Names the player renamed to, in order.</summary>
    public List<string> Renames { get; } = new();

    /// <summary>The score service's rows by board id and period, best first; a board listed here answers from them.</summary>
    public Dictionary<(string board, TimeScope scope), List<LeaderboardScore>> Boards { get; } = new();

    /// <summary>How often the service's own leaderboard screen was asked for.</summary>
    public int LeaderboardUiShown { get; private set; }

    /// <inheritdoc/>
    public bool IsAuthenticated => signedIn;

    /// <inheritdoc/>
    public string? LocalUserId => signedIn ? PlayerId : null;

    /// <inheritdoc/>
    public string? LocalUserName => signedIn ? PlayerName : null;

    /// <inheritdoc/>
    public void SubmitRun(RunSubmission run, Action<SubmissionResult> completed)
    {
        Submissions.Add(run);
        var answer = signedIn ? SubmissionAnswer : new SubmissionResult(SubmissionState.NotSent, "not signed in");
        engine.Post(() => completed(answer));
    }

    /// <inheritdoc/>
    public OnlineRun? NextRun(bool daily)
    {
        if (!signedIn) return null;
        if (daily) return Daily is { } d ? new OnlineRun(d.Seed, 0, d.Day) : null;
        long counter = NextCounter++;
        return new OnlineRun(RunSeeds.ForRun(PlayerId, counter), counter);
    }

    /// <inheritdoc/>
    public void LoadDaily(Action<DailyRun?> completed)
    {
        var daily = signedIn ? Daily : null;
        engine.Post(() => completed(daily));
    }

    /// <inheritdoc/>
    public void LoadReplay(string replayId, Action<byte[]?> completed)
    {
        byte[]? bytes = signedIn && Replays.TryGetValue(replayId, out var b) ? b : null;
        engine.Post(() => completed(bytes));
    }

    /// <inheritdoc/>
    public void Rename(string name, Action<bool> completed)
    {
        bool ok = signedIn;
        if (ok) { Renames.Add(name); PlayerName = name; }
        engine.Post(() => completed(ok));
    }

    /// <inheritdoc/>
    public void Authenticate(Action<bool> completed)
    {
        bool ok = SignInSucceeds;
        engine.Post(() => { signedIn = ok; completed(ok); });
    }

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Reports.Add((leaderboardId, score));
        bool ok = signedIn && !FailReports;
        engine.Post(() => completed(ok));
    }

    /// <inheritdoc/>
    public ILeaderboard CreateLeaderboard() => new ScriptedBoard(this);

    /// <inheritdoc/>
    public void LoadUsers(IReadOnlyList<string> userIds, Action<UserProfile[]> completed)
    {
        var found = new List<UserProfile>();
        // One profile per id, in order, as a real service answers; an unknown player has no name.
        foreach (var id in userIds)
            found.Add(new UserProfile(id, Profiles.TryGetValue(id, out var name) ? name : ""));
        var result = found.ToArray();
        engine.Post(() => completed(result));
    }

    /// <inheritdoc/>
    public void ShowLeaderboardUI() => LeaderboardUiShown++;

    sealed class ScriptedBoard(ScriptedGamesServices service) : LoadedLeaderboard
    {
        public override void LoadScores(Action<bool> completed)
        {
            // Answer only what was asked for, so a query for the wrong board or scope shows in tests.
            var page = new List<LeaderboardScore>();
            LeaderboardScore? own = null;
            if (service.Boards.TryGetValue((id, timeScope), out var rows))
            {
                bool answered = service.signedIn && !service.FailScoreLoads;
                foreach (var row in rows)
                {
                    if (row.userID == service.PlayerId) own = row;
                    if (page.Count < service.PageSize) page.Add(row);
                }
                service.engine.Post(() =>
                {
                    if (answered) { Loaded(page.ToArray(), own); }
                    completed(answered);
                });
                return;
            }
            bool ok = service.signedIn && !service.FailScoreLoads && id == service.BoardId;
            bool covered = timeScope == service.BoardTimeScope && userScope == service.BoardUserScope;
            for (int i = 0; covered && i < service.Board.Count; i++)
            {
                var (user, score) = service.Board[i];
                var entry = new LeaderboardScore(user, score, i + 1);
                if (user == service.PlayerId) own = entry;
                if (page.Count < service.PageSize) page.Add(entry);
            }
            service.engine.Post(() =>
            {
                if (ok) { Loaded(page.ToArray(), own); }
                completed(ok);
            });
        }
    }
}
