/*
 * Measures writing and reading settings, inventory and player records in a temporary folder of its
 * own. Setup fills the records and saves each once, so a load benchmark finds its file even when
 * no save benchmark has run before it. The records stay unchanged afterwards, so each save writes
 * the same content again.
 */
using BenchmarkDotNet.Attributes;
using Ironmarch.Persistence;

namespace Ironmarch.Bench;

/// <summary>Save and load of each record through the real files (atomic write, fsync included).</summary>
[MemoryDiagnoser]
public class SaveBench
{
    SaveFolder folder = null!;
    string path = "";
    readonly SettingsData settings = new() { controllerPos = new float[5, 3] };
    readonly InventoryData inventory = new();
    readonly PlayerData player = new();

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID keeps runs apart, and lets Cleanup delete the whole folder without touching
        // another run's files.
        path = Path.Combine(Path.GetTempPath(), "ironmarch-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        folder = new SaveFolder(path);
        // Twelve entries over five names: i = 0, 5 and 10 all give Sword 1, so the list holds
        // duplicates.
        for (int i = 0; i < 12; i++) inventory.ownedItems.Add(new[] { "Knight Weapon", "Sword " + (i % 5 + 1) });
        inventory.knightEquippedItem = inventory.ownedItems[1];
        inventory.knightMobUpgrade = new MobUpgrade { HP = 20, AD = 2.5f };
        // Fills 20 places in descending order, from 2000 down to 1050.
        for (int i = 0; i < 20; i++) { player.highScores[i] = 2000 - i * 50; player.highScoreNames[i] = "Player " + i; }
        folder.SaveSettings(settings);
        folder.SaveInventory(inventory);
        folder.SavePlayer(player);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(path, true);

    [Benchmark] public void SaveSettings() => folder.SaveSettings(settings);
    [Benchmark] public SettingsData LoadSettings() => folder.LoadSettings();
    [Benchmark] public void SaveInventory() => folder.SaveInventory(inventory);
    [Benchmark] public InventoryData LoadInventory() => folder.LoadInventory();
    [Benchmark] public void SavePlayer() => folder.SavePlayer(player);
    [Benchmark] public PlayerData LoadPlayer() => folder.LoadPlayer();
}
