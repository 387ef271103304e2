using System.Runtime.InteropServices;

namespace Ironmarch.Platform;

/// <summary>
/// Whole-file writes that a crash or power cut cannot tear: the old file stays intact until
/// the new one is complete on disk, then one rename replaces it.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    // Temporary files this process is writing right now (any thread), which no clean-up may touch.
    static readonly HashSet<string> writing = new(StringComparer.Ordinal);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, ownerOnly: false);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically; with
    /// <paramref name="ownerOnly"/> the file is readable by its owner alone (Unix mode 0600) from
    /// the moment it is created, so a secret is never on disk for others to read, even briefly.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Same folder as the target, so the rename never crosses volumes.
        string tmp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        lock (writing)
        {
            if (!writing.Add(tmp)) throw new IOException($"{Path.GetFileName(path)} is already being written");
        }
        try
        {
            RemoveStaleTemporaries(path);
            var open = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) open.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, open))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // A leftover temporary of an earlier run keeps its own mode: set it again.
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            BeforeRename?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        finally
        {
            lock (writing) writing.Remove(tmp);
        }
        SyncFolder(folder);
    }

    /// <summary>
    /// Deletes what interrupted writes of <paramref name="path"/> left behind (".name.pid.tmp"),
    /// except a file a write in this process is still filling; returns how many went. One game
    /// runs per data folder, so another process id's file belongs to a run that has ended.
    /// Never throws.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        int removed = 0;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) return 0;
            string prefix = "." + Path.GetFileName(full) + ".";
            foreach (string candidate in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                if (!IsTemporaryOf(Path.GetFileName(candidate), prefix)) continue;
                lock (writing)
                {
                    if (writing.Contains(candidate)) continue;
                    try
                    {
                        File.Delete(candidate);
                        removed++;
                    }
                    catch (Exception) { } // gone already, or not ours to delete: the next save tries again
                }
            }
        }
        catch (Exception) { } // an unreadable folder: the save or load itself will say so
        return removed;
    }

    // The pattern's wildcard also matches names of other shapes; only a process id may sit between.
    static bool IsTemporaryOf(string name, string prefix)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var id = name.AsSpan(prefix.Length, name.Length - prefix.Length - 4);
        if (id.IsEmpty) return false;
        foreach (char c in id) if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Moves a file that could not be read out of the way, keeping it; returns the new name.</summary>
    public static string MoveAside(string path, string reason = "damaged")
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string target = $"{path}.{reason}-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{stamp}-{i}";
        File.Move(path, target);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return target;
    }

    /// <summary>Makes a rename inside <paramref name="folder"/> durable (Unix only; a no-op elsewhere).</summary>
    static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception) { } // best effort: the file itself is already flushed
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
