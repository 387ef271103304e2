using System.Runtime.InteropServices;
using System.Text;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// What a crash of the windowed game leaves for the player and for us: a report in the data
/// folder ("crash-&lt;UTC stamp&gt;.txt": the exception with its stack, the log's last lines, the
/// version, OS and runtime), one line on stderr saying where it is, and a note that makes the
/// next start say it again, once, in the log and on the menu. Nothing from the environment goes
/// in beyond what is listed: a report is meant to be attached to a message as it is.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a run that crashed (0, 1 and 2 are the host's own).</summary>
    public const int ExitCode = 3;

    /// <summary>The note beside the reports naming the one the next start has yet to mention.</summary>
    internal const string NoteName = "last-crash";

    const string Prefix = "crash-", Suffix = ".txt";
    const int LogLines = 40;

    static string? folder;
    static LogSink? sink;
    static int written; // one report per process, whichever thread gets there first

    /// <summary>
    /// From now on a crash writes its report into <paramref name="engine"/>'s data folder; says
    /// where the previous run's report is if that run crashed and no start has said so yet.
    /// </summary>
    public static void Arm(Engine engine)
    {
        folder = engine.DataPath;
        sink = engine.LogSink;
        // The frame loop's own exceptions are caught in Program; this covers every other thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) Write(ex); };
        AnnouncePrevious(engine.DataPath);
    }

    /// <summary>
    /// Writes the report of <paramref name="crash"/> and says where it went. False when no data
    /// folder is known yet or the report could not be written: then the runtime's own crash
    /// output is all there is, so it must not be swallowed.
    /// </summary>
    public static bool Write(Exception crash)
    {
        if (folder is not { } dir || Interlocked.Exchange(ref written, 1) == 1) return false;
        try
        {
            var at = DateTime.UtcNow;
            string path = FreeName(dir, at);
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(Text(crash, at, Tail(sink?.Recent() ?? []))));
            AtomicFile.WriteAllBytes(Path.Combine(dir, NoteName), Encoding.UTF8.GetBytes(Path.GetFileName(path)));
            Log.Error($"the game crashed ({crash.GetType().Name}: {crash.Message}); the report is {path}");
            return true;
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"Ironmarch: could not write a crash report into {dir}: {e.Message}"); } catch (IOException) { }
            return false;
        }
    }

    /// <summary>The report's text: what crashed, in which build on which machine, and what the log said just before.</summary>
    internal static string Text(Exception crash, DateTime utc, IReadOnlyList<string> logTail)
    {
        var sb = new StringBuilder();
        sb.Append("Ironmarch ").Append(GameVersion.Full).Append(" crashed at ")
          .Append(utc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)).Append(" UTC\n");
        sb.Append("OS: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.RuntimeIdentifier).Append(")\n");
        sb.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append(", ").Append(RuntimeInformation.ProcessArchitecture).Append('\n');
        sb.Append("command line: ").Append(string.Join(' ', Environment.GetCommandLineArgs().Skip(1))).Append("\n\n");
        sb.Append(crash).Append("\n\n");
        sb.Append("last ").Append(logTail.Count).Append(" log lines:\n");
        foreach (var line in logTail) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    static IReadOnlyList<string> Tail(string[] lines) => lines.Length <= LogLines ? lines : lines[^LogLines..];

    // UTC to the second, like the names of files set aside; a second crash in the same second gets a number.
    static string FreeName(string dir, DateTime utc)
    {
        string stamp = utc.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, Prefix + stamp + Suffix);
        for (int i = 1; File.Exists(path); i++) path = Path.Combine(dir, $"{Prefix}{stamp}-{i}{Suffix}");
        return path;
    }

    /// <summary>Mentions the report the note names (one log line, a notice on the first menu) and removes the note.</summary>
    internal static void AnnouncePrevious(string dir)
    {
        string note = Path.Combine(dir, NoteName);
        string name;
        try
        {
            if (!RegularFile.IsAbsentOrRegular(note) || !File.Exists(note)) return;
            name = File.ReadAllText(note).Trim();
            File.Delete(note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not read the note of the last crash: {e.Message}");
            return;
        }
        // The note is a file anyone can edit: only a plain report name in this folder is believed.
        if (!IsReportName(name) || !File.Exists(Path.Combine(dir, name))) return;
        string path = Path.Combine(dir, name);
        Log.Info($"the last run crashed; its report is {path}");
        MenuFooter.ShowOnce($"The game crashed last time. Its report is in the data folder: {name}");
    }

    static bool IsReportName(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal)
        && name.Length <= 64 && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Contains("..", StringComparison.Ordinal);
}

/// <summary>The diagnostic crash of --crash-at-frame: proves a report gets written, never thrown otherwise.</summary>
public sealed class DiagnosticCrashException(int frame)
    : Exception($"diagnostic crash at game frame {frame}, asked for by --crash-at-frame");
