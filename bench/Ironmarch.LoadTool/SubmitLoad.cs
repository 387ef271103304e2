/*
 * Sends recorded runs at a fixed rate and follows each accepted one to its verdict. Run works in
 * three stages: it registers the players, starts the submissions on a timetable without waiting
 * for replies, then polls the accepted ids until none is open or the wait ends. The sending tasks
 * share a concurrent bag and interlocked counters, while the polling stage is sequential and uses
 * plain ones. One clock, started after registration, times both sending and verdicts. SubmitReport
 * derives the rates and the final check from these counts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ironmarch.LoadTool;

/// <summary>What a submission load measured, and what came of every accepted submission.</summary>
public sealed record SubmitReport(int Sent, double Rate, double SendSeconds, int Accepted, int TurnedAway, int TurnedAwayWithoutRetryAfter, int Other,
    int Verified, int Refused, int Queued, int Lost, double VerdictSeconds, IReadOnlyDictionary<string, int> Reasons)
{
    /// <summary>Accepted submissions a second of sending.</summary>
    public double AcceptedPerSecond => SendSeconds > 0 ? Accepted / SendSeconds : 0;

    /// <summary>Verified submissions a second, from the first sent to the last verdict seen.</summary>
    public double VerifiedPerSecond => VerdictSeconds > 0 ? Verified / VerdictSeconds : 0;

    /// <summary>True when every accepted submission reached a verdict.</summary>
    public bool NothingLost => Lost == 0 && Queued == 0;

    /// <summary>The report's lines.</summary>
    public override string ToString()
    {
        // Sorted by ordinal key so that equal results print alike, for example " (a 2, b 1)".
        string reasons = Reasons.Count == 0 ? "" : " (" + string.Join(", ", Reasons.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}")) + ")";
        return string.Create(CultureInfo.InvariantCulture,
            $"submit: {Sent} runs at {Rate:F1}/s in {SendSeconds:F1} s: {Accepted} accepted ({AcceptedPerSecond:F1}/s), {TurnedAway} turned away with 503 ({TurnedAwayWithoutRetryAfter} without Retry-After), {Other} other\n")
            + string.Create(CultureInfo.InvariantCulture,
            $"verdicts: {Verified + Refused} of {Accepted} accepted in {VerdictSeconds:F1} s: {Verified} verified ({VerifiedPerSecond:F1}/s), {Refused} refused{reasons}, {Queued} still queued, {Lost} lost\n")
            + (NothingLost ? "check: every accepted submission reached a verdict" : "check: FAILED, accepted submissions without a verdict");
    }
}

/// <summary>
/// Submissions of the pool's recorded runs at a steady rate, each player registered first; then
/// every accepted submission's state is read until each has a verdict or the wait is over.
/// </summary>
public static class SubmitLoad
{
    /// <summary>Runs <paramref name="args"/>' submissions of <paramref name="pool"/> against <paramref name="client"/>.</summary>
    public static async Task<SubmitReport> Run(LoadArgs args, ServiceClient client, IReadOnlyList<PoolEntry> pool, TextWriter output)
    {
        // Registration is not what is measured: done first, a few at a time.
        using (var gate = new SemaphoreSlim(16))
        {
            // WhenAll starts a task for each player at once, and the gate lets 16 of them register
            // at a time.
            var registered = await Task.WhenAll(pool.Select(async (e, i) =>
            {
                await gate.WaitAsync();
                try { return await client.Register(e.Key, "LOAD" + i.ToString(CultureInfo.InvariantCulture)); }
                finally { gate.Release(); }
            }));
            // Refusals are only reported: those players' runs are still submitted below, and their
            // replies are counted like the rest.
            int refused = registered.Count(ok => !ok);
            if (refused > 0) output.WriteLine($"{refused} of {pool.Count} registrations refused (is the per-address write limit raised?)");
        }

        var accepted = new ConcurrentBag<long>();
        int turnedAway = 0, noRetryAfter = 0, other = 0;
        var clock = Stopwatch.StartNew();
        var sends = new List<Task>(pool.Count);
        for (int i = 0; i < pool.Count; i++)
        {
            // Due times count from the start of the clock, not from the previous send, so delays
            // do not add up. At a rate of 10, run 25 is due at 2.5 s; if the clock already shows
            // 2.6 s it goes out at once.
            var due = TimeSpan.FromSeconds(i / args.Rate) - clock.Elapsed;
            if (due > TimeSpan.Zero) await Task.Delay(due);
            var entry = pool[i];
            // Not awaited here, so slow replies do not lower the sending rate; many submissions
            // may be in flight together.
            sends.Add(Task.Run(async () =>
            {
                try
                {
                    using var reply = await client.Submit(entry);
                    if (reply.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK)
                        accepted.Add((await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("submissionId").GetInt64());
                    else if (reply.StatusCode == HttpStatusCode.ServiceUnavailable)
                    {
                        Interlocked.Increment(ref turnedAway);
                        if (reply.Headers.RetryAfter is null) Interlocked.Increment(ref noRetryAfter);
                    }
                    else Interlocked.Increment(ref other);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref other); }
            }));
        }
        await Task.WhenAll(sends);
        // Taken after the last reply, so the accepted rate covers waiting for replies as well as
        // sending.
        double sendSeconds = clock.Elapsed.TotalSeconds;

        // A set, so an id returned for two submissions is followed once, although Accepted counts
        // both replies.
        var open = new HashSet<long>(accepted);
        int verified = 0, refusedRuns = 0, lost = 0;
        var reasons = new Dictionary<string, int>(StringComparer.Ordinal);
        double lastVerdict = 0;
        // The wait begins only now, when all submissions have been answered.
        var waitUntil = clock.Elapsed + TimeSpan.FromSeconds(args.Wait);
        while (true)
        {
            // Iterates over a copy because the body removes ids from the set.
            foreach (long id in open.ToArray())
            {
                using var reply = await client.Http.GetAsync("/v1/scores/" + id.ToString(CultureInfo.InvariantCulture));
                // An accepted id the service no longer knows is lost. Other failed replies leave
                // the id open, to be asked again in the next pass.
                if (reply.StatusCode == HttpStatusCode.NotFound) { lost++; open.Remove(id); continue; }
                if (!reply.IsSuccessStatusCode) continue;
                var state = await reply.Content.ReadFromJsonAsync<JsonElement>();
                switch (state.GetProperty("state").GetString())
                {
                    case "verified":
                        verified++;
                        break;
                    case "refused":
                        refusedRuns++;
                        // A missing or null reason is counted under the empty string.
                        string reason = state.TryGetProperty("reason", out var r) ? r.GetString() ?? "" : "";
                        reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
                        break;
                    default:
                        // Continues the foreach, not the switch: a run in any other state skips
                        // the removal below and stays open.
                        continue;
                }
                open.Remove(id);
                // Only verdicts move this time; lost ids do not, and with no verdict it stays 0,
                // which makes the verified rate 0.
                lastVerdict = clock.Elapsed.TotalSeconds;
            }
            // Tested after a full pass, so each accepted id is asked about at least once, even
            // with a wait of 0.
            if (open.Count == 0 || clock.Elapsed >= waitUntil) break;
            await Task.Delay(250);
        }
        // Whatever is still open when the wait ends is reported as queued, which fails the check
        // just as a lost id does.
        return new SubmitReport(pool.Count, args.Rate, sendSeconds, accepted.Count, turnedAway, noRetryAfter, other,
            verified, refusedRuns, open.Count, lost, lastVerdict, reasons);
    }
}
