using System.Text;
using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// Named 32-bit integers that outlive the app (banked coins and gems). Every change is
/// handed at once to the writer, which replaces one file in the data folder atomically. A damaged file keeps
/// every entry that still reads: it is moved aside (never deleted), logged, and those values
/// are written back to a clean file.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "store.json";

    /// <summary>Bytes of the file that are read; the game's few names take under a hundred.</summary>
    internal const int MaxFileBytes = 64 * 1024;

    /// <summary>Names the store keeps from a file.</summary>
    internal const int MaxKeys = 1024;

    readonly string path;
    readonly DataFiles files;
    readonly string name;
    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    bool loaded;

    internal KeyValueStore(string path, BackgroundWriter? writer = null)
        : this(new DiskDataFiles(Path.GetDirectoryName(path) ?? "", writer), Path.GetFileName(path), path)
    {
    }

    /// <summary>The store kept as <paramref name="name"/> in <paramref name="files"/>.</summary>
    internal KeyValueStore(DataFiles files, string name) : this(files, name, files.PathOf(name))
    {
    }

    KeyValueStore(DataFiles files, string name, string path)
    {
        this.files = files;
        this.name = name;
        this.path = path;
    }

    /// <summary>Full path of the store file (for a store in memory, its name there).</summary>
    public string FilePath => path;

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>True if a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    public void SetInt(string key, int value) => SetInts([(key, value)]);

    /// <summary>Stores every pair and writes the file once, so either all of them last or none.</summary>
    public void SetInts(ReadOnlySpan<(string key, int value)> pairs)
    {
        EnsureLoaded();
        bool changed = false;
        foreach (var (key, value) in pairs)
        {
            if (values.TryGetValue(key, out var old) && old == value) continue;
            values[key] = value;
            changed = true;
        }
        // An unchanged value is still written once if the file is missing, so it lasts.
        if (changed || !Exists()) Save();
    }

    /// <summary>Removes <paramref name="key"/> and writes the file.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) Save();
    }

    void Save()
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (k, v) in values)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(k)).Append(": ").Append(v);
            sb.Append(++i < values.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        files.Write(name, Encoding.UTF8.GetBytes(sb.ToString()), WriteFailed);
    }

    static readonly Func<string, Exception, string> WriteFailed =
        static (path, ex) => $"store: could not write {path}: {ex.Message}; the value stays in memory";

    bool Exists() => files.TryGetPending(name, out _) || files.FileExists(name);

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var file = KeptFile.Read(files, name, MaxFileBytes, "store", "starting empty");
        if (file.state == KeptFileState.Unreadable) SetAside($"cannot be read ({file.why})", keptValues: false);
        if (file.state != KeptFileState.Read) return;
        if (file.pending)
        {
            StoreFileReader.Read(file.bytes, values, MaxKeys);
            return;
        }
        byte[] bytes = file.bytes;
        bool tooLarge = file.tooLarge;
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        string? problem = StoreFileReader.Read(bytes, read, MaxKeys);
        if (tooLarge) problem = $"it is larger than {MaxFileBytes / 1024} KiB";
        foreach (var (k, v) in read) values[k] = v;
        if (problem != null) SetAside($"is damaged ({problem})", keptValues: read.Count > 0);
    }

    void SetAside(string why, bool keptValues)
    {
        try
        {
            string kept = files.MoveAside(name);
            Log.Warn($"store: {path} {why}; kept it as {kept}, " +
                (keptValues ? $"{values.Count} value(s) read from it are kept" : "starting empty"));
        }
        catch (Exception moveEx)
        {
            Log.Warn($"store: {path} {why} and could not be moved aside ({moveEx.Message}); " +
                (keptValues ? $"using the {values.Count} value(s) read from it" : "starting empty"));
            return;
        }
        // What was read lives on only in memory until it is written again.
        if (keptValues) Save();
    }
}
