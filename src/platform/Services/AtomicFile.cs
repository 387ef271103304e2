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

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Same folder as the target, so the rename never crosses volumes.
        string tmp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        SyncFolder(folder);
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
