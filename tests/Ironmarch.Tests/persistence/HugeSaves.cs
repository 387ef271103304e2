using System.Text;
using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>
/// Well-formed data files far bigger than the game writes, made on the fly (never kept in the
/// repository). The tests use them just past a limit; the save benchmark at the sizes that
/// once cost seconds and gigabytes to load.
/// </summary>
internal static class HugeSaves
{
    /// <summary>A table of <paramref name="entries"/> rows, best first; only the first row has a name.</summary>
    public static byte[] Table(int entries)
    {
        var player = new PlayerData(new string?[entries], new long[entries]);
        for (int i = 0; i < entries; i++) player.highScores[i] = entries - i;
        player.highScoreNames[0] = "Ada";
        return SaveEncoder.Encode(player);
    }

    /// <summary>A table whose every row carries the same name (one record per row).</summary>
    public static byte[] NamedTable(int entries)
    {
        var player = new PlayerData(new string?[entries], new long[entries]);
        Array.Fill(player.highScoreNames, "Ada");
        return SaveEncoder.Encode(player);
    }

    /// <summary>An inventory owning one item <paramref name="items"/> times over.</summary>
    public static byte[] Inventory(int items)
    {
        var inventory = new InventoryData();
        string[] sword = ["Knight Weapon", "Sword 1"];
        inventory.ownedItems.Capacity = items;
        for (int i = 0; i < items; i++) inventory.ownedItems.Add(sword);
        return SaveEncoder.Encode(inventory);
    }

    /// <summary>Settings with a control layout of <paramref name="rows"/> rows.</summary>
    public static byte[] Layout(int rows) => SaveEncoder.Encode(new SettingsData { controllerPos = new float[rows, 3] });

    /// <summary>A table whose first name is <paramref name="chars"/> characters long.</summary>
    public static byte[] LongName(int chars)
    {
        var player = new PlayerData();
        player.highScoreNames[0] = new string('n', chars);
        return SaveEncoder.Encode(player);
    }

    /// <summary>One-element object arrays nested <paramref name="depth"/> deep (9 bytes a level).</summary>
    public static byte[] NestedArrays(int depth)
    {
        var header = new NrbfRecordWriter();
        header.Header(1);
        byte[] head = header.ToArray();
        var bytes = new byte[head.Length + depth * 9 + 2];
        head.CopyTo(bytes, 0);
        int at = head.Length;
        for (int i = 1; i <= depth; i++)
        {
            bytes[at] = 0x10; // ArraySingleObject
            BitConverter.TryWriteBytes(bytes.AsSpan(at + 1), i);
            BitConverter.TryWriteBytes(bytes.AsSpan(at + 5), 1);
            at += 9;
        }
        bytes[at] = 0x0A;     // the innermost element
        bytes[at + 1] = 0x0B; // message end
        return bytes;
    }

    /// <summary>A store file as the game writes it: Coins 120, Gems 7, then <paramref name="extraKeys"/> more names.</summary>
    public static byte[] Store(int extraKeys)
    {
        using var text = new MemoryStream();
        void Line(string line) => text.Write(Encoding.UTF8.GetBytes(line));
        Line("{\n  \"Coins\": 120,\n  \"Gems\": 7");
        for (int i = 0; i < extraKeys; i++) Line($",\n  \"k{i:D7}\": {i}");
        Line("\n}\n");
        return text.ToArray();
    }
}
