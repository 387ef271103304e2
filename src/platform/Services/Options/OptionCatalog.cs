namespace Ironmarch.Platform;

/// <summary>
/// Every option entry declared in the process, by name. It holds definitions only (names,
/// defaults, bounds), never values: values live per engine in its <see cref="OptionsFile"/>.
/// </summary>
public static class OptionCatalog
{
    static readonly object gate = new();
    static readonly Dictionary<string, OptionDef> byKey = new(StringComparer.Ordinal);

    internal static void Add(OptionDef def)
    {
        lock (gate)
        {
            if (byKey.TryGetValue(def.Key, out var other) && other != def)
                throw new InvalidOperationException($"option \"{def.Key}\" is declared twice");
            byKey[def.Key] = def;
        }
    }

    /// <summary>The entry declared as <paramref name="key"/>, or null.</summary>
    public static OptionDef? Find(string key)
    {
        lock (gate) return byKey.GetValueOrDefault(key);
    }

    /// <summary>Every declared entry, ordered by name (the file's order).</summary>
    public static OptionDef[] All()
    {
        lock (gate) return byKey.Values.OrderBy(d => d.Key, StringComparer.Ordinal).ToArray();
    }
}
