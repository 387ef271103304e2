namespace Ironmarch.Platform;

/// <summary>
/// The diagnostic log: one line per event to stderr and to "ironmarch.log" in the data folder.
/// Lines go to the sink of the engine running on this thread (so parallel tests keep apart),
/// else to the process-wide sink. Never throws.
/// </summary>
public static class Log
{
    [ThreadStatic] static LogSink? threadSink;

    /// <summary>Used when no engine on this thread has its own sink.</summary>
    public static LogSink Shared { get; } = new();

    /// <summary>The sink lines go to on this thread.</summary>
    public static LogSink Current => threadSink ?? Shared;

    /// <summary>Routes this thread's lines to <paramref name="sink"/> (null: the shared sink).</summary>
    public static void Use(LogSink? sink) => threadSink = sink;

    /// <summary>An informational line.</summary>
    public static void Info(string message) => Current.Write("info", message);

    /// <summary>Something went wrong but the game carries on.</summary>
    public static void Warn(string message) => Current.Write("warn", message);

    /// <summary>A failure the player may notice (a lost sound, a damaged file).</summary>
    public static void Error(string message) => Current.Write("error", message);
}

/// <summary>One destination of log lines: an optional file, stderr, and the last 200 lines in memory.</summary>
public sealed class LogSink
{
    readonly object gate = new();
    readonly Queue<string> recent = new();
    string? filePath;
    int unwritten; // lines the file missed since the last one it took

    /// <summary>When false, lines go only to the file and the memory (tests keep stderr quiet).</summary>
    public bool EchoToStderr { get; set; } = true;

    /// <summary>Appends lines to "ironmarch.log" in <paramref name="folder"/> from now on.</summary>
    public void UseFolder(string folder)
    {
        lock (gate) filePath = Path.Combine(folder, "ironmarch.log");
    }

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public string[] Recent()
    {
        lock (gate) return recent.ToArray();
    }

    /// <summary>True if any recent line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in recent) if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>How many recent lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var line in recent) if (line.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    internal void Write(string level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        string line = $"{stamp} {level}: {message}";
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > 200) recent.Dequeue();
            if (EchoToStderr)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            if (filePath == null) return;
            // Every line tries the file again: a full disk or a locked file is often passing.
            // A pipe there would block the game until someone reads it, so only a regular file is opened.
            try
            {
                if (!RegularFile.IsAbsentOrRegular(filePath)) throw new IOException("not a regular file");
                string text = line + "\n";
                if (unwritten > 0) text = $"{stamp} warn: log: {unwritten} earlier line(s) could not be written here\n" + text;
                File.AppendAllText(filePath, text);
                unwritten = 0;
            }
            catch (Exception) { unwritten++; } // an unwritable log must not take the game down
        }
    }
}
