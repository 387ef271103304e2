namespace Ironmarch.Platform;

/// <summary>How a <see cref="BackgroundWriter"/> gets its files onto the disk.</summary>
public enum WriterMode
{
    /// <summary>The writer's own thread writes while the game plays on.</summary>
    Thread,

    /// <summary>Accepted writes wait until <see cref="BackgroundWriter.WriteNext"/> or a drain (tests step it).</summary>
    Stepped,

    /// <summary>Each write is made on the caller's thread before it returns; a failure is logged and dropped.</summary>
    Immediate,
}

/// <summary>
/// Writes whole files (saves, the store, anything the game keeps) durably off the game thread,
/// each through <see cref="AtomicFile"/>.
/// </summary>
/// <remarks>
/// Order: files reach the disk in the order they were accepted, across files, so after a crash
/// the folder holds what the game had written at some moment and never a mix no synchronous
/// save could leave (the bank of a run before its table row). A newer content replaces a queued
/// older one of the same file only when nothing of another file was accepted between them: that
/// folds a burst (a slider dragged, several keys set) into one write without ever moving a file
/// ahead of one accepted before it. Only a flood no player makes (<see cref="MaxQueued"/> writes
/// waiting) folds a newer content into its file's queued one wherever it stands, so memory stays
/// bounded.
/// A write that fails is logged once and kept; later files go on (as a failed save never stopped
/// the next one) and it is tried again with a growing pause, at every drain, or replaced by a
/// newer content of its file. Reads of a file with a write still queued see that content
/// (<see cref="TryGetPending"/>). The game waits only at quit, through <see cref="Drain"/>.
/// </remarks>
public sealed class BackgroundWriter
{
    /// <summary>Pause before a failed write is tried again; doubled per failure up to <see cref="MaxRetryDelayMs"/>.</summary>
    const int FirstRetryDelayMs = 250, MaxRetryDelayMs = 30_000;

    /// <summary>Writes queued before order gives way to memory; a game queues two or three at a time.</summary>
    public const int MaxQueued = 256;

    sealed class Entry
    {
        public required string Path;
        public required byte[] Content;
        public required Func<string, Exception, string> Failure;
        public required LogSink Log; // the accepting engine's, wherever the write happens
        public long Seq;
        public int Failures;
        public long RetryAt; // Environment.TickCount64
        public int DrainAttempt; // the drain that last tried it
        public bool Writing; // its content is going to disk now and may no longer change
    }

    static readonly Lazy<BackgroundWriter> shared = new(() =>
    {
        var w = new BackgroundWriter(WriterMode.Thread);
        // A host that forgets to drain still keeps what the game saved when the process ends normally.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => w.Drain();
        return w;
    });

    readonly object gate = new();
    readonly object writeLock = new(); // one write at a time, in order, whoever makes it
    readonly List<Entry> queue = new();
    readonly Dictionary<string, Entry> newest = new(StringComparer.Ordinal);
    long nextSeq;
    int drains;
    Thread? thread;

    /// <summary>The process's writer, on a thread of its own (what engines use unless told otherwise).</summary>
    public static BackgroundWriter Shared => shared.Value;

    /// <summary>A writer that writes on the caller's thread at once, as a plain atomic write would.</summary>
    public static BackgroundWriter Immediate { get; } = new(WriterMode.Immediate);

    /// <summary>A writer of its own; <see cref="WriterMode.Thread"/> starts its thread at the first write.</summary>
    public BackgroundWriter(WriterMode mode) => Mode = mode;

    /// <summary>How this writer writes.</summary>
    public WriterMode Mode { get; }

    /// <summary>Writes accepted and not yet on disk (failed ones included).</summary>
    public int PendingCount
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>
    /// Accepts <paramref name="content"/> as the next whole content of <paramref name="path"/>; the
    /// writer owns the array from now on. <paramref name="failure"/> words the log line of a failed
    /// write from the path and the exception. Returns at once except in <see cref="WriterMode.Immediate"/>.
    /// Never throws for a bad path or disk: that is a failed write.
    /// </summary>
    public void Write(string path, byte[] content, Func<string, Exception, string> failure)
    {
        string full = Path.GetFullPath(path);
        if (Mode == WriterMode.Immediate)
        {
            try { AtomicFile.WriteAllBytes(full, content); }
            catch (Exception e) { Log.Error(failure(full, e)); }
            return;
        }
        lock (gate)
        {
            // Only the last queued entry may absorb the new content: anything earlier would jump
            // the files accepted after it.
            if (queue.Count > 0 && queue[^1] is { } last && last.Path == full && last.Failures == 0 && !last.Writing)
            {
                last.Content = content;
                last.Failure = failure;
                last.Log = Log.Current;
                return;
            }
            if (newest.TryGetValue(full, out var old) && !old.Writing)
            {
                if (queue.Count >= MaxQueued && old.Failures == 0)
                {
                    old.Content = content;
                    old.Failure = failure;
                    old.Log = Log.Current;
                    return;
                }
                // A failed older content gives way: the newer one carries everything it held.
                if (old.Failures > 0) queue.Remove(old);
            }
            var entry = new Entry { Path = full, Content = content, Failure = failure, Log = Log.Current, Seq = nextSeq++ };
            queue.Add(entry);
            newest[full] = entry;
            if (Mode == WriterMode.Thread)
            {
                if (thread == null)
                {
                    thread = new Thread(Run) { IsBackground = true, Name = "Ironmarch writer" };
                    thread.Start();
                }
                Monitor.Pulse(gate);
            }
        }
    }

    /// <summary>
    /// The content a queued write will give <paramref name="path"/>, so a load right after a save
    /// reads what was saved. False when nothing is queued for it.
    /// </summary>
    public bool TryGetPending(string path, out byte[] content)
    {
        if (Mode != WriterMode.Immediate)
        {
            string full = Path.GetFullPath(path);
            lock (gate)
            {
                if (newest.TryGetValue(full, out var e))
                {
                    content = e.Content;
                    return true;
                }
            }
        }
        content = [];
        return false;
    }

    /// <summary>True when a write of <paramref name="path"/> is queued.</summary>
    public bool IsPending(string path) => TryGetPending(path, out _);

    /// <summary>
    /// Writes the first queued file on the caller's thread (stepping a test), one that failed only
    /// when nothing else waits; false when none is queued.
    /// </summary>
    public bool WriteNext()
    {
        lock (writeLock)
        {
            Entry? e = null;
            lock (gate)
            {
                foreach (var q in queue)
                {
                    if (q.Failures > 0) continue;
                    e = q;
                    break;
                }
                if (e == null && queue.Count > 0) e = queue[0];
            }
            if (e == null) return false;
            WriteOne(e);
            return true;
        }
    }

    /// <summary>
    /// Writes everything accepted before the call, on the caller's thread, each failed one tried
    /// once more (quit: the one time the game waits). Returns false and logs what could not be
    /// written, which stays queued.
    /// </summary>
    public bool Drain()
    {
        lock (writeLock)
        {
            long mark;
            int drain;
            lock (gate)
            {
                mark = nextSeq;
                drain = ++drains;
            }
            int failed = 0;
            while (true)
            {
                Entry? e = null;
                lock (gate)
                {
                    foreach (var q in queue)
                    {
                        if (q.Seq < mark && q.DrainAttempt != drain)
                        {
                            e = q;
                            break;
                        }
                    }
                }
                if (e == null) break;
                e.DrainAttempt = drain;
                if (!WriteOne(e)) failed++;
            }
            if (failed > 0) Log.Error($"writer: {failed} file(s) could not be written; their new content is still only in memory");
            return failed == 0;
        }
    }

    /// <summary>One write; a failure stays queued to be tried again. Call under <see cref="writeLock"/>.</summary>
    bool WriteOne(Entry e)
    {
        byte[] content;
        lock (gate)
        {
            content = e.Content;
            e.Writing = true;
        }
        try
        {
            AtomicFile.WriteAllBytes(e.Path, content);
        }
        catch (Exception ex)
        {
            lock (gate)
            {
                e.Writing = false;
                e.Failures++;
                e.RetryAt = Environment.TickCount64 + Math.Min(MaxRetryDelayMs, FirstRetryDelayMs << Math.Min(e.Failures - 1, 16));
            }
            // Once per write: a file that keeps failing would fill the log on every retry.
            if (e.Failures == 1) e.Log.Write("error", e.Failure(e.Path, ex) + "; kept to try again");
            return false;
        }
        lock (gate)
        {
            queue.Remove(e);
            if (newest.TryGetValue(e.Path, out var n) && n == e) newest.Remove(e.Path);
        }
        if (e.Failures > 0) e.Log.Write("info", $"writer: {Path.GetFileName(e.Path)} written after {e.Failures} failed attempt(s)");
        return true;
    }

    void Run()
    {
        while (true)
        {
            Entry? next = null;
            lock (gate)
            {
                while (next == null)
                {
                    long now = Environment.TickCount64, wake = long.MaxValue;
                    foreach (var q in queue)
                    {
                        if (q.RetryAt <= now)
                        {
                            next = q;
                            break;
                        }
                        wake = Math.Min(wake, q.RetryAt);
                    }
                    if (next == null) Monitor.Wait(gate, wake == long.MaxValue ? Timeout.Infinite : (int)Math.Min(int.MaxValue, wake - now));
                }
            }
            lock (writeLock)
            {
                // A drain or a step may have written it meanwhile.
                bool queued;
                lock (gate) queued = queue.Contains(next);
                if (queued) WriteOne(next);
            }
        }
    }
}
