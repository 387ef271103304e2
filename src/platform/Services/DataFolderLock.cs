namespace Ironmarch.Platform;

/// <summary>
/// One game process per data folder: an exclusive OS lock on a lock file in the folder, held
/// while the process lives and released by the OS when it ends, even by a crash. Two games on
/// one folder would overwrite each other's saves and clear each other's temporary files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder; it stays there between runs.</summary>
    public const string FileName = "ironmarch.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing). Returns null and sets
    /// <paramref name="heldElsewhere"/> when another open of the lock file holds it; returns null
    /// with <paramref name="problem"/> set when the folder cannot be used at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        // Proving the folder writable first means a failure to open the lock file below is the lock.
        problem = WritableFolder.Problem(folder);
        if (problem != null) return null;
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            // FileShare.None is a real OS lock on Windows, Linux and macOS alike (flock on Unix).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"{FileName}: {WritableFolder.Reason(e)}";
            return null;
        }
        catch (IOException)
        {
            heldElsewhere = true;
            return null;
        }
    }

    /// <summary>Releases the lock; the file stays, so the next game opens the same one.</summary>
    public void Dispose() => stream.Dispose();
}
