using System.Formats.Nrbf;

namespace Ironmarch.Persistence;

/// <summary>
/// Reads a save file's [MS-NRBF] stream with the runtime's safe decoder (it instantiates no
/// types) and maps it onto our records by class and member name. Any mismatch of class, member
/// or value type throws <see cref="SaveFormatException"/>; the decoder's own exceptions pass
/// through. Callers treat every exception as a damaged file.
/// </summary>
internal sealed class SaveDecoder
{
    // Honest files hold at most about one array element per byte (runs of nulls are the only
    // thing shorter); a claim beyond that is a hostile or broken file asking for memory.
    const long MinimumArrayBudget = 1024;

    readonly long arrayBudget;
    long arrayElements;
    readonly Dictionary<SerializationRecord, object> made = new(ReferenceEqualityComparer.Instance);
    readonly Action<string>? repaired;

    SaveDecoder(long fileLength, Action<string>? repaired)
    {
        arrayBudget = Math.Max(fileLength, MinimumArrayBudget);
        this.repaired = repaired;
    }

    /// <summary>Decodes a settings file; <paramref name="repaired"/> hears of each value it had to replace.</summary>
    public static SettingsData DecodeSettings(byte[] bytes, Action<string>? repaired = null)
    {
        var d = new SaveDecoder(bytes.Length, repaired);
        return d.Settings(d.Root(bytes, SaveLayouts.Settings.Name));
    }

    /// <summary>Decodes an inventory file.</summary>
    public static InventoryData DecodeInventory(byte[] bytes, Action<string>? repaired = null)
    {
        var d = new SaveDecoder(bytes.Length, repaired);
        return d.Inventory(d.Root(bytes, SaveLayouts.Inventory.Name));
    }

    /// <summary>Decodes a player file; a table longer than the game's is cut to its top entries.</summary>
    public static PlayerData DecodePlayer(byte[] bytes, Action<string>? repaired = null)
    {
        var d = new SaveDecoder(bytes.Length, repaired);
        return d.Player(d.Root(bytes, SaveLayouts.Player.Name));
    }

    ClassRecord Root(byte[] bytes, string className)
    {
        if (bytes.Length > SaveLimits.MaxFileBytes)
            throw new SaveFormatException($"{bytes.Length} bytes, more than a save may hold");
        using var stream = new MemoryStream(NrbfNullRuns.Expand(bytes, arrayBudget), writable: false);
        return Class(NrbfDecoder.Decode(stream), className);
    }

    SettingsData Settings(ClassRecord c) => new()
    {
        sfxVol = Primitive<float>(c, "sfxVol"),
        bgMusicVol = Primitive<float>(c, "bgMusicVol"),
        graphics = Primitive<int>(c, "graphics"),
        difficulty = Primitive<int>(c, "difficulty"),
        controllerPos = Matrix(Member(c, "controllerPos")),
        joystickType = Joystick(Member(c, "joystickType"), repaired),
        autoHide = Primitive<int>(c, "autoHide"),
    };

    InventoryData Inventory(ClassRecord c) => new()
    {
        ownedItems = OwnedItems(Member(c, "ownedItems")),
        knightEquippedItem = Item(Member(c, "knightEquippedItem")),
        spearEquippedItem = Item(Member(c, "spearEquippedItem")),
        mageEquippedItem = Item(Member(c, "mageEquippedItem")),
        isSpearOwned = Primitive<bool>(c, "isSpearOwned"),
        isMageOwned = Primitive<bool>(c, "isMageOwned"),
        knightMobUpgrade = Upgrade(Member(c, "knightMobUpgrade")),
        mageMobUpgrade = Upgrade(Member(c, "mageMobUpgrade")),
        spearMobUpgrade = Upgrade(Member(c, "spearMobUpgrade")),
    };

    PlayerData Player(ClassRecord c)
    {
        var names = Strings(Member(c, "highScoreNames"));
        var scores = Longs(Member(c, "highScores"));
        // The table's two arrays are parallel; a file that breaks that would crash the score code.
        if (names == null || scores == null || names.Length != scores.Length)
            throw new SaveFormatException("the high-score names and scores are missing or of different lengths");
        if (names.Length > PlayerData.TableSize)
        {
            // Best first: the top rows are the player's table, the rest could never be shown.
            repaired?.Invoke($"the high-score table has {names.Length} entries; kept the top {PlayerData.TableSize}");
            names = names[..PlayerData.TableSize];
            scores = scores[..PlayerData.TableSize];
        }
        return new PlayerData(names, scores);
    }

    float[,]? Matrix(object? value)
    {
        if (value == null) return null;
        var a = ArrayOf(value, typeof(float[,]), "System.Single[,]");
        if (a.Lengths[1] != 3) throw new SaveFormatException("a control position is not (x, y, z)");
        if (a.Lengths[0] > SaveLimits.MaxLayoutRows) throw new SaveFormatException($"the control layout has {a.Lengths[0]} rows");
        return Made(a, () => (float[,])a.GetArray(typeof(float[,])));
    }

    // A value a later or broken build wrote costs only this one choice, not the whole file.
    static ControllerSetup.JoystickType Joystick(object? value, Action<string>? repaired)
    {
        var c = Class(value, SaveLayouts.JoystickTypeName);
        int raw = Primitive<int>(c, "value__");
        if (Enum.IsDefined((ControllerSetup.JoystickType)raw)) return (ControllerSetup.JoystickType)raw;
        var fallback = new SettingsData().joystickType;
        repaired?.Invoke($"no joystick type {raw}; using {fallback} and keeping the other settings");
        return fallback;
    }

    List<string[]> OwnedItems(object? value)
    {
        if (value == null) return new List<string[]>(); // an absent list owns nothing
        if (value is not ClassRecord list || !list.TypeNameMatches(typeof(List<string[]>)))
            throw new SaveFormatException("ownedItems is not a list of string arrays");
        return Made(list, () =>
        {
            var items = ArrayOf(Member(list, "_items") ?? throw new SaveFormatException("the list has no item array"),
                typeof(string[][]), "System.String[][]");
            int size = Primitive<int>(list, "_size");
            _ = Primitive<int>(list, "_version"); // its value means nothing; its type must still be right
            if (size < 0 || size > items.Lengths[0]) throw new SaveFormatException($"the list claims {size} entries");
            if (size > SaveLimits.MaxOwnedItems) throw new SaveFormatException($"the inventory owns {size} items");
            var slots = items.GetArray(typeof(string[][]));
            var result = new List<string[]>(size);
            for (int i = 0; i < size; i++) result.Add(Item(slots.GetValue(i))!);
            return result;
        });
    }

    // Null entries stay null (the names of empty table rows); items are typed without them.
    string[]? Strings(object? value)
    {
        if (value == null) return null;
        return StringsOf(ArrayOf(value, typeof(string[]), "System.String[]"));
    }

    string[] StringsOf(ArrayRecord a) => Made(a, () => (string[])a.GetArray(typeof(string[]), allowNulls: true));

    /// <summary>One item: a short array of strings (category, label), or null.</summary>
    string[]? Item(object? value)
    {
        if (value == null) return null;
        var a = ArrayOf(value, typeof(string[]), "System.String[]");
        if (a.Lengths[0] > SaveLimits.MaxItemStrings) throw new SaveFormatException($"an item of {a.Lengths[0]} strings");
        return StringsOf(a);
    }

    long[]? Longs(object? value)
    {
        if (value == null) return null;
        var a = ArrayOf(value, typeof(long[]), "System.Int64[]");
        return Made(a, () => (long[])a.GetArray(typeof(long[]), allowNulls: false));
    }

    MobUpgrade? Upgrade(object? value)
    {
        if (value == null) return null;
        var c = Class(value, SaveLayouts.Upgrade.Name);
        return Made(c, () => new MobUpgrade
        {
            HP = Primitive<float>(c, "HP"),
            MP5 = Primitive<float>(c, "MP5"),
            AD = Primitive<float>(c, "AD"),
            ASPD = Primitive<float>(c, "ASPD"),
            AR = Primitive<float>(c, "AR"),
            MSPD = Primitive<float>(c, "MSPD"),
        });
    }

    /// <summary>An array record of the expected type whose size the file can honestly hold.</summary>
    ArrayRecord ArrayOf(object value, Type type, string typeName)
    {
        if (value is not ArrayRecord a || !a.TypeNameMatches(type))
            throw new SaveFormatException($"expected {typeName}, found {Describe(value)}");
        if (made.ContainsKey(a)) return a;
        long elements = 1;
        foreach (int length in a.Lengths)
        {
            if (length < 0) throw new SaveFormatException("an array has a negative length");
            elements *= length;
            if (elements > arrayBudget) break;
        }
        arrayElements += elements;
        if (arrayElements > arrayBudget)
            throw new SaveFormatException($"arrays claim more elements than a file of this size can hold ({typeName})");
        return a;
    }

    /// <summary>One object per record, so what the file shares stays shared.</summary>
    T Made<T>(SerializationRecord record, Func<T> make) where T : class
    {
        if (made.TryGetValue(record, out var earlier))
            return earlier as T ?? throw new SaveFormatException("one object is used as two different types");
        var result = make();
        made.Add(record, result);
        return result;
    }

    static ClassRecord Class(object? value, string className)
    {
        if (value is ClassRecord c && c.TypeName.FullName == className) return c;
        throw new SaveFormatException($"expected {className}, found {Describe(value)}");
    }

    static object? Member(ClassRecord c, string name)
    {
        if (!c.HasMember(name)) throw new SaveFormatException($"{c.TypeName.FullName} has no member {name}");
        return c.GetRawValue(name);
    }

    // The decoder hands primitives over unboxed, whether typed in the layout or in the value.
    static T Primitive<T>(ClassRecord c, string name) where T : struct => Member(c, name) switch
    {
        T value => value,
        var other => throw new SaveFormatException($"{c.TypeName.FullName}.{name} is {Describe(other)}, not {typeof(T).Name}"),
    };

    static string Describe(object? value) => value switch
    {
        null => "null",
        SerializationRecord r => r.TypeName.FullName,
        _ => value.GetType().Name,
    };
}

/// <summary>A save file that decodes but is not the record it should hold.</summary>
internal sealed class SaveFormatException(string message) : Exception(message);
