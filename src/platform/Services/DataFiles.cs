namespace Ironmarch.Platform;

/// <summary>
/// An engine's data folder: every file the game keeps (store, options, saves, replays) is read
/// and written through it, by a name relative to the folder ("store.json", "replays/000001.imr",
/// '/' between folders). <see cref="DiskDataFiles"/> is a folder on disk; <see cref="MemoryDataFiles"/>
/// never touches a file, so an engine that plays something back cannot change what the player keeps.
/// </summary>
/// <remarks>The reads throw as <see cref="RegularFile"/>'s do; callers keep their own fallbacks.</remarks>
public abstract class DataFiles
{
    /// <summary>True when nothing of this folder is on disk.</summary>
    public abstract bool InMemory { get; }

    /// <summary>The path of <paramref name="name"/> as log lines and callers name it (a real path only on disk).</summary>
    public abstract string PathOf(string name);

    /// <summary>Hands <paramref name="content"/> over as the next whole content of <paramref name="name"/>; owns the array from now on. Never throws.</summary>
    public abstract void Write(string name, byte[] content, Func<string, Exception, string> failure);

    /// <summary>
    /// Writes a secret (the player's private key) as the whole content of <paramref name="name"/>,
    /// at once rather than through the writer, readable by the owner alone where the system has
    /// file modes. False, and the failure logged, when it could not be written.
    /// </summary>
    public virtual bool WriteOwnerOnly(string name, byte[] content, Func<string, Exception, string> failure)
    {
        Write(name, content, failure);
        return true;
    }

    /// <summary>The content a write still on its way will give <paramref name="name"/>; false when none is.</summary>
    public abstract bool TryGetPending(string name, out byte[] content);

    /// <summary>True when a file is at <paramref name="name"/>.</summary>
    public abstract bool FileExists(string name);

    /// <summary>True when anything (a file, a folder) is at <paramref name="name"/>.</summary>
    public abstract bool AnythingAt(string name);

    /// <summary>At most <paramref name="maxBytes"/> of <paramref name="name"/> (see <see cref="RegularFile.ReadPrefix"/>).</summary>
    public abstract byte[] ReadPrefix(string name, int maxBytes, out bool truncated);

    /// <summary>The whole of <paramref name="name"/> unless it is over <paramref name="maxBytes"/> (see <see cref="RegularFile.TryReadAllBytes"/>).</summary>
    public abstract bool TryReadAllBytes(string name, int maxBytes, out byte[] bytes);

    /// <summary>The whole of <paramref name="name"/>, uncapped.</summary>
    public abstract byte[] ReadAllBytes(string name);

    /// <summary>Deletes <paramref name="name"/>.</summary>
    public abstract void Delete(string name);

    /// <summary>Keeps a file that could not be used under a new name beside it; returns that path (<see cref="PathOf"/>).</summary>
    public abstract string MoveAside(string name, string reason = "damaged");

    /// <summary>Removes what interrupted writes of <paramref name="name"/> left; returns how many went. Never throws.</summary>
    public abstract int RemoveStaleTemporaries(string name);

    /// <summary>Makes the folder <paramref name="folder"/> ("" for the data folder itself).</summary>
    public abstract void CreateFolder(string folder);

    /// <summary>The names of the files directly in <paramref name="folder"/> that end in <paramref name="extension"/>, in no set order.</summary>
    public abstract List<string> FilesIn(string folder, string extension);

    /// <summary>Points <paramref name="sink"/> at this folder's log file, where it has one.</summary>
    internal abstract void UseForLog(LogSink sink);
}
