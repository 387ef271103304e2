using System.Globalization;
using System.Text;
using Ironmarch.Server.Data;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Metrics;

/// <summary>
/// "/metrics" in the Prometheus text format: the queue from the database, the verification counts
/// from the workers' files in the data folder, and this web front's own response counts.
/// </summary>
public static class MetricsEndpoint
{
    /// <summary>The exposition format's content type.</summary>
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    /// <summary>A worker file older than this many seconds is a worker that stopped: its counts still add up, its "working" no longer does.</summary>
    public const int FreshSeconds = 30;

    /// <summary>Every refusal reason a verdict gives, so each series is there from the start.</summary>
    static readonly string[] KnownReasons =
    [
        Reasons.Unreadable, Reasons.OtherVersion, Reasons.OtherData, Reasons.BadSeed, Reasons.UnreachableStart,
        Reasons.NotFinished, Reasons.NotReproduced, Reasons.TooLong, Reasons.OverBudget,
    ];

    /// <summary>Answers a scrape.</summary>
    public static IResult Handle(IScoreStore store, ServerOptions options, HttpCounters http, TimeProvider clock) =>
        Results.Text(Render(store.QueuedCount(), VerifyCounters.Load(VerifyCounters.Folder(options.DataDir)), http, clock.GetUtcNow().ToUnixTimeSeconds()),
            ContentType, Encoding.UTF8);

    /// <summary>The exposition text for <paramref name="undecided"/> submissions in the queue, the worker snapshots and the web front's counts at <paramref name="now"/>.</summary>
    public static string Render(int undecided, IReadOnlyList<VerifySnapshot> workers, HttpCounters http, long now)
    {
        var text = new StringBuilder(4096);
        var fresh = workers.Where(w => now - w.WrittenAt <= FreshSeconds).ToList();
        int working = fresh.Sum(w => w.Working);

        Family(text, "ironmarch_queue_depth", "gauge", "Submissions waiting for verification (queued) and being verified now (working).");
        // The database knows what is undecided; only the workers know which of it they are on.
        Sample(text, "ironmarch_queue_depth", [("state", "queued")], Math.Max(0, undecided - working));
        Sample(text, "ironmarch_queue_depth", [("state", "working")], working);

        Family(text, "ironmarch_workers_reporting", "gauge", $"Worker processes whose counts were written in the last {FreshSeconds} seconds.");
        Sample(text, "ironmarch_workers_reporting", [], fresh.Count);

        Family(text, "ironmarch_verified_total", "counter", "Submissions verified and put on their boards.");
        Sample(text, "ironmarch_verified_total", [], workers.Sum(w => w.Verified));

        Family(text, "ironmarch_refusals_total", "counter", "Submissions refused by verification, by reason.");
        var reasons = KnownReasons.Concat(workers.SelectMany(w => w.Refused.Keys)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        foreach (string reason in reasons)
            Sample(text, "ironmarch_refusals_total", [("reason", reason)], workers.Sum(w => w.Refused.GetValueOrDefault(reason)));

        Histogram(text, "ironmarch_verify_milliseconds", "Wall time of one verification, in milliseconds.",
            VerifyCounters.MillisecondBounds, workers.Select(w => w.Milliseconds), workers.Sum(w => w.MillisecondSum));
        Histogram(text, "ironmarch_verify_frames", "Length of the replays re-simulated, in frames (60 a second).",
            VerifyCounters.FrameBounds, workers.Select(w => w.Frames), workers.Sum(w => (double)w.FrameSum));

        Family(text, "ironmarch_http_responses_total", "counter", "Responses of this web front by status class; 401 and 429 are counted apart from 4xx.");
        for (int i = 0; i < HttpCounters.Classes.Length; i++)
            Sample(text, "ironmarch_http_responses_total", [("code", HttpCounters.Classes[i])], http.Responses(i));

        Family(text, "ironmarch_rate_limited_total", "counter", "Requests turned away by a rate limit, per address or per key.");
        for (int i = 0; i < HttpCounters.Limits.Length; i++)
            Sample(text, "ironmarch_rate_limited_total", [("limit", HttpCounters.Limits[i])], http.Limited(i));

        Family(text, "ironmarch_queue_full_total", "counter", "Submissions turned away with 503 because the queue was full.");
        Sample(text, "ironmarch_queue_full_total", [], http.TurnedAway);
        return text.ToString();
    }

    static void Histogram(StringBuilder text, string name, string help, double[] bounds, IEnumerable<long[]> parts, double sum)
    {
        var buckets = new long[bounds.Length + 1];
        foreach (var part in parts)
            for (int i = 0; i < buckets.Length; i++) buckets[i] += part[i];
        Family(text, name, "histogram", help);
        long cumulative = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            cumulative += buckets[i];
            string le = i < bounds.Length ? Number(bounds[i]) : "+Inf";
            Sample(text, name + "_bucket", [("le", le)], cumulative);
        }
        text.Append(name).Append("_sum ").Append(Number(sum)).Append('\n');
        Sample(text, name + "_count", [], cumulative);
    }

    static void Family(StringBuilder text, string name, string type, string help) =>
        text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n')
            .Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n');

    static void Sample(StringBuilder text, string name, (string Name, string Value)[] labels, long value)
    {
        text.Append(name);
        if (labels.Length > 0)
        {
            text.Append('{');
            for (int i = 0; i < labels.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append(labels[i].Name).Append("=\"").Append(Escape(labels[i].Value)).Append('"');
            }
            text.Append('}');
        }
        text.Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    // A reason comes from a worker's file: whatever it holds, it stays one label value.
    static string Escape(string value) => value.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");
}
