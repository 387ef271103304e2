using System.Globalization;
using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// Finished online runs the score service has not answered yet (it was down, or the player was
/// not signed in): kept in a small file of the data folder, written through the writer, so they
/// survive a restart and go out at the next sign-in. A verified run is the player's to keep; only
/// the best <see cref="Kept"/> by score are held, so the file stays small.
/// </summary>
public sealed class PendingRuns
{
    /// <summary>The file in the data folder.</summary>
    public const string FileName = "online-pending.json";

    /// <summary>Runs kept at most.</summary>
    public const int Kept = 5;

    // A damaged or planted file must not make the game read a huge one.
    const int MaxFileBytes = Kept * (ReplayFile.MaxBodyBytes / 8);

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"pending online runs not written to {path}: {e.Message}";

    readonly DataFiles files;
    readonly List<Entry> runs = new();

    /// <summary>One kept run: the submission and the score its replay claims (only to rank what is kept).</summary>
    public sealed record Entry(RunSubmission Run, long Score)
    {
        /// <summary>The key the service de-duplicates the run by: its counter, or its Daily day.</summary>
        public string Key => KeyOf(Run);
    }

    /// <summary>The runs kept in <paramref name="files"/>; a file that does not read is set aside and none are kept.</summary>
    public PendingRuns(DataFiles files)
    {
        this.files = files;
        Load();
    }

    /// <summary>The kept runs, best score first.</summary>
    public IReadOnlyList<Entry> Runs => runs;

    /// <summary>The de-duplication key of <paramref name="run"/>.</summary>
    public static string KeyOf(RunSubmission run) =>
        run.DailyDay is { } day ? "daily:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : "run:" + run.Counter.ToString(CultureInfo.InvariantCulture);

    /// <summary>The highest run counter among the kept runs (0 when none).</summary>
    public long HighestCounter
    {
        get
        {
            long max = 0;
            foreach (var e in runs) if (e.Run.DailyDay == null) max = Math.Max(max, e.Run.Counter);
            return max;
        }
    }

    /// <summary>Keeps <paramref name="run"/> (once per key) unless the kept ones are all better; false when it was not kept.</summary>
    public bool Keep(RunSubmission run)
    {
        string key = KeyOf(run);
        foreach (var e in runs) if (e.Key == key) return true;
        long score = ReplayFile.TryRead(run.Replay, out var replay, out _) && replay != null ? replay.Outcome.Score : 0;
        runs.Add(new Entry(run, score));
        // Best first; among equals the earlier run stays, as the boards rank ties.
        runs.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        bool kept = true;
        while (runs.Count > Kept)
        {
            if (runs[^1].Key == key) kept = false;
            runs.RemoveAt(runs.Count - 1);
        }
        Save();
        return kept;
    }

    /// <summary>Forgets the run of <paramref name="key"/> (the service answered it).</summary>
    public void Remove(string key)
    {
        int removed = runs.RemoveAll(e => e.Key == key);
        if (removed > 0) Save();
    }

    void Load()
    {
        if (!files.FileExists(FileName) && !files.TryGetPending(FileName, out _)) return;
        try
        {
            byte[] bytes;
            if (!files.TryGetPending(FileName, out bytes) && !files.TryReadAllBytes(FileName, MaxFileBytes, out bytes))
                throw new FormatException("the file is too large");
            using var doc = JsonDocument.Parse(bytes);
            foreach (var run in doc.RootElement.GetProperty("runs").EnumerateArray())
            {
                DateOnly? day = run.TryGetProperty("daily", out var d) && d.ValueKind == JsonValueKind.String
                    ? DateOnly.ParseExact(d.GetString()!, "yyyy-MM-dd", CultureInfo.InvariantCulture) : null;
                var submission = new RunSubmission(run.GetProperty("replay").GetBytesFromBase64(), run.GetProperty("counter").GetInt64(), day);
                if (runs.Count < Kept) runs.Add(new Entry(submission, run.GetProperty("score").GetInt64()));
            }
            runs.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            runs.Clear();
            Log.Warn($"pending online runs unreadable ({e.Message}); set aside");
            try { files.MoveAside(FileName); }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException) { Log.Warn($"pending online runs not set aside: {moved.Message}"); }
        }
    }

    void Save()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("runs");
            foreach (var e in runs)
            {
                json.WriteStartObject();
                json.WriteNumber("counter", e.Run.Counter);
                if (e.Run.DailyDay is { } day) json.WriteString("daily", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                json.WriteNumber("score", e.Score);
                json.WriteBase64String("replay", e.Run.Replay);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        files.Write(FileName, buffer.WrittenSpan.ToArray(), WriteFailed);
    }
}
