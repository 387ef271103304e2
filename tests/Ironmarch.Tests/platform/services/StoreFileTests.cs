/*
 * Feeds KeyValueStore damaged files and checks what it rescues. Bytes builds the content for a
 * kind of damage, and Read lists the values a store ends up with. Each case loads the file twice:
 * the first load must log one line and set the original aside, the second must find a clean file
 * with the same values. The batch test looks at when the store writes at all.
 */
using System.Text;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Platform;

/// <summary>A damaged store file costs only its bad entries; the rest is kept and written back clean.</summary>
public class StoreFileTests
{
    /// <summary>
    /// The first column is both the name of the case and the key that Bytes looks up, so a new row
    /// needs an arm there with exactly the same text; without one, Bytes throws.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        // what is wrong, the values still read, what the log says
        { "a value that is NaN", "Coins=120 Keys=3", "not \"name\": 32-bit integer" },
        { "a byte order mark", "Coins=120 Gems=7", "byte order mark" },
        { "a name that is not UTF-8", "Coins=120 Keys=3", "not \"name\": 32-bit integer" },
        { "a value that is not UTF-8", "Coins=120 Keys=3", "not \"name\": 32-bit integer" },
        { "a quote missing on one line", "Coins=120 Keys=3", "not \"name\": 32-bit integer" },
        { "an object where a number should be", "Coins=120 Gems=7", "not \"name\": 32-bit integer" },
        { "the end cut off", "Coins=120 Gems=7", "ends before its closing brace" },
        { "more names than a store keeps", "Coins=120 Gems=7", $"more than {KeyValueStore.MaxKeys} names" },
        { "millions of names", "Coins=120 Gems=7", $"larger than {KeyValueStore.MaxFileBytes / 1024} KiB" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_store_keeps_every_value_that_reads_and_sets_the_file_aside(string damage, string kept, string because)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = Path.Combine(folder.Path, KeyValueStore.FileName);
        // Built as bytes rather than a string, because some cases hold sequences that no string
        // could be encoded to.
        byte[] bytes = Bytes(damage);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(kept, Read(new KeyValueStore(path)));

        string line = Assert.Single(log.Lines);
        Assert.Contains(because, line);
        string aside = Assert.Single(folder.Files(), f => f.StartsWith(KeyValueStore.FileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        // What was read is on disk again at once, in a file the next start reads cleanly.
        Assert.Equal(kept, Read(new KeyValueStore(path)));
        // The second load added no line, so the rewritten file was accepted as clean.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_batch_is_one_write_holding_every_value()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        store.SetInt("Coins", 5);
        var before = File.GetLastWriteTimeUtc(path);
        // Moving the time back a whole day makes any write visible, even on a file system with
        // coarse time stamps.
        File.SetLastWriteTimeUtc(path, before.AddDays(-1));

        store.SetInts([("Coins", 5)]); // nothing changed: nothing written
        Assert.Equal(before.AddDays(-1), File.GetLastWriteTimeUtc(path));

        store.SetInts([("Coins", 40), ("Gems", 2)]);
        // Compares the whole text, so the layout is fixed as well: one name per line, two spaces
        // of indent and a final line break.
        Assert.Equal("{\n  \"Coins\": 40,\n  \"Gems\": 2\n}\n", File.ReadAllText(path));
    }

    /// <summary>
    /// HasKey keeps a lost entry apart from one that reads as 0. The names are asked for in a fixed
    /// order, so the result does not depend on their order in the file.
    /// </summary>
    static string Read(KeyValueStore store)
    {
        var parts = new List<string>();
        foreach (string key in new[] { "Coins", "Gems", "Keys" })
            if (store.HasKey(key)) parts.Add($"{key}={store.GetInt(key)}");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The byte 0xFF never occurs in UTF-8, and 0xC3 announces a second byte that 0x28 cannot be,
    /// so each spoils only the Gems entry. The missing quote likewise costs just its own line, and
    /// Keys after it still reads. In the object case the nested braces and brackets have to be
    /// skipped as a whole before Gems can be found.
    /// </summary>
    static byte[] Bytes(string damage) => damage switch
    {
        "a value that is NaN" => Text("{\n  \"Coins\": 120,\n  \"Gems\": NaN,\n  \"Keys\": 3\n}\n"),
        "a byte order mark" => [0xEF, 0xBB, 0xBF, .. Text("{\n  \"Coins\": 120,\n  \"Gems\": 7\n}\n")],
        "a name that is not UTF-8" => [.. Text("{\n  \"Coins\": 120,\n  \"G"), 0xFF, .. Text("ems\": 7,\n  \"Keys\": 3\n}\n")],
        "a value that is not UTF-8" => [.. Text("{\n  \"Coins\": 120,\n  \"Gems\": "), 0xC3, 0x28, .. Text(",\n  \"Keys\": 3\n}\n")],
        "a quote missing on one line" => Text("{\n  \"Coins\": 120,\n  \"Gems: 7,\n  \"Keys\": 3\n}\n"),
        "an object where a number should be" => Text("{\"Coins\": 120, \"Keys\": {\"a\": 1, \"b\": [2, 3]}, \"Gems\": 7}"),
        "the end cut off" => Text("{\n  \"Coins\": 120,\n  \"Gems\": 7"),
        "more names than a store keeps" => HugeSaves.Store(KeyValueStore.MaxKeys),
        "millions of names" => HugeSaves.Store(5_000),
        _ => throw new ArgumentException(damage),
    };

    /// <summary>
    /// GetBytes adds no byte order mark, so that case has to put the three bytes in front itself.
    /// </summary>
    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
}
