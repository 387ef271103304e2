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

        var writes = FileWrites.During(h, gm.GameOver);

        // A crash after the first write keeps the whole run's currencies and loses only the row.
        Assert.Equal(
            [$"{KeyValueStore.FileName} {{\n  \"Coins\": 935,\n  \"Gems\": 4\n}}\n", SaveFolder.PlayerFile],
            writes);
    }

    [Fact]
    public void A_recorded_game_over_writes_the_replay_and_the_bank_before_the_table_and_its_links_last()
    {
        using var h = PauseTests.Start(withResults: true);
        var gm = GameManager.Instance!;
        gm.BeginRun();
        h.Step(2);
        gm.coins = 3; gm.score = 120;

        var writes = FileWrites.During(h, gm.GameOver);

        // A crash before the links costs the new row its play mark; none can link a row to another run.
        Assert.Equal([Path.GetFileName(gm.Recording.FilePath!), KeyValueStore.FileName, SaveFolder.PlayerFile, TableReplays.FileName],
            writes.Select(w => w.Split(' ')[0]));
    }

    [Fact]
    public void Game_over_leaves_its_writes_to_the_writer_bank_first_and_the_results_see_them()
    {
        var writer = new BackgroundWriter(WriterMode.Stepped);
        using var h = PauseTests.Start(withResults: true, writer: writer);
        Store.SetInt(GameManager.CoinsKey, 900);
        writer.Drain();
        var gm = GameManager.Instance!;
        gm.coins = 35; gm.gems = 4; gm.score = 120;
        string table = Path.Combine(h.DataPath, SaveFolder.PlayerFile);

        gm.GameOver();

        // Nothing touched the disk in the frame; what loads next sees the run all the same.
        Assert.False(File.Exists(table));
        Assert.Equal(900, new KeyValueStore(h.Engine.Store.FilePath).GetInt(GameManager.CoinsKey));
        Assert.Equal(120, SaveSystem.LoadPlayer("player").highScores[0]);
        h.StepUntil(() => h.Find<GameManager>() is { isRunOver: false });
        Assert.Equal(120, SaveSystem.LoadPlayer("player").highScores[0]);

        Assert.True(writer.WriteNext());
        Assert.Equal(935, new KeyValueStore(h.Engine.Store.FilePath).GetInt(GameManager.CoinsKey));
        Assert.False(File.Exists(table));
        Assert.True(writer.WriteNext());
        Assert.Equal(120, SaveSystem.In(h.DataPath).LoadPlayer().highScores[0]);
        Assert.False(writer.WriteNext());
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

        var writes = FileWrites.During(h, h.Find<Pause>()!.QuitGame);

        Assert.Equal([$"{KeyValueStore.FileName} {{\n  \"Coins\": 112,\n  \"Gems\": 6\n}}\n"], writes);
    }
}
