using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Persistence;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Flow;

/// <summary>A run's coins and gems reach the disk in one write, so no crash can keep one and lose the other.</summary>
[Collection(AtomicFileHookCollection.Name)]
public class RunBankingTests
{
    [Fact]
    public void Game_over_banks_coins_and_gems_in_one_write_before_the_table()
    {
        using var h = PauseTests.Start(withResults: true);
        Store.SetInt(GameManager.CoinsKey, 900);
        var gm = GameManager.Instance!;
        gm.coins = 35; gm.gems = 4; gm.score = 120;

        var writes = Writes(h, gm.GameOver);

        // A crash after the first write keeps the whole run's currencies and loses only the row.
        Assert.Equal(
            [$"{KeyValueStore.FileName} {{\n  \"Coins\": 935,\n  \"Gems\": 4\n}}\n", SaveFolder.PlayerFile],
            writes);
    }

    [Fact]
    public void Quitting_from_the_pause_panel_banks_coins_and_gems_in_one_write()
    {
        using var h = PauseTests.Start(withResults: true);
        Store.SetInt(GameManager.CoinsKey, 100);
        Store.SetInt(GameManager.GemsKey, 5);
        var gm = GameManager.Instance!;
        gm.coins = 12; gm.gems = 1;
        h.Tap(KeyCode.Escape);

        var writes = Writes(h, h.Find<Pause>()!.QuitGame);

        Assert.Equal([$"{KeyValueStore.FileName} {{\n  \"Coins\": 112,\n  \"Gems\": 6\n}}\n"], writes);
    }

    /// <summary>Each file <paramref name="act"/> writes in the harness's folder, in order (the store with what it held).</summary>
    static List<string> Writes(Harness h, Action act)
    {
        var writes = new List<string>();
        AtomicFile.BeforeRename = tmp =>
        {
            if (!tmp.StartsWith(h.DataPath, StringComparison.Ordinal)) return;
            string name = Path.GetFileName(tmp)[1..^(Environment.ProcessId.ToString().Length + 5)];
            writes.Add(name == KeyValueStore.FileName ? $"{name} {File.ReadAllText(tmp)}" : name);
        };
        try { act(); }
        finally { AtomicFile.BeforeRename = null; }
        return writes;
    }
}
