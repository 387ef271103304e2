using Ironmarch.Server.Data;
using Ironmarch.Server.Verification;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Ironmarch.Server.Tests;

/// <summary>
/// The service in-process on a database of a fresh temporary folder's own (<see cref="TestDatabase"/>),
/// with no worker processes and a clock the test moves. Settings are "Server:*" overrides such as ("Server:QueueCap", "2").
/// </summary>
public sealed class ServiceHost : WebApplicationFactory<Program>
{
    /// <summary>Thursday 2026-12-24, 12:00 UTC.</summary>
    public static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    readonly (string, string)[] settings;

    /// <summary>A host on its own data folder (or <paramref name="dataDir"/>, to open one again).</summary>
    public ServiceHost(string? dataDir = null, params (string Key, string Value)[] settings)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "ironmarch-server-tests", Guid.NewGuid().ToString("N"));
        ownsDir = dataDir is null;
        this.settings = settings;
    }

    /// <summary>A host on a fresh folder with <paramref name="settings"/>.</summary>
    public ServiceHost(params (string Key, string Value)[] settings) : this(null, settings) { }

    readonly bool ownsDir;

    /// <summary>The data folder.</summary>
    public string DataDir { get; }

    /// <summary>The service's clock.</summary>
    public ManualClock Clock { get; } = new(Noon);

    /// <summary>The service's store.</summary>
    public IScoreStore Store => Services.GetRequiredService<IScoreStore>();

    /// <summary>The verification queue as a worker sees it, on the service's clock.</summary>
    public IVerificationJobs Jobs => new StoreVerificationJobs(Store, Clock, Services.GetRequiredService<ServerOptions>().ClaimTimeoutSeconds);

    /// <inheritdoc/>
    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("data-dir", DataDir);
        builder.UseSetting("workers", "0");
        if (TestDatabase.For(DataDir) is { } db) builder.UseSetting("db", db);
        // Every test client shares one address; the tests of the limit set their own.
        builder.UseSetting("Server:WritesPerMinute", "1000");
        builder.UseSetting("Server:WritesPerAddressPerMinute", "1000");
        foreach (var (key, value) in settings) builder.UseSetting(key, value);
        builder.ConfigureServices(s =>
        {
            s.RemoveAll<TimeProvider>();
            s.AddSingleton<TimeProvider>(Clock);
        });
    }

    /// <summary>Claims the next job and completes it as verified with <paramref name="score"/> on <paramref name="board"/>; returns the submission's id.</summary>
    public long VerifyNext(long score, string board = "normal", string hero = "KNIGHT")
    {
        var job = Jobs.Claim("test") ?? throw new InvalidOperationException("no job waits");
        Jobs.Complete(job.SubmissionId, Verdicts.Verified(score, board, hero));
        return job.SubmissionId;
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing || !ownsDir) return;
        TestDatabase.Drop(DataDir);
    }
}
