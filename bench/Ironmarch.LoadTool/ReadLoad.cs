/*
 * Measures how fast the service answers board and profile reads. Run picks a board and up to 100
 * of its player ids, then starts the clients, which draw read numbers from one shared counter;
 * Path turns each number into a request, so the mix depends on the numbers and not on which client
 * sends them. Each client waits for its reply before the next read, so a slower service is also
 * asked less often.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ironmarch.LoadTool;

/// <summary>What a read load measured.</summary>
public sealed record ReadReport(int Reads, int Failed, int Clients, double Seconds, double P50, double P99, string Board, long BoardRows)
{
    /// <summary>Reads a second.</summary>
    public double PerSecond => Seconds > 0 ? Reads / Seconds : 0;

    /// <summary>The report's line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"reads: {Reads} in {Seconds:F2} s by {Clients} clients on the {Board} board of {BoardRows} players: {PerSecond:F0} reads/s, p50 {P50:F2} ms, p99 {P99:F2} ms, {Failed} failed");
}

/// <summary>
/// Board reads as the game's leaderboard makes them, by concurrent clients: a page of the board,
/// the page around a player, and a batch of profiles, in turn.
/// </summary>
public static class ReadLoad
{
    static readonly string[] Scopes = ["alltime", "week", "today"];

    static readonly string[] Boards = ["easy", "normal", "hard", "daily"];

    /// <summary>Runs <paramref name="args"/>' reads against <paramref name="client"/>.</summary>
    public static async Task<ReadReport> Run(LoadArgs args, ServiceClient client)
    {
        string board = args.Board ?? "normal";
        var (ids, rows) = await PlayerIds(client.Http, board);
        // With no --board, the largest board wins. The comparison is strict, so on a tie normal
        // stays, and an explicit board skips the loop.
        foreach (string other in args.Board is null ? Boards : [])
        {
            var (otherIds, otherRows) = await PlayerIds(client.Http, other);
            if (otherRows > rows) (board, ids, rows) = (other, otherIds, otherRows);
        }
        // A count switches the time limit off; otherwise the seconds become Stopwatch ticks, and a
        // read begun before the deadline still finishes.
        long deadline = args.Count > 0 ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(args.Seconds * Stopwatch.Frequency);
        int issued = 0, failed = 0;
        var perClient = new Latencies[args.Clients];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, args.Clients).Select(async c =>
        {
            // Latencies has no locking, so each client fills its own and they are merged once all
            // have ended.
            var mine = perClient[c] = new Latencies();
            while (Stopwatch.GetTimestamp() < deadline)
            {
                int n = Interlocked.Increment(ref issued);
                // Numbers start at 1 and each client draws one too many before stopping: with a
                // count of 100, read 100 is sent and 101 is not.
                if (args.Count > 0 && n > args.Count) break;
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await client.Http.GetAsync(Path(board, ids, n));
                    await reply.Content.LoadIntoBufferAsync();
                    if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failed);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref failed); }
                // Failed reads are timed as well, so they are part of Reads and the percentiles.
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }));
        double seconds = clock.Elapsed.TotalSeconds;
        var all = new Latencies();
        foreach (var l in perClient) all.Add(l);
        return new ReadReport(all.Count, failed, args.Clients, seconds, all.Percentile(50), all.Percentile(99), board, rows);
    }

    /// <summary>The n-th read's path.</summary>
    static string Path(string board, string[] ids, int n)
    {
        // The scope changes every third read, so each kind of read meets each scope. Read 6 is a
        // board page for today from row 50 (6 % 4 * 25), read 7 is the page around ids[7 %
        // length], and read 8 asks for up to ten profiles.
        string scope = Scopes[n / 3 % Scopes.Length];
        string id = ids[n % ids.Length];
        return (n % 3) switch
        {
            0 => $"/v1/boards/{board}?scope={scope}&from={n % 4 * 25}&count=25",
            1 => $"/v1/boards/{board}/around/{id}?scope={scope}&count=11",
            _ => "/v1/profiles?ids=" + string.Join(',', Enumerable.Range(0, Math.Min(10, ids.Length)).Select(k => ids[(n + k) % ids.Length])),
        };
    }

    /// <summary>Players on the board, to read around (one made-up id when it is empty), and its size.</summary>
    static async Task<(string[] Ids, long Rows)> PlayerIds(HttpClient http, string board)
    {
        var page = await http.GetFromJsonAsync<JsonElement>($"/v1/boards/{board}?scope=alltime&from=0&count=100");
        var ids = page.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("playerId").GetString()!).ToArray();
        long rows = page.GetProperty("total").GetInt64();
        return (ids.Length > 0 ? ids : ["00000000000000000000000000000000"], rows);
    }
}
