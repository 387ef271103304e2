using System.Text;
using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// Named 32-bit integers that outlive the app (banked coins and gems). Every change is
/// written through to one file in the data folder at once, atomically. A file that cannot be
/// read is moved aside (never deleted), logged, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "store.json";

    readonly string path;
    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    bool loaded;

    internal KeyValueStore(string path) => this.path = path;

    /// <summary>Full path of the store file.</summary>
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
    public void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old == value && File.Exists(path)) return;
        values[key] = value;
        Save();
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
        try { AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(sb.ToString())); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: could not write {path}: {ex.Message}; the value stays in memory");
        }
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            var read = new Dictionary<string, int>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    throw new FormatException($"\"{p.Name}\" is not a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception ex)
        {
            string kept;
            try { kept = AtomicFile.MoveAside(path); }
            catch (Exception moveEx) { kept = $"(could not move it: {moveEx.Message})"; }
            Log.Warn($"store: {path} is damaged ({ex.Message}); kept as {kept}, starting empty");
        }
    }
}
