using System.Runtime.CompilerServices;

namespace Ironmarch.Persistence;

/// <summary>
/// Turns a save record into one [MS-NRBF] stream. Objects are numbered and queued the way the
/// .NET serializer that wrote the game's first files did (breadth first from the root, one id
/// per reference met, negative ids for inline values), so a record written here is the same
/// byte for byte as the file the old build wrote for it, but for the list's empty slots (see
/// <see cref="WriteItemArray"/>).
/// </summary>
internal sealed class SaveEncoder
{
    readonly NrbfRecordWriter w = new();
    readonly Dictionary<object, int> ids = new(SameObject.Instance);
    readonly Queue<object> pending = new();
    readonly Dictionary<string, int> layoutIds = new();
    readonly string libraryName;
    int nextId = 1;
    object? previous;
    int previousId;
    int libraryId;

    SaveEncoder(string libraryName) => this.libraryName = libraryName;

    /// <summary>The settings file's bytes for <paramref name="data"/>.</summary>
    public static byte[] Encode(SettingsData data, string? libraryName = null) => Run(data, libraryName);

    /// <summary>The inventory file's bytes for <paramref name="data"/>.</summary>
    public static byte[] Encode(InventoryData data, string? libraryName = null) => Run(data, libraryName);

    /// <summary>The player file's bytes for <paramref name="data"/>.</summary>
    public static byte[] Encode(PlayerData data, string? libraryName = null) => Run(data, libraryName);

    static byte[] Run(object root, string? libraryName)
    {
        var e = new SaveEncoder(libraryName ?? SaveLibrary.DisplayName);
        int rootId = e.IdOf(root, out _);
        e.w.Header(rootId);
        e.pending.Enqueue(root);
        while (e.pending.TryDequeue(out var next)) e.WriteObject(next, e.ids[next]);
        e.w.MessageEnd();
        return e.w.ToArray();
    }

    /// <summary>
    /// The id of <paramref name="obj"/>, new or earlier. Every call uses up a number, even for
    /// an object already numbered, except a repeat of the object just asked about: that is what
    /// the old serializer did, and its numbering is what makes our files identical to its.
    /// </summary>
    int IdOf(object obj, out bool isNew)
    {
        if (previous != null && SameObject.Instance.Equals(obj, previous))
        {
            isNew = false;
            return previousId;
        }
        int candidate = nextId++;
        isNew = !ids.TryGetValue(obj, out int id);
        if (isNew) ids.Add(obj, id = candidate);
        previous = obj;
        previousId = id;
        return id;
    }

    void WriteObject(object obj, int id)
    {
        switch (obj)
        {
            case SettingsData s: WriteSettings(s, id); break;
            case InventoryData inv: WriteInventory(inv, id); break;
            case MobUpgrade up: WriteUpgrade(up, id); break;
            case PlayerData p: WritePlayer(p, id); break;
            case ItemSlots slots: WriteItemList(slots, id); break;
            case string[]?[] items: WriteItemArray(items, id); break;
            case string?[] strings: WriteStrings(strings, id); break;
            case long[] longs: WriteLongs(longs, id); break;
            case float[,] matrix: WriteMatrix(matrix, id); break;
            default: throw new InvalidOperationException($"no save layout for {obj.GetType()}");
        }
    }

    void WriteSettings(SettingsData s, int id)
    {
        BeginClass(id, SaveLayouts.Settings);
        w.Value(s.sfxVol);
        w.Value(s.bgMusicVol);
        w.Value(s.graphics);
        w.Value(s.difficulty);
        Reference(s.controllerPos);
        // An enum is a value: it goes inline with a negative id and is never referred to.
        BeginClass(-nextId++, SaveLayouts.JoystickType);
        w.Value((int)s.joystickType);
        w.Value(s.autoHide);
    }

    void WriteInventory(InventoryData inv, int id)
    {
        BeginClass(id, SaveLayouts.Inventory);
        Reference(inv.ownedItems == null ? null : new ItemSlots(inv.ownedItems));
        Reference(inv.knightEquippedItem);
        Reference(inv.spearEquippedItem);
        Reference(inv.mageEquippedItem);
        w.Value(inv.isSpearOwned);
        w.Value(inv.isMageOwned);
        Reference(inv.knightMobUpgrade);
        Reference(inv.mageMobUpgrade);
        Reference(inv.spearMobUpgrade);
    }

    void WriteUpgrade(MobUpgrade up, int id)
    {
        BeginClass(id, SaveLayouts.Upgrade);
        w.Value(up.HP);
        w.Value(up.MP5);
        w.Value(up.AD);
        w.Value(up.ASPD);
        w.Value(up.AR);
        w.Value(up.MSPD);
    }

    void WritePlayer(PlayerData p, int id)
    {
        BeginClass(id, SaveLayouts.Player);
        Reference(p.highScoreNames);
        Reference(p.highScores);
    }

    void WriteItemList(ItemSlots slots, int id)
    {
        BeginClass(id, SaveLayouts.ItemList);
        Reference(slots.Items);
        w.Value(slots.List.Count);
        // The list's change counter: one per Add for a list built the usual way; nothing reads it.
        w.Value(slots.List.Count);
    }

    void WriteItemArray(string[]?[] items, int id)
    {
        w.BinaryArray(id, NrbfArrayKind.Jagged, [items.Length], NrbfBinaryType.StringArray);
        // One null record per empty slot: the runtime's decoder refuses runs of nulls in
        // general array records, and every reader accepts single nulls.
        foreach (var item in items) Reference(item);
    }

    void WriteStrings(string?[] strings, int id)
    {
        w.ArraySingleString(id, strings.Length);
        int nulls = 0;
        foreach (var s in strings)
        {
            if (s == null) { nulls++; continue; }
            w.Nulls(nulls);
            nulls = 0;
            int sid = IdOf(s, out bool isNew);
            if (isNew) w.ObjectString(sid, s);
            else w.Reference(sid);
        }
        w.Nulls(nulls);
    }

    void WriteLongs(long[] longs, int id)
    {
        w.ArraySinglePrimitive(id, longs.Length, NrbfPrimitive.Int64);
        foreach (long v in longs) w.Value(v);
    }

    void WriteMatrix(float[,] matrix, int id)
    {
        int rows = matrix.GetLength(0), columns = matrix.GetLength(1);
        w.BinaryArray(id, NrbfArrayKind.Rectangular, [rows, columns], NrbfBinaryType.Primitive, NrbfPrimitive.Single);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                w.Value(matrix[r, c]);
    }

    /// <summary>A member that refers to an object: null, or a reference with the object queued.</summary>
    void Reference(object? obj)
    {
        if (obj == null)
        {
            w.Null();
            return;
        }
        int id = IdOf(obj, out bool isNew);
        if (isNew) pending.Enqueue(obj);
        w.Reference(id);
    }

    /// <summary>The class record's head: its full layout the first time, a reference to it after.</summary>
    void BeginClass(int id, SaveLayout layout)
    {
        if (layoutIds.TryGetValue(layout.Name, out int metadataId))
        {
            w.ClassWithId(id, metadataId);
            return;
        }
        layoutIds.Add(layout.Name, id);
        if (layout.IsSystem)
        {
            w.SystemClassWithMembersAndTypes(id, layout.Name, layout.Members);
            return;
        }
        if (libraryId == 0)
        {
            libraryId = IdOf(new LibraryKey(), out _);
            w.Library(libraryId, libraryName);
        }
        w.ClassWithMembersAndTypes(id, layout.Name, layout.Members, libraryId);
    }

    /// <summary>A list as the runtime stores it: the entries in an array sized as Add grows it.</summary>
    sealed class ItemSlots
    {
        public readonly List<string[]> List;
        public readonly string[]?[] Items;

        public ItemSlots(List<string[]> list)
        {
            List = list;
            int capacity = 0;
            while (capacity < list.Count) capacity = capacity == 0 ? 4 : capacity > int.MaxValue / 2 ? list.Count : capacity * 2;
            Items = new string[]?[capacity];
            for (int i = 0; i < list.Count; i++) Items[i] = list[i];
        }
    }

    /// <summary>Stands for the game's library in the numbering; the library is numbered like an object.</summary>
    sealed class LibraryKey;

    /// <summary>Strings are the same when equal; everything else only when it is the same instance.</summary>
    sealed class SameObject : IEqualityComparer<object>
    {
        public static readonly SameObject Instance = new();

        public new bool Equals(object? a, object? b) =>
            a is string sa && b is string sb ? string.Equals(sa, sb, StringComparison.Ordinal) : ReferenceEquals(a, b);

        public int GetHashCode(object obj) =>
            obj is string s ? StringComparer.Ordinal.GetHashCode(s) : RuntimeHelpers.GetHashCode(obj);
    }
}
