using System.Text.Json;

namespace Ironmarch.Platform;

/// <summary>
/// The player's options (bindings, display, sound, feel), one versioned JSON file in the data
/// folder beside the save records. Every change is kept at once in memory, reported through
/// <see cref="Changed"/> so it applies at once, and handed to the background writer.
/// </summary>
/// <remarks>
/// The file is read at the first question asked of it, entry by entry against
/// <see cref="OptionCatalog"/>: an unknown name, a value an entry does not take (out of range,
/// a list of keys that leaves an action without one) or text cut short costs only those
/// entries, which fall back to their defaults. A file with any such fault is set aside like a
/// damaged save (kept, never deleted; one log line) and what was read from it is written back
/// clean. A file from a newer game keeps the entries this one knows.
/// </remarks>
public sealed class OptionsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "options.json";

    /// <summary>The format this game writes.</summary>
    public const int Version = 1;

    /// <summary>Bytes read at most; the game's entries take about two kilobytes.</summary>
    internal const int MaxFileBytes = 64 * 1024;

    readonly string? path;
    readonly DataFiles? files;
    readonly string name = FileName;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    bool loaded;

    /// <summary>Options kept in <paramref name="path"/> (null: in memory only, never written).</summary>
    public OptionsFile(string? path, BackgroundWriter? writer = null)
    {
        this.path = path;
        if (path == null) return;
        files = new DiskDataFiles(Path.GetDirectoryName(path) ?? "", writer);
        name = Path.GetFileName(path);
    }

    /// <summary>Options kept as <paramref name="name"/> in <paramref name="files"/>.</summary>
    internal OptionsFile(DataFiles files, string name)
    {
        this.files = files;
        this.name = name;
        path = files.PathOf(name);
    }

    /// <summary>Full path of the file (for a memory data folder, its name there), or null for options never written.</summary>
    public string? FilePath => path;

    /// <summary>Raised after an entry changed value (not for reads), on the thread that set it.</summary>
    public event Action<OptionDef>? Changed;

    /// <summary>The value of <paramref name="def"/>: the player's, else its default.</summary>
    /// <remarks>A list value is shared: read it, never change it.</remarks>
    public T Get<T>(OptionDef<T> def) where T : notnull
    {
        EnsureLoaded();
        return values.TryGetValue(def.Key, out var v) && v is T t ? t : def.Default;
    }

    /// <summary>True when a value was set or read from the file for <paramref name="def"/> (it may equal the default).</summary>
    public bool IsSet(OptionDef def)
    {
        EnsureLoaded();
        return values.ContainsKey(def.Key);
    }

    /// <summary>
    /// Sets <paramref name="def"/> to <paramref name="value"/> and writes the file; false, and
    /// nothing changes, when the entry does not take that value.
    /// </summary>
    public bool Set<T>(OptionDef<T> def, T value) where T : notnull
    {
        if (!def.IsValid(value)) return false;
        EnsureLoaded();
        object stored = value is KeyCode[] keys ? keys.Clone() : value;
        if (values.TryGetValue(def.Key, out var old) && Same(old, stored)) return true;
        values[def.Key] = stored;
        Save();
        Changed?.Invoke(def);
        return true;
    }

    /// <summary>Sets several entries and writes the file once (the controls screen's "defaults").</summary>
    public void Reset(ReadOnlySpan<OptionDef> defs)
    {
        EnsureLoaded();
        var changed = new List<OptionDef>();
        foreach (var def in defs)
            if (values.Remove(def.Key)) changed.Add(def);
        if (changed.Count == 0) return;
        Save();
        foreach (var def in changed) Changed?.Invoke(def);
    }

    /// <summary>Puts <paramref name="def"/> back to its default, logging <paramref name="why"/> (a value the host found unusable).</summary>
    public void Refuse(OptionDef def, string why)
    {
        EnsureLoaded();
        Log.Warn($"options: {def.Key} {why}; using its default ({def.Describe(def.DefaultBoxed)})");
        Reset([def]);
    }

    /// <summary>Every value that differs from its default, by name, of the entries that may change a run (a replay's start state).</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        EnsureLoaded();
        var snapshot = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            if (OptionCatalog.Find(key) is { } def && def.ChangesRuns && !Same(value, def.DefaultBoxed)) snapshot[key] = def.Describe(value);
        return snapshot;
    }

    static bool Same(object a, object b) =>
        a is KeyCode[] x && b is KeyCode[] y ? x.AsSpan().SequenceEqual(y) : a.Equals(b);

    void Save()
    {
        if (files == null) return;
        files.Write(name, ToBytes(), WriteFailed);
    }

    /// <summary>The file's bytes as this game writes them, every known entry included.</summary>
    public byte[] ToBytes() => ToBytes(forRun: false);

    /// <summary>
    /// The file's bytes as a run's start state keeps them: without the entries that change no run
    /// (the score service's address), which a replay shared with others must not carry.
    /// </summary>
    public byte[] RunBytes() => ToBytes(forRun: true);

    byte[] ToBytes(bool forRun)
    {
        EnsureLoaded();
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(2048);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            // Every known entry is written, defaults too, so a player editing the file sees them all.
            foreach (var def in OptionCatalog.All())
            {
                if (forRun && !def.ChangesRuns) continue;
                json.WritePropertyName(def.Key);
                def.Write(json, values.TryGetValue(def.Key, out var v) ? v : def.DefaultBoxed);
            }
            json.WriteEndObject();
        }
        var bytes = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(bytes);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    static readonly Func<string, Exception, string> WriteFailed =
        static (path, ex) => $"options: could not write {path}: {ex.Message}; the options stay in memory";

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (files == null) return;
        var file = KeptFile.Read(files, name, MaxFileBytes, "options", "using the defaults");
        if (file.state == KeptFileState.Unreadable) SetAside($"cannot be read ({file.why})");
        if (file.state != KeptFileState.Read) return;
        byte[] bytes = file.bytes;
        bool tooLarge = file.tooLarge;
        var refused = new List<string>();
        string? problem = Parse(bytes, refused, out int version);
        if (tooLarge) problem = $"it is larger than {MaxFileBytes / 1024} KiB";
        if (problem == null && refused.Count == 0)
        {
            if (version > Version) Log.Info($"options: {path} is from a newer game (version {version}); kept the {values.Count} entries this one knows");
            return;
        }
        var what = new List<string>();
        if (problem != null) what.Add(problem);
        if (refused.Count > 0) what.Add("refused " + string.Join("; ", refused.Take(6)) + (refused.Count > 6 ? $"; and {refused.Count - 6} more" : ""));
        SetAside(string.Join("; ", what));
    }

    /// <summary>Reads entries until the text ends or breaks; returns what broke it, if anything.</summary>
    string? Parse(byte[] bytes, List<string> refused, out int version)
    {
        version = Version;
        var text = bytes.AsSpan().TrimStart(" \t\r\n"u8);
        if (text.IsEmpty || text[0] != (byte)'{') return "it is not a JSON object";
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it is not a JSON object";
            bool sawVersion = false;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (!bytes.AsSpan((int)reader.BytesConsumed).Trim(" \t\r\n"u8).IsEmpty) return "there is text after its closing brace";
                    return sawVersion ? null : "it has no version";
                }
                string name = reader.GetString()!;
                if (!reader.Read()) break;
                var element = JsonElement.ParseValue(ref reader);
                if (name == "version")
                {
                    sawVersion = true;
                    if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out version) || version < 1)
                    {
                        version = Version;
                        refused.Add("a version that is not a whole number from 1");
                    }
                    continue;
                }
                if (OptionCatalog.Find(name) is not { } def)
                {
                    refused.Add($"unknown name \"{ChoiceOption.Clip(name)}\"");
                    continue;
                }
                if (def.Read(element, out string why) is { } value) values[name] = value;
                else refused.Add($"{name} ({why})");
            }
            return "it ends before its closing brace";
        }
        catch (JsonException)
        {
            return $"it breaks off at byte {reader.BytesConsumed}";
        }
    }

    void SetAside(string why)
    {
        string kept = values.Count > 0 ? $"{values.Count} entr{(values.Count == 1 ? "y" : "ies")} read from it are kept" : "using the defaults";
        try
        {
            string aside = files!.MoveAside(name);
            Log.Warn($"options: {path} {why}; kept it as {Path.GetFileName(aside)}, {kept}, defaults for the rest");
        }
        catch (Exception moveEx)
        {
            Log.Warn($"options: {path} {why} and could not be moved aside ({moveEx.Message}); {kept}");
            return;
        }
        Save();
    }
}
