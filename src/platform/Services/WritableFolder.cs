using System.ComponentModel;

namespace Ironmarch.Platform;

/// <summary>
/// Checks up front that a folder can hold the game's files, so a bad path is one clear
/// sentence at start-up rather than an exception at the first save.
/// </summary>
public static class WritableFolder
{
    /// <summary>
    /// Creates <paramref name="folder"/> if missing and writes a probe file into it. Returns why
    /// it cannot be used ("it is a file, not a folder", "read-only file system", …), or null when it can.
    /// </summary>
    public static string? Problem(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path";
        }
        if (File.Exists(full)) return "it is a file, not a folder";
        for (var up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"{up} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            // A read-only mount or a folder without write permission only shows when something is written.
            string probe = Path.Combine(full, $".ironmarch-probe.{Environment.ProcessId}.tmp");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>The operating system's words for a failed file operation, without the path it names.</summary>
    internal static string Reason(Exception e)
    {
        switch (e)
        {
            case UnauthorizedAccessException: return "permission denied";
            case PathTooLongException: return "the path is too long";
            case DirectoryNotFoundException or FileNotFoundException: return "a folder on the path is missing";
        }
        // A plain IOException carries the errno on Unix and an HRESULT wrapping the Win32 code on Windows.
        int code = e.HResult & 0xFFFF;
        string text = e.GetType() == typeof(IOException) && code != 0 ? new Win32Exception(code).Message : "";
        return text.Length > 0 && !text.StartsWith("Unknown error", StringComparison.Ordinal) ? text.TrimEnd('.').ToLowerInvariant() : e.Message;
    }
}
