using Ironmarch.Platform;

namespace Ironmarch.Server;

/// <summary>
/// The service's settings, read from the configuration (command line "--name value", environment
/// IRONMARCH_SERVER_*, appsettings): where its data lives and its caps and limits.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>The data folder: the database lives there.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>
    /// A PostgreSQL connection string: the database used instead of the data folder's SQLite file
    /// when set. It may hold a password, so it is never logged.
    /// </summary>
    public string Db { get; set; } = "";

    /// <summary>How many worker processes the web front keeps running (0: none, workers run elsewhere).</summary>
    public int Workers { get; set; } = 1;

    /// <summary>The largest request body taken, in bytes.</summary>
    public long MaxRequestBytes { get; set; } = 512 * 1024;

    /// <summary>The largest replay taken, in bytes (recorded runs are a few kilobytes).</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>The largest JSON body of the other signed requests, in bytes.</summary>
    public int MaxJsonBytes { get; set; } = 4 * 1024;

    /// <summary>How many submissions may wait for verification; past it submissions are turned away for a while.</summary>
    public int QueueCap { get; set; } = 1000;

    /// <summary>The seconds a turned-away client is told to wait.</summary>
    public int RetryAfterSeconds { get; set; } = 30;

    /// <summary>Registrations and submissions per key in a minute.</summary>
    public int WritesPerMinute { get; set; } = 30;

    /// <summary>Registrations and submissions per address in a minute (more than a key's: players share addresses).</summary>
    public int WritesPerAddressPerMinute { get; set; } = 120;

    /// <summary>
    /// Seconds after which a job claimed and not completed is handed out again (its worker died).
    /// Well over a verification's processor budget, since a busy machine stretches it in wall time.
    /// </summary>
    public int ClaimTimeoutSeconds { get; set; } = 600;

    /// <summary>
    /// The key the admin endpoints take ("Server:AdminKey", or the environment's IRONMARCH_ADMIN_KEY).
    /// Empty, the default: the admin endpoints are not served at all.
    /// </summary>
    public string AdminKey { get; set; } = "";

    /// <summary>Days the replay of a verified run that holds no board row is kept after it was verified.</summary>
    public int SupersededReplayDays { get; set; } = 30;

    /// <summary>Days the replay of a refused run is kept after its verdict (long enough to look into a complaint).</summary>
    public int RefusedReplayDays { get; set; } = 14;

    /// <summary>Minutes between the web front's retention clean-ups (0: none; another instance does them).</summary>
    public int CleanupMinutes { get; set; } = 60;

    /// <summary>
    /// Most revives a verified run may have bought (see <see cref="Verification.VerifierOptions.MaxRevives"/>).
    /// A setting so a load test can verify long runs of a pilot that revives on every offer.
    /// </summary>
    public int MaxRevives { get; set; } = new Verification.VerifierOptions().MaxRevives;

    /// <summary>The default data folder: <c>IRONMARCH_SERVER_DATA_DIR</c>, else the per-user data location's "ironmarch-server".</summary>
    public static string DefaultDataDir()
    {
        string? env = Environment.GetEnvironmentVariable("IRONMARCH_SERVER_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return DataFolder.PerUser("ironmarch-server", "ironmarch-server");
    }

    /// <summary>The database file in <paramref name="dataDir"/>.</summary>
    public static string DatabasePath(string dataDir) => Path.Combine(dataDir, "scores.db");
}
