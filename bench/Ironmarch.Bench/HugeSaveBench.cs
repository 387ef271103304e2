using BenchmarkDotNet.Attributes;
using Ironmarch.Persistence;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Bench;

/// <summary>
/// Loading data files far bigger than the game writes, through the real load path (read,
/// limits, decode, set-aside), beside the load of an ordinary file of the same kind as the
/// game writes it. Each must stay within a few MB and well under 50 ms. A file the load sets
/// aside is put back before the next invocation.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class HugeSaveBench
{
    /// <summary>The worst cases: what once cost seconds and gigabytes, and the largest files the limits let through.</summary>
    [Params("table 100k", "table 12M", "named table 16k", "inventory 2M", "inventory 4k", "layout 8M", "name 100MB",
        "nested arrays 9MB", "nested arrays 1MB", "store 5M keys", "store 60KB")]
    public string Case { get; set; } = "";

    string folder = "", ordinaryFolder = "";
    string file = "";
    SaveFolder saves = null!, ordinary = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Shared.EchoToStderr = false;
        folder = Path.Combine(Path.GetTempPath(), "ironmarch-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        saves = new SaveFolder(folder);
        ordinaryFolder = folder + "-ordinary";
        ordinary = new SaveFolder(ordinaryFolder);
        (string name, byte[] bytes) = Case switch
        {
            "table 100k" => (SaveFolder.PlayerFile, HugeSaves.Table(100_000)),
            "table 12M" => (SaveFolder.PlayerFile, HugeSaves.Table(12_000_000)),
            "named table 16k" => (SaveFolder.PlayerFile, HugeSaves.NamedTable(SaveLimits.MaxRecords - 16)),
            "inventory 2M" => (SaveFolder.InventoryFile, HugeSaves.Inventory(2_000_000)),
            "inventory 4k" => (SaveFolder.InventoryFile, HugeSaves.Inventory(SaveLimits.MaxOwnedItems)),
            "layout 8M" => (SaveFolder.SettingsFile, HugeSaves.Layout(8_000_000)),
            "name 100MB" => (SaveFolder.PlayerFile, HugeSaves.LongName(100_000_000)),
            "nested arrays 9MB" => (SaveFolder.PlayerFile, HugeSaves.NestedArrays(1_000_000)),
            "nested arrays 1MB" => (SaveFolder.PlayerFile, HugeSaves.NestedArrays(SaveLimits.MaxFileBytes / 9 - 8)),
            "store 5M keys" => (KeyValueStore.FileName, HugeSaves.Store(5_000_000)),
            "store 60KB" => (KeyValueStore.FileName, HugeSaves.Store(3_000)),
            _ => throw new ArgumentException(Case),
        };
        file = Path.Combine(folder, name);
        File.WriteAllBytes(file, bytes);
        WriteOrdinary(name);
    }

    // What a long-played game holds: a full table, every weapon, a layout of six controls.
    void WriteOrdinary(string name)
    {
        switch (name)
        {
            case SaveFolder.PlayerFile:
                var player = new PlayerData();
                for (int i = 0; i < 20; i++) { player.highScores[i] = 9000 - i * 300; player.highScoreNames[i] = "Player nr " + i; }
                ordinary.SavePlayer(player);
                break;
            case SaveFolder.InventoryFile:
                var inventory = new InventoryData { isSpearOwned = true, isMageOwned = true };
                foreach (string hero in new[] { "Knight", "Spear", "Mage" })
                    for (int grade = 1; grade <= 5; grade++) inventory.ownedItems.Add([hero + " Weapon", hero + " " + grade]);
                inventory.knightEquippedItem = inventory.ownedItems[4];
                inventory.knightMobUpgrade = new MobUpgrade { HP = 20, AD = 2.5f };
                ordinary.SaveInventory(inventory);
                break;
            case SaveFolder.SettingsFile:
                ordinary.SaveSettings(new SettingsData { controllerPos = new float[6, 3] });
                break;
            default:
                var store = new KeyValueStore(Path.Combine(ordinaryFolder, name));
                store.SetInts([("Coins", 12_345), ("Gems", 67)]);
                break;
        }
    }

    [IterationSetup]
    public void PutBack()
    {
        foreach (string aside in Directory.GetFiles(folder, Path.GetFileName(file) + ".*"))
            File.Move(aside, file, overwrite: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(folder, true);
        Directory.Delete(ordinaryFolder, true);
    }

    [Benchmark]
    public object Load() => Load(saves);

    [Benchmark(Baseline = true)]
    public object LoadOrdinary() => Load(ordinary);

    object Load(SaveFolder from) => Path.GetFileName(file) switch
    {
        SaveFolder.PlayerFile => from.LoadPlayer(),
        SaveFolder.InventoryFile => from.LoadInventory(),
        SaveFolder.SettingsFile => from.LoadSettings(),
        _ => new KeyValueStore(from.PathOf(KeyValueStore.FileName)).GetInt("Coins"),
    };
}
