using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Lives as long as the app: the run's counters, the last run's results, the in-memory
/// high-score table, the templates other parts copy, difficulty, graphics preset and sign-in.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Keys of the banked currencies in the store.</summary>
    public const string CoinsKey = "Coins", GemsKey = "Gems";

    static readonly EngineLocal<GameManager> instanceSlot = new();

    static GameManager? _instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>The single game manager (null until the first one was created).</summary>
    public static GameManager? Instance => _instance is { isDestroyed: false } gm ? gm : null;

    Resolution resolution;

    /// <summary>The hero placed in the next run.</summary>
    public PlayerController? characterObject;

    /// <summary>Points per enemy killed.</summary>
    public int scoreMultiplier = 10;

    /// <summary>Gems one revive costs.</summary>
    public int reviveCost = 2;

    public Coin? coinPrefab;
    public Gem? gemPrefab;
    public PickableHealth? pickableHealthPrefab;
    public DamageText? enemyDamageText;
    public DamageText? playerDamageText;
    public DamageText? healthIncreaseText;
    public TextPrompt? textPrompt;

    /// <summary>Scores of the table, best first (the very array of the loaded player record).</summary>
    public long[] highScores = Array.Empty<long>();

    /// <summary>Names of the table, parallel to <see cref="highScores"/>; an entry may be null.</summary>
    public string?[] highScoreNames = Array.Empty<string?>();

    /// <summary>Where the last game over placed its score.</summary>
    public int scoreIndex;

    /// <summary>The games-service sign-in succeeded.</summary>
    public bool isLoggedIn;

    /// <summary>The run that just ended placed its score in the table.</summary>
    public bool isNewHighScore;

    /// <summary>
    /// The run has ended and its results are loading: nothing may pause or restart it in the
    /// meantime (the results scene would override either). Cleared when the results load.
    /// </summary>
    public bool isRunOver;

    public RenderQualityPreset? lowQualityAsset;
    public RenderQualityPreset? midQualityAsset;
    public RenderQualityPreset? highQualityAsset;

    /// <summary>Rounds of enemies started in this run.</summary>
    public int levelsFinished;

    /// <summary>This run's score.</summary>
    public int score;

    /// <summary>Enemies of the current round still to come or alive.</summary>
    public int numOfEnemies;

    /// <summary>Coins picked up in this run, not yet banked.</summary>
    public int coins;

    /// <summary>Gems picked up in this run, not yet banked.</summary>
    public int gems;

    public int tempScore;
    public int tempCoins;
    public int tempGems;

    /// <summary>1 EASY, 2 NORMAL, 3 HARD (0 until the difficulty button was shown).</summary>
    public int difficulty;

    /// <summary>
    /// Seed of the current run: the game's random stream restarts from it when the run begins,
    /// so the run replays from this number and its input, whatever ran before it.
    /// </summary>
    public int runSeed;

    /// <summary>The replay of the current (or last) run.</summary>
    public RunRecording Recording { get; } = new();

    protected override void Awake()
    {
        if (Instance != null)
        {
            // The first scene was loaded again: the surviving manager keeps the state.
            RemoveFromGame(this);
            return;
        }
        resolution = Screen.currentResolution;
        ChangeGraphics(SaveSystem.LoadSettings().graphics);
        var player = SaveSystem.LoadPlayer("player");
        highScores = player.highScores;
        highScoreNames = player.highScoreNames;
        DontDestroyOnLoad(gameObject);
        _instance = this;
        SignIn(); // after the instance is known: the service asks it for the player's name
    }

    // A failed sign-in is tried again while the menus are open, less often each time.
    const float FirstSignInRetry = 5f, LastSignInRetry = 300f;
    float signInRetryAt, signInRetryDelay = FirstSignInRetry;
    bool signingIn;
    string? lastTypedName;

    void SignIn()
    {
        Log.Info("games service: signing in");
        signingIn = true;
        GamesServices.client.Authenticate(success =>
        {
            signingIn = false;
            isLoggedIn = success;
            if (success)
            {
                signInRetryDelay = FirstSignInRetry;
                ApplyChosenName();
                return;
            }
            signInRetryAt = Time.unscaledTime + signInRetryDelay;
            signInRetryDelay = Math.Min(signInRetryDelay * 2, LastSignInRetry);
        });
    }

    protected override void Update()
    {
        // Never during a run: the run's frames stay as they would be without a service.
        if (isLoggedIn || signingIn || Recording.IsFollowing || GamesServices.client is OfflineGamesServices) return;
        if (Time.unscaledTime >= signInRetryAt) SignIn();
    }

    /// <summary>The name the player registers with online: the one chosen in the settings, else the last one typed into the table, else the table's best named row.</summary>
    public string? OnlineName()
    {
        string chosen = Engine.Current.Options.Get(OnlineOptions.Name);
        if (chosen.Length > 0) return chosen;
        if (!string.IsNullOrWhiteSpace(lastTypedName)) return lastTypedName;
        foreach (var name in highScoreNames) if (!string.IsNullOrWhiteSpace(name)) return name;
        return null;
    }

    /// <summary>A name was typed into the table's entry: the one to register with when none was chosen.</summary>
    public void NameTyped(string name) => lastTypedName = name;

    // A name chosen in the settings that the service does not show yet is sent as a rename.
    void ApplyChosenName()
    {
        string chosen = Engine.Current.Options.Get(OnlineOptions.Name);
        var client = GamesServices.client;
        if (chosen.Length > 0 && client.LocalUserName != chosen)
            client.Rename(chosen, ok => Log.Info(ok ? "games service: renamed" : "games service: the name was not taken"));
    }

    /// <summary>The score service's answer to the last submitted run (null before one).</summary>
    public SubmissionResult? LastSubmission { get; set; }

    /// <summary>The online run being played (its seed's counter or Daily day), or null for a run that is not submitted.</summary>
    public OnlineRun? CurrentOnlineRun { get; private set; }

    // The finished online run whose replay the results screen submits, taken once.
    (OnlineRun Run, string File)? finishedOnlineRun;

    /// <summary>
    /// The Daily run: the next run takes the day's seed and is submitted to the Daily board (when
    /// the player is signed in and no seed was given on the command line). The caller then loads
    /// the run's scene.
    /// </summary>
    public static void StartDailyRun(DailyRun daily) => dailyRun.Value = new DailyRequest(daily);

    /// <summary>The next run is an ordinary one after all (START pressed after backing out of a Daily's hero selection).</summary>
    public static void CancelDailyRun() => dailyRun.Value = null;

    sealed record DailyRequest(DailyRun Run);

    static readonly EngineLocal<DailyRequest> dailyRun = new();

    // The seed of an online run from the service, or null to play offline.
    static OnlineRun? OnlineSeed(DailyRun? daily)
    {
        var client = GamesServices.client;
        if (!client.IsAuthenticated) return null;
        if (daily == null) return client.NextRun(daily: false);
        return client.NextRun(daily: true) is { DailyDay: { } day } issued && day == daily.Day ? issued : new OnlineRun(daily.Seed, 0, daily.Day);
    }

    /// <summary>The replay of the online run that just ended, to submit (null when there is none, or it was taken already).</summary>
    public RunSubmission? TakeFinishedOnlineRun()
    {
        if (finishedOnlineRun is not { } done) return null;
        finishedOnlineRun = null;
        var files = Engine.Current.Files;
        byte[] bytes;
        try
        {
            if (!files.TryGetPending(done.File, out bytes)) bytes = files.ReadAllBytes(done.File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"online run's replay unreadable, not submitted: {e.Message}");
            return null;
        }
        return new RunSubmission(bytes, done.Run.Counter, done.Run.DailyDay);
    }

    /// <summary>An enemy died: score it and count it off.</summary>
    public void EnemyDied()
    {
        score += scoreMultiplier;
        numOfEnemies -= 1;
    }

    /// <summary>A coin was picked up.</summary>
    public void AddCoin(int coinValue) => coins += coinValue;

    /// <summary>A gem was picked up.</summary>
    public void AddGem(int value) => gems += value;

    /// <summary>
    /// A run begins: draws its seed from the engine's source (fixed by the process's seed for
    /// the first run) and restarts the game's stream from it.
    /// </summary>
    public void BeginRun()
    {
        var engine = Engine.Current;
        var random = engine.Random;
        var played = playback.Value;
        playback.Value = null;
        var seeded = seededRun.Value;
        seededRun.Value = null;
        var daily = dailyRun.Value?.Run;
        dailyRun.Value = null;
        finishedOnlineRun = null;
        // A played-back run, or one whose seed the command line or a test fixed, is never an online one.
        CurrentOnlineRun = played == null && seeded == null && !engine.SeedFixed ? OnlineSeed(daily) : null;
        runSeed = played?.Seed ?? seeded?.Value ?? CurrentOnlineRun?.Seed ?? (int)random.NextUInt();
        random.Reseed(runSeed);
        Log.Info($"run seed {runSeed}{(CurrentOnlineRun is { } online ? (online.DailyDay is { } day ? $" (Daily {day:yyyy-MM-dd})" : $" (online run {online.Counter})") : "")}");
        Recording.Begin(runSeed, difficulty, characterObject?.name ?? "", write: played == null, online: OnlineStrings(CurrentOnlineRun));
    }

    // How the service checks the run's seed, kept in the replay's start.
    static KeyValuePair<string, string>[]? OnlineStrings(OnlineRun? run) => run switch
    {
        null => null,
        { DailyDay: { } day } => [new("online.daily", day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))],
        _ => [new("online.counter", run.Counter.ToString(System.Globalization.CultureInfo.InvariantCulture))],
    };

    static readonly EngineLocal<System.Runtime.CompilerServices.StrongBox<int>> seededRun = new();

    /// <summary>
    /// The next run of this engine takes <paramref name="seed"/> instead of drawing one (an online
    /// run's, from the player's key and run counter), and is recorded as usual.
    /// </summary>
    public static void SeedNextRun(int seed) => seededRun.Value = new(seed);

    /// <summary>A replay's run as it began: the seed, difficulty and hero it was recorded with.</summary>
    public sealed record PlaybackRun(int Seed, int Difficulty, PlayerController Hero);

    static readonly EngineLocal<PlaybackRun> playback = new();

    /// <summary>
    /// The next run of this engine plays a replay back: it takes the recorded seed, difficulty and
    /// hero, and is followed to its outcome instead of recorded.
    /// </summary>
    public static void PlayBack(PlaybackRun run) => playback.Value = run;

    /// <summary>The replay's run the next run of this engine plays back, if any.</summary>
    public static PlaybackRun? PendingPlayback => playback.Value;

    /// <summary>Clears the run's counters and unpauses.</summary>
    public void ResetValues()
    {
        Time.timeScale = 1;
        numOfEnemies = 0;
        coins = 0;
        gems = 0;
        levelsFinished = 0;
        score = 0;
    }

    /// <summary>Ends the run: places the score, saves the table, banks the currencies, loads "GameOver" a second later.</summary>
    public void GameOver()
    {
        FXSoundSystem.Play(SoundCue.GameOver);
        int replayId = Recording.IsRecording ? Recording.FileId : 0;
        if (CurrentOnlineRun is { } online && Recording.IsRecording && Recording.FileName is { } file) finishedOnlineRun = (online, file);
        CurrentOnlineRun = null;
        Recording.End(ReplayEnd.GameOver, score, coins, gems, levelsFinished);
        // The rows' replays as the table stands, before the new score moves rows down.
        var replays = TableReplays.Resolve(highScores);
        isNewHighScore = false;
        int n = highScores.Length;
        for (int i = 0; i < n; i++)
        {
            if (highScores[i] < score)
            {
                for (int j = n - 1; j > i; j--)
                {
                    highScores[j] = highScores[j - 1];
                    if (j < highScoreNames.Length && j - 1 < highScoreNames.Length) highScoreNames[j] = highScoreNames[j - 1];
                }
                highScores[i] = score;
                scoreIndex = i;
                isNewHighScore = true;
                break;
            }
        }
        // The run's currencies first, in one write: a crash before the table is written costs
        // this score's row, never the coins and gems the player can spend.
        BankRun(coins, gems);
        SaveSystem.SavePlayer(new PlayerData(highScoreNames, highScores));
        // After the table: a crash between the two costs the new row its play mark, never a wrong one.
        if (isNewHighScore) TableReplays.Placed(highScores, replays, scoreIndex, replayId);
        tempScore = score;
        tempCoins = coins;
        tempGems = gems;
        ResetValues();
        isRunOver = true;
        Invoke(nameof(QuitGame), 1f);
    }

    /// <summary>Adds <paramref name="amount"/> to a banked currency, saturating at the 32-bit limits instead of wrapping.</summary>
    public static void Bank(string key, int amount) => Store.SetInt(key, Banked(key, amount));

    /// <summary>Banks a run's coins and gems together in one write of the store, so a crash keeps both or neither.</summary>
    public static void BankRun(int coins, int gems) =>
        Store.SetInts([(CoinsKey, Banked(CoinsKey, coins)), (GemsKey, Banked(GemsKey, gems))]);

    static int Banked(string key, int amount) =>
        (int)Math.Clamp((long)Store.GetInt(key, 0) + amount, int.MinValue, int.MaxValue);

    void QuitGame()
    {
        isRunOver = false;
        SceneManager.LoadScene(SceneNames.GameOver);
    }

    /// <summary>Shows a new message prompt at the origin.</summary>
    public void ShowTextPrompt(string message)
    {
        if (textPrompt == null)
        {
            Log.Warn($"prompt template missing; message not shown: {message}");
            return;
        }
        var prompt = Instantiate(textPrompt, Vector3.Zero, 0f);
        prompt.SetMessage(message);
    }

    /// <summary>Applies graphics preset 0 (low), 1 (mid) or 2 (high); other values change nothing.</summary>
    public void ChangeGraphics(int graphicsIndex)
    {
        int w = resolution.width, h = resolution.height;
        switch (graphicsIndex)
        {
            case 0: Apply(lowQualityAsset, w / 4, h / 4); break;
            case 1: Apply(midQualityAsset, w, h); break;
            case 2: Apply(highQualityAsset, w, h); break;
        }
    }

    static void Apply(RenderQualityPreset? preset, int width, int height)
    {
        if (preset != null) QualitySettings.renderPipeline = preset;
        Screen.SetResolution(width, height, true);
    }
}
