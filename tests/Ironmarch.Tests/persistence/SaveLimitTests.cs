/*
 * Pins down what loading does with save files bigger than the game writes. Bytes builds each
 * oversized file from a label; a test writes it to a fresh folder, loads it through SaveSystem.In
 * and then checks the result, the files left behind and the log. Two outcomes are kept apart: a
 * file over a hard limit yields defaults and is renamed, while a score table that is only too long
 * is cut to its top rows and left where it was.
 */
using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>Files far bigger than the game writes are refused (or, a long table, cut) before they cost much.</summary>
public class SaveLimitTests
{
    /// <summary>
    /// The first text of a row is also the key Bytes switches on, so both lists must match word for
    /// word or the row fails with ArgumentException. The third is a fragment the log line must
    /// contain.
    /// </summary>
    public static TheoryData<string, string, string> OverALimit => new()
    {
        { "file past the size limit", SaveFolder.PlayerFile, "larger than the 1024 KiB" },
        { "a row per record past the record limit", SaveFolder.PlayerFile, $"more than {SaveLimits.MaxRecords} records" },
        { "name past the string limit", SaveFolder.PlayerFile, $"a string of {SaveLimits.MaxStringBytes + 1} bytes" },
        { "arrays nested past the depth limit", SaveFolder.PlayerFile, $"nest more than {SaveLimits.MaxDepth} deep" },
        { "inventory owning too many items", SaveFolder.InventoryFile, $"owns {SaveLimits.MaxOwnedItems + 1} items" },
        { "item of too many strings", SaveFolder.InventoryFile, $"an item of {SaveLimits.MaxItemStrings + 1} strings" },
        { "layout of too many rows", SaveFolder.SettingsFile, $"{SaveLimits.MaxLayoutRows + 1} rows" },
    };

    [Theory]
    [MemberData(nameof(OverALimit))]
    public void File_over_a_limit_is_kept_aside_as_damaged(string over, string file, string because)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        byte[] bytes = Bytes(over);
        File.WriteAllBytes(Path.Combine(folder.Path, file), bytes);

        // The load has to come first: it is what renames the file and writes the log line checked
        // below.
        Assert.Equal(SaveFailureTests.Defaults(file), SaveFailureTests.Load(SaveSystem.In(folder.Path), file));

        // One file in total means the original name is gone; the equal length shows the damaged
        // bytes were not truncated.
        string kept = Assert.Single(folder.Files());
        Assert.StartsWith(file + ".damaged-", kept);
        Assert.Equal(bytes.Length, new FileInfo(Path.Combine(folder.Path, kept)).Length);
        Assert.Contains(because, Assert.Single(log.Lines));
    }

    [Fact]
    public void Table_longer_than_the_games_loads_as_its_top_rows_and_stays_in_place()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(Path.Combine(folder.Path, SaveFolder.PlayerFile), HugeSaves.Table(100_000));

        var loaded = SaveSystem.In(folder.Path).LoadPlayer();

        // Scores run down from 100000, so the kept rows hold 100000 to 99981.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 100_000L - i), loaded.highScores);
        Assert.Equal(20, loaded.highScoreNames.Length);
        Assert.Equal("Ada", loaded.highScoreNames[0]);
        Assert.All(loaded.highScoreNames.Skip(1), Assert.Null);
        Assert.Equal([SaveFolder.PlayerFile], folder.Files());
        string line = Assert.Single(log.Lines);
        Assert.Contains("100000 entries; kept the top 20", line);
    }

    /// <summary>
    /// Counts sit one past their limit, the smallest input that must be refused. The size case
    /// relies on a score taking 8 bytes: at 1024 KiB, 1048576 / 8 + 1 = 131073 scores need 1048584
    /// bytes before any names.
    /// </summary>
    static byte[] Bytes(string over) => over switch
    {
        "file past the size limit" => HugeSaves.Table(SaveLimits.MaxFileBytes / 8 + 1),
        "a row per record past the record limit" => HugeSaves.NamedTable(SaveLimits.MaxRecords + 1),
        "name past the string limit" => HugeSaves.LongName(SaveLimits.MaxStringBytes + 1),
        "arrays nested past the depth limit" => HugeSaves.NestedArrays(SaveLimits.MaxDepth + 1),
        "inventory owning too many items" => HugeSaves.Inventory(SaveLimits.MaxOwnedItems + 1),
        "item of too many strings" => SaveEncoder.Encode(new InventoryData { knightEquippedItem = new string[SaveLimits.MaxItemStrings + 1] }),
        "layout of too many rows" => HugeSaves.Layout(SaveLimits.MaxLayoutRows + 1),
        _ => throw new ArgumentException(over),
    };
}
