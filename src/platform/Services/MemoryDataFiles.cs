namespace Ironmarch.Platform;

/// <summary>
/// A data folder that lives only in memory: relative names to bytes. An engine on it can bank,
/// save and record as it likes and no file anywhere changes. Fill it before the engine reads it
/// (the start state of a run played back), read it afterwards.
/// </summary>
/// <remarks>A write is whole and at once, as a finished atomic write on disk. Safe from any thread.</remarks>
public sealed class MemoryDataFiles : DataFiles
{
    /// <summary>What <see cref="PathOf"/> starts with: names no disk path, so a log line shows where the file lives.</summary>
    public const string Root = "memory:/";

    readonly object gate = new();
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public override bool InMemory => true;

    /// <summary>Puts <paramref name="content"/> (copied) in as the whole of <paramref name="name"/>.</summary>
    public void Put(string name, ReadOnlySpan<byte> content)
    {
        string key = Normalize(name);
        lock (gate) files[key] = content.ToArray();
    }

    /// <summary>A copy of what <paramref name="name"/> holds; false when there is no such file.</summary>
    public bool TryGet(string name, out byte[] content)
    {
        lock (gate)
        {
            if (files.TryGetValue(Normalize(name), out var stored))
            {
                content = (byte[])stored.Clone();
                return true;
            }
        }
        content = [];
        return false;
    }

    /// <summary>Every file, by name in ordinal order, each a copy.</summary>
    public SortedDictionary<string, byte[]> Snapshot()
    {
        var copy = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        lock (gate)
            foreach (var (name, content) in files) copy[name] = (byte[])content.Clone();
        return copy;
    }

    /// <inheritdoc/>
    public override string PathOf(string name) => Root + Normalize(name);

    /// <inheritdoc/>
    public override void Write(string name, byte[] content, Func<string, Exception, string> failure)
    {
        string key = Normalize(name);
        lock (gate) files[key] = content;
    }

    public override bool TryGetPending(string name, out byte[] content)
    {
        content = [];
        return false;
    }

    public override bool FileExists(string name)
    {
        string key = Normalize(name);
        lock (gate) return files.ContainsKey(key);
    }

    public override bool AnythingAt(string name)
    {
        string key = Normalize(name), folder = key + "/";
        lock (gate)
        {
            if (files.ContainsKey(key)) return true;
            foreach (var stored in files.Keys)
                if (stored.StartsWith(folder, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public override byte[] ReadPrefix(string name, int maxBytes, out bool truncated)
    {
        var stored = Stored(name);
        truncated = stored.Length > maxBytes;
        return stored.AsSpan(0, Math.Min(stored.Length, maxBytes)).ToArray();
    }

    public override bool TryReadAllBytes(string name, int maxBytes, out byte[] bytes)
    {
        var stored = Stored(name);
        bytes = stored.Length > maxBytes ? [] : (byte[])stored.Clone();
        return stored.Length <= maxBytes;
    }

    public override byte[] ReadAllBytes(string name) => (byte[])Stored(name).Clone();

    public override void Delete(string name)
    {
        string key = Normalize(name);
        lock (gate) files.Remove(key);
    }

    public override string MoveAside(string name, string reason = "damaged")
    {
        string key = Normalize(name);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        lock (gate)
        {
            if (!files.Remove(key, out var content)) throw new FileNotFoundException("no such file", PathOf(key));
            string target = $"{key}.{reason}-{stamp}";
            for (int i = 1; files.ContainsKey(target); i++) target = $"{key}.{reason}-{stamp}-{i}";
            files[target] = content;
            return PathOf(target);
        }
    }

    // No write here is ever cut short.
    public override int RemoveStaleTemporaries(string name) => 0;

    // Folders are only the names' prefixes.
    public override void CreateFolder(string folder) { }

    public override List<string> FilesIn(string folder, string extension)
    {
        string prefix = folder.Length == 0 ? "" : Normalize(folder) + "/";
        var names = new List<string>();
        lock (gate)
            foreach (var name in files.Keys)
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0
                    && name.EndsWith(extension, StringComparison.Ordinal))
                    names.Add(name);
        return names;
    }

    // The lines stay in the sink's memory: there is no file to append them to.
    internal override void UseForLog(LogSink sink) { }

    byte[] Stored(string name)
    {
        string key = Normalize(name);
        lock (gate)
            return files.TryGetValue(key, out var stored) ? stored : throw new FileNotFoundException("no such file", PathOf(key));
    }

    static string Normalize(string name) => name.Replace('\\', '/');
}
