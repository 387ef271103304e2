/*
 * Turns a command line into one run of the load tool and an exit code. The pool command ends in
 * ReplayPool.Fill before any HTTP client is made; reads and submit share one ServiceClient, whose
 * clock is synced first because submit signs its requests with it. Arguments that do not parse
 * return 2.
 */
namespace Ironmarch.LoadTool;

/// <summary>A command of the load tool run to its report.</summary>
public static class LoadCommand
{
    /// <summary>Runs <paramref name="args"/>, against <paramref name="http"/> when given (else one to the --url), writing the report to <paramref name="output"/>.</summary>
    public static async Task<int> Run(string[] args, HttpClient? http, TextWriter output)
    {
        var parsed = LoadArgs.Parse(args, out var error);
        if (parsed is null)
        {
            output.WriteLine("error: " + error);
            output.WriteLine("usage: pool|reads|submit [--url U] [--pool DIR] [--count N] [--seconds S] [--clients C] [--rate R] [--wait S] [--minutes M] [--jobs J]");
            return 2;
        }
        if (parsed.Command == "pool") return ReplayPool.Fill(parsed, output);

        // Only a client made here is disposed; one passed in stays its caller's and keeps its own
        // base address, whatever --url says.
        using var own = http is null ? new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { BaseAddress = parsed.Url } : null;
        var client = new ServiceClient(http ?? own!);
        await client.SyncClock();
        if (parsed.Command == "reads")
        {
            output.WriteLine(await ReadLoad.Run(parsed, client));
            return 0;
        }
        var pool = ReplayPool.Load(parsed.PoolDir, parsed.Count);
        if (pool.Count == 0)
        {
            output.WriteLine($"error: no recorded runs in {parsed.PoolDir} (run the pool command first)");
            return 1;
        }
        var report = await SubmitLoad.Run(parsed, client, pool, output);
        output.WriteLine(report);
        foreach (var e in pool) e.Key.Dispose();
        // A refused run has its verdict too, so only lost or still queued submissions give 1; 503
        // replies do not.
        return report.NothingLost ? 0 : 1;
    }
}
