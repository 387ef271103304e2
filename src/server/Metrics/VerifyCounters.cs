using System.Text.Json;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Metrics;

/// <summary>
/// A worker's own counts of its verdicts and verification times. The worker writes them to a file
/// in the data folder now and then (<see cref="Save"/>); the web front reads every worker's file
/// when scraped, so a worker needs no port of its own and its counts outlive it.
/// </summary>
public sealed class VerifyCounters
{
    /// <summary>Upper bounds of the verification time buckets, in milliseconds.</summary>
    public static readonly double[] MillisecondBounds = [5, 10, 25, 50, 100, 250, 500, 1000, 2500, 5000, 10000, 30000, 60000, 120000];

    /// <summary>Upper bounds of the replay length buckets, in frames (a minute is 3,600).</summary>
    public static readonly double[] FrameBounds = [600, 3600, 10800, 36000, 72000, 216000, 432000];

    /// <summary>The folder of the worker files in <paramref name="dataDir"/>.</summary>
    public static string Folder(string dataDir) => Path.Combine(dataDir, "metrics");

    readonly Lock gate = new();
    readonly long[] milliseconds = new long[MillisecondBounds.Length + 1];
    readonly long[] frames = new long[FrameBounds.Length + 1];
    readonly Dictionary<string, long> refused = new(StringComparer.Ordinal);
    double millisecondSum;
    long frameSum, frameCount, verified;
    int working;

    /// <summary>A verification has started.</summary>
    public void Started() => Interlocked.Increment(ref working);

    /// <summary>A verification was given up unfinished (the worker is stopping).</summary>
    public void Abandoned() => Interlocked.Decrement(ref working);

    /// <summary>A verification has ended with <paramref name="verdict"/> after <paramref name="elapsedMilliseconds"/>.</summary>
    public void Finished(Verdict verdict, double elapsedMilliseconds)
    {
        Interlocked.Decrement(ref working);
        lock (gate)
        {
            if (verdict.Reason is { } reason) refused[reason] = refused.GetValueOrDefault(reason) + 1;
            else verified++;
            milliseconds[Bucket(MillisecondBounds, elapsedMilliseconds)]++;
            millisecondSum += elapsedMilliseconds;
            // A replay refused unplayed has no length worth counting.
            if (verdict.Outcome.Frames > 0)
            {
                frames[Bucket(FrameBounds, verdict.Outcome.Frames)]++;
                frameSum += verdict.Outcome.Frames;
                frameCount++;
            }
        }
    }

    static int Bucket(double[] bounds, double value)
    {
        int i = 0;
        while (i < bounds.Length && value > bounds[i]) i++;
        return i;
    }

    /// <summary>The counts as they are, stamped with <paramref name="now"/> (Unix seconds).</summary>
    public VerifySnapshot Snapshot(long now)
    {
        lock (gate)
        {
            return new VerifySnapshot(now, Volatile.Read(ref working), verified, new Dictionary<string, long>(refused),
                (long[])milliseconds.Clone(), millisecondSum, (long[])frames.Clone(), frameSum, frameCount);
        }
    }

    /// <summary>Writes the snapshot to <paramref name="path"/> whole: a reader sees the old file or the new one, never half of one.</summary>
    public void Save(string path, long now)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(Snapshot(now)));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Every worker snapshot in <paramref name="folder"/>; a file that does not read (another build's, a stray) is passed over.</summary>
    public static List<VerifySnapshot> Load(string folder)
    {
        var found = new List<VerifySnapshot>();
        if (!Directory.Exists(folder)) return found;
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            try
            {
                var s = JsonSerializer.Deserialize<VerifySnapshot>(File.ReadAllBytes(file));
                if (s is { Refused: not null, Milliseconds: not null, Frames: not null }
                    && s.Milliseconds.Length == MillisecondBounds.Length + 1 && s.Frames.Length == FrameBounds.Length + 1)
                    found.Add(s);
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { }
        }
        return found;
    }
}

/// <summary>
/// A worker's counts at <see cref="WrittenAt"/> (Unix seconds): verifications under way, verdicts,
/// and per-bucket (not cumulative) counts of verification milliseconds and replay frames.
/// </summary>
public sealed record VerifySnapshot(long WrittenAt, int Working, long Verified, Dictionary<string, long> Refused,
    long[] Milliseconds, double MillisecondSum, long[] Frames, long FrameSum, long FrameCount);
