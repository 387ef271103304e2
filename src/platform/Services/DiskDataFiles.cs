namespace Ironmarch.Platform;

/// <summary>
/// A data folder on disk: writes go through the writer (each one atomic), reads only open
/// regular files, a damaged file is moved aside, and the log is a file in the folder.
/// </summary>
public sealed class DiskDataFiles : DataFiles
{
    /// <summary>The folder <paramref name="root"/>; files are written through <paramref name="writer"/> (default: at once).</summary>
    public DiskDataFiles(string root, BackgroundWriter? writer = null)
    {
        Root = root;
        Writer = writer ?? BackgroundWriter.Immediate;
    }

    /// <summary>The folder's path.</summary>
    public string Root { get; }

    /// <summary>What puts the files on disk.</summary>
    public BackgroundWriter Writer { get; }

    /// <inheritdoc/>
    public override bool InMemory => false;

    /// <inheritdoc/>
    public override string PathOf(string name) =>
        name.Length == 0 ? Root : Path.Combine(Root, Path.DirectorySeparatorChar == '/' ? name : name.Replace('/', Path.DirectorySeparatorChar));

    /// <inheritdoc/>
    public override void Write(string name, byte[] content, Func<string, Exception, string> failure) =>
        Writer.Write(PathOf(name), content, failure);

    /// <inheritdoc/>
    public override bool WriteOwnerOnly(string name, byte[] content, Func<string, Exception, string> failure)
    {
        string path = Path.GetFullPath(PathOf(name));
        try
        {
            AtomicFile.WriteAllBytes(path, content, ownerOnly: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(failure(path, e));
            return false;
        }
    }

    public override bool TryGetPending(string name, out byte[] content) => Writer.TryGetPending(PathOf(name), out content);

    public override bool FileExists(string name) => File.Exists(PathOf(name));

    public override bool AnythingAt(string name)
    {
        string path = PathOf(name);
        return File.Exists(path) || Directory.Exists(path);
    }

    public override byte[] ReadPrefix(string name, int maxBytes, out bool truncated) =>
        RegularFile.ReadPrefix(PathOf(name), maxBytes, out truncated);

    public override bool TryReadAllBytes(string name, int maxBytes, out byte[] bytes) =>
        RegularFile.TryReadAllBytes(PathOf(name), maxBytes, out bytes);

    public override byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    public override void Delete(string name) => File.Delete(PathOf(name));

    public override string MoveAside(string name, string reason = "damaged") => AtomicFile.MoveAside(PathOf(name), reason);

    public override int RemoveStaleTemporaries(string name) => AtomicFile.RemoveStaleTemporaries(PathOf(name));

    public override void CreateFolder(string folder) => Directory.CreateDirectory(PathOf(folder));

    public override List<string> FilesIn(string folder, string extension)
    {
        var names = new List<string>();
        string path = PathOf(folder);
        if (!Directory.Exists(path)) return names;
        foreach (var file in Directory.EnumerateFiles(path, "*" + extension))
            names.Add(folder.Length == 0 ? Path.GetFileName(file) : folder + "/" + Path.GetFileName(file));
        return names;
    }

    internal override void UseForLog(LogSink sink) => sink.UseFolder(Root);
}
