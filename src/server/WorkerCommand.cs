using System.Diagnostics;
using Ironmarch.Server.Data;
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
        VerificationWorker.Run(jobs, new VerifierOptions(), stop.Token).GetAwaiter().GetResult();
        return 0;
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
