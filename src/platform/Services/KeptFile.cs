namespace Ironmarch.Platform;

/// <summary>How the first read of a small kept file (the store, the options) found it.</summary>
internal enum KeptFileState
{
    /// <summary>Nothing there: start from defaults.</summary>
    Absent,

    /// <summary>Bytes to parse: the file's, or a write of it still queued.</summary>
    Read,

    /// <summary>A folder, pipe or device stands at the path; logged and left as it is.</summary>
    NotAFile,

    /// <summary>It is there but could not be read; the caller sets it aside.</summary>
    Unreadable,
}

/// <summary>What <see cref="KeptFile.Read"/> found.</summary>
internal readonly record struct KeptFileRead(KeptFileState state, byte[] bytes, bool pending, bool tooLarge, string why);

/// <summary>The first read of a small file the game keeps and rewrites whole through the writer.</summary>
internal static class KeptFile
{
    /// <summary>
    /// Removes temporaries left by interrupted writes of <paramref name="name"/>, then returns the
    /// content a write still queued in the writer of <paramref name="files"/> holds (another engine of this
    /// process saved it and the writer has not got to it yet), else at most
    /// <paramref name="maxBytes"/> of the file. <paramref name="owner"/> starts the log lines;
    /// <paramref name="fallback"/> says what happens without the file ("starting empty").
    /// </summary>
    public static KeptFileRead Read(DataFiles files, string name, int maxBytes, string owner, string fallback)
    {
        int stale = files.RemoveStaleTemporaries(name);
        if (stale > 0) Log.Info($"{owner}: removed {stale} temporary file(s) left by interrupted writes");
        if (files.TryGetPending(name, out var pending)) return new(KeptFileState.Read, pending, true, false, "");
        if (!files.AnythingAt(name)) return new(KeptFileState.Absent, [], false, false, "");
        try
        {
            var bytes = files.ReadPrefix(name, maxBytes, out bool tooLarge);
            return new(KeptFileState.Read, bytes, false, tooLarge, "");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(KeptFileState.Absent, [], false, false, "");
        }
        catch (NotRegularFileException ex)
        {
            // Left where it is (a folder may hold someone's things); writes will fail and say so.
            Log.Warn($"{owner}: {files.PathOf(name)} is {ex.What}, not a file; left it as it is, {fallback}");
            return new(KeptFileState.NotAFile, [], false, false, ex.What);
        }
        catch (Exception ex)
        {
            return new(KeptFileState.Unreadable, [], false, false, ex.Message);
        }
    }
}
