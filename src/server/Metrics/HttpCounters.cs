namespace Ironmarch.Server.Metrics;

/// <summary>The web front's own counts: its responses by status class and the requests its limits turned away.</summary>
public sealed class HttpCounters
{
    /// <summary>The response classes counted; 401 and 429 apart from the other 4xx, since they are what an attack or a broken client shows as.</summary>
    public static readonly string[] Classes = ["1xx", "2xx", "3xx", "4xx", "401", "429", "5xx"];

    /// <summary>The limits that turn requests away: per address before any work, per key once the signature holds.</summary>
    public static readonly string[] Limits = ["address", "key"];

    readonly long[] responses = new long[Classes.Length];
    readonly long[] limited = new long[Limits.Length];
    long turnedAway;

    /// <summary>Counts a response with <paramref name="status"/>.</summary>
    public void Response(int status)
    {
        int i = status switch
        {
            401 => 4,
            429 => 5,
            >= 500 => 6,
            >= 400 => 3,
            >= 300 => 2,
            >= 200 => 1,
            _ => 0,
        };
        Interlocked.Increment(ref responses[i]);
    }

    /// <summary>Counts a request turned away by the limit <paramref name="limit"/> (one of <see cref="Limits"/>).</summary>
    public void RateLimited(string limit) => Interlocked.Increment(ref limited[Array.IndexOf(Limits, limit) is var i and >= 0 ? i : 0]);

    /// <summary>Counts a submission turned away because the queue was full.</summary>
    public void QueueFull() => Interlocked.Increment(ref turnedAway);

    /// <summary>Responses of class <see cref="Classes"/>[<paramref name="index"/>].</summary>
    public long Responses(int index) => Volatile.Read(ref responses[index]);

    /// <summary>Requests turned away by <see cref="Limits"/>[<paramref name="index"/>].</summary>
    public long Limited(int index) => Volatile.Read(ref limited[index]);

    /// <summary>Submissions turned away by a full queue.</summary>
    public long TurnedAway => Volatile.Read(ref turnedAway);
}
