using System.Diagnostics;
using Ironmarch.Server.Data;
using Ironmarch.Server.Metrics;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server;

/// <summary>The "worker" command: verifies queued submissions from the service's database until stopped or its parent is gone.</summary>
public static class WorkerCommand
{
    /// <summary>Runs a worker with <paramref name="args"/> (the command line after "worker").</summary>
    public static int Run(string[] args)
    {
        var config = new ConfigurationBuilder().AddEnvironmentVariables("IRONMARCH_SERVER_").AddCommandLine(args).Build();
        var options = ServerSetup.Options(config);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        if (int.TryParse(config["parent"], out int parent)) _ = WatchParent(parent, stop);

        var store = ScoreStores.Open(options);
        var jobs = new StoreVerificationJobs(store, TimeProvider.System, options.ClaimTimeoutSeconds);
        var verifier = new VerifierOptions { MaxRevives = options.MaxRevives };
        var counters = new VerifyCounters();
        string countsFile = Path.Combine(VerifyCounters.Folder(options.DataDir), $"worker-{verifier.WorkerId}.json");
        var saving = SaveCounts(counters, countsFile, stop.Token);
        VerificationWorker.Run(jobs, verifier, stop.Token, counters: counters).GetAwaiter().GetResult();
        saving.GetAwaiter().GetResult();
        Save(counters, countsFile);
        return 0;
    }

    /// <summary>How often a worker writes its counts for the web front's metrics.</summary>
    public static readonly TimeSpan SaveEvery = TimeSpan.FromSeconds(5);

    // Written often enough that a scrape sees the worker as it is; once more on the way out, by the caller.
    static async Task SaveCounts(VerifyCounters counters, string path, CancellationToken stop)
    {
        using var timer = new PeriodicTimer(SaveEvery);
        do
        {
            Save(counters, path);
            try { await timer.WaitForNextTickAsync(stop); }
            catch (OperationCanceledException) { return; }
        } while (true);
    }

    // A scrape missing a worker's counts for a while is better than a worker that stops over it.
    static void Save(VerifyCounters counters, string path)
    {
        try { counters.Save(path, DateTimeOffset.UtcNow.ToUnixTimeSeconds()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A worker left behind by a web front that died would verify on for nobody.
    static async Task WatchParent(int pid, CancellationTokenSource stop)
    {
        try
        {
            using var parent = Process.GetProcessById(pid);
            await parent.WaitForExitAsync();
        }
        catch (ArgumentException) { }
        stop.Cancel();
    }
}
