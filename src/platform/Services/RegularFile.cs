using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ironmarch.Platform;

/// <summary>
/// Reads of the data folder's files that cannot hang or run away: only regular files are
/// opened (a pipe or socket at a save path would block the open until someone writes to it),
/// and no more than a caller's cap is read, whatever size the file claims.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The first <paramref name="maxBytes"/> bytes of <paramref name="path"/> at most;
    /// <paramref name="truncated"/> tells whether the file holds more.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="NotRegularFileException">A folder, pipe, socket or device is there.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static byte[] ReadPrefix(string path, int maxBytes, out bool truncated) =>
        Read(path, maxBytes, wantPrefix: true, out truncated);

    /// <summary>
    /// The whole of <paramref name="path"/>, or false (having read nothing, where its size
    /// already says so) when it holds more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="NotRegularFileException">A folder, pipe, socket or device is there.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static bool TryReadAllBytes(string path, int maxBytes, out byte[] bytes)
    {
        bytes = Read(path, maxBytes, wantPrefix: false, out bool truncated);
        return !truncated;
    }

    static byte[] Read(string path, int maxBytes, bool wantPrefix, out bool truncated)
    {
        if (Directory.Exists(path)) throw new NotRegularFileException(path, "a folder");
        using var stream = OpenRead(path);
        if (!stream.CanSeek) throw new NotRegularFileException(path, "a pipe or socket");
        long claimed = stream.Length;
        if (claimed > maxBytes && !wantPrefix)
        {
            truncated = true;
            return [];
        }
        // The size is a hint only (a device reports 0 and never ends): read to the cap, then look one byte past it.
        var buffer = new byte[(int)Math.Clamp(claimed, 0, maxBytes)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length == maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        Span<byte> probe = stackalloc byte[1];
        truncated = filled == maxBytes && stream.Read(probe) > 0;
        if (truncated && !wantPrefix) return [];
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is there.</summary>
    public static bool IsAbsentOrRegular(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = OpenRead(path);
            return stream.CanSeek;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static FileStream OpenRead(string path)
    {
        if (!NonBlockingFlags(out int flags))
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // Opened without blocking: a pipe with no writer then opens at once instead of waiting.
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) throw new FileNotFoundException("no such file", path); // ENOENT, ENOTDIR
            if (errno == 13) throw new UnauthorizedAccessException($"access to {path} is denied");
            throw new IOException($"could not open {path} (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>O_RDONLY | O_NONBLOCK | O_CLOEXEC where we know their values.</summary>
    static bool NonBlockingFlags(out int flags)
    {
        if (OperatingSystem.IsLinux()) flags = 0x800 | 0x80000;
        else if (OperatingSystem.IsMacOS()) flags = 0x4 | 0x1000000;
        else if (OperatingSystem.IsFreeBSD()) flags = 0x4 | 0x100000;
        else flags = 0; // Windows keeps pipes out of the file system
        return flags != 0;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}

/// <summary>Something other than a regular file sits where a data file should be.</summary>
public sealed class NotRegularFileException(string path, string what)
    : IOException($"{path} is {what}, not a regular file")
{
    /// <summary>What is there instead ("a folder", "a pipe or socket").</summary>
    public string What { get; } = what;
}
