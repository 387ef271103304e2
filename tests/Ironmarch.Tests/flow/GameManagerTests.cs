/*
 * Checks what GameManager does when a run begins and ends: placing the score, banking coins and
 * gems, loading the results, reseeding, and also surviving a scene reload, graphics presets and
 * sign-in. Each test starts a Harness whose first scene holds a bare GameManager and reaches it
 * through the static Instance. Fields are set directly to stage a run, then GameOver, BeginRun or
 * another method is called and the outcome is read from the manager, Store, SaveSystem or the
 * engine. Frames are stepped by hand, so anything that takes time shows only after Step.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// The before hook runs during engine setup, ahead of the scene that creates the manager, so a
    /// changed screen or games service is in place when the manager first looks at it.
    /// </summary>
    static Harness Start(Action<Engine>? before = null)
    {
        var h = new Harness(e =>
        {
            before?.Invoke(e);
            e.SceneDirector.Add("First", () => new GameObject("GameManager").AddComponent<GameManager>());
            e.SceneDirector.Add(SceneNames.GameOver, () => new GameObject("results"));
        });
        h.Load();
        return h;
    }

    /// <summary>
    /// Looked up afresh at each use, so it follows the current harness in a test that starts two.
    /// </summary>
    static GameManager GM => GameManager.Instance!;

    [Theory]
    // table (then zeros), score → index (-1: not placed), resulting top five
    [InlineData(new long[] { 500, 300, 300, 100 }, 300, 3, new long[] { 500, 300, 300, 300, 100 })]
    [InlineData(new long[] { 500, 300 }, 900, 0, new long[] { 900, 500, 300, 0, 0 })]
    [InlineData(new long[] { }, 0, -1, new long[] { 0, 0, 0, 0, 0 })]
    [InlineData(new long[] { 50 }, 10, 1, new long[] { 50, 10, 0, 0, 0 })]
    [InlineData(new long[] { 500, 300 }, 0, -1, new long[] { 500, 300, 0, 0, 0 })]
    public void Game_over_places_the_score_below_equal_ones(long[] table, int score, int index, long[] top)
    {
        using var h = Start();
        // A stale table on disk: whatever the score, the table in memory must replace it.
        SaveSystem.SavePlayer(new PlayerData(Enumerable.Repeat("old", 20).ToArray(), Enumerable.Repeat(7L, 20).ToArray()));
        var names = new[] { "A", "B", "C", "D" };
        for (int i = 0; i < table.Length; i++) { GM.highScores[i] = table[i]; GM.highScoreNames[i] = names[i]; }
        GM.score = score;
        // With 500, 300, 300, 100 and a score of 300, the new entry goes below both equal ones to
        // index 3 and the 100 moves to 4. A score of 0 does not beat an empty slot, so it is not
        // placed.
        GM.GameOver();
        Assert.Equal(index >= 0, GM.isNewHighScore);
        // The index is checked only for a placed score; the flag alone tells that nothing was
        // placed.
        if (index >= 0) Assert.Equal(index, GM.scoreIndex);
        Assert.Equal(top, GM.highScores.Take(5));
        Assert.Equal(20, GM.highScores.Length);
        if (index == 3)
        {
            // The old index-3 entry and its name moved down; the name at 3 waits for name entry.
            Assert.Equal("D", GM.highScoreNames[4]);
            Assert.Equal("D", GM.highScoreNames[3]);
        }
        // The stale file held only sevens, so a match here shows that GameOver saves the table
        // even when the score was not placed.
        var saved = SaveSystem.LoadPlayer("player");
        Assert.Equal(GM.highScores, saved.highScores);
    }

    [Fact]
    public void Game_over_banks_keeps_results_clears_the_run_and_loads_the_results_a_second_later_even_when_paused()
    {
        using var h = Start();
        Store.SetInt("Coins", 900);
        GM.coins = 35; GM.gems = 4; GM.score = 120; GM.numOfEnemies = 3; GM.levelsFinished = 2;
        // The wait before the results must not depend on the time scale the run ended with; at
        // zero, scaled time would stand still.
        Time.timeScale = 0;
        GM.GameOver();
        // Banking adds to the stored balance: 900 + 35 = 935 coins.
        Assert.Equal(935, Store.GetInt("Coins", 0));
        Assert.Equal(4, Store.GetInt("Gems", 0));
        // The results are kept in the temp fields, because the run's own counters are already zero
        // when the results scene loads.
        Assert.Equal((120, 35, 4), (GM.tempScore, GM.tempCoins, GM.tempGems));
        Assert.Equal((0, 0, 0, 0, 0), (GM.score, GM.coins, GM.gems, GM.numOfEnemies, GM.levelsFinished));
        Assert.Equal(1f, Time.timeScale);
        // After 59 frames the one-second wait is not yet over; two more carry it past the end and
        // through the load.
        h.Step(59);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        h.Step(2);
        Assert.Equal("GameOver", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameManager.Instance); // survives the load
    }

    [Fact]
    public void A_second_game_over_too_low_for_the_table_clears_the_new_high_score_flag()
    {
        using var h = Start();
        GM.score = 50;
        GM.GameOver();
        Assert.True(GM.isNewHighScore);
        // Fills the table with 1000 down to 981, so a score of 5 ranks below every entry and the
        // flag left by the first game over has to be cleared.
        for (int i = 0; i < 20; i++) GM.highScores[i] = 1000 - i;
        GM.score = 5;
        GM.GameOver();
        Assert.False(GM.isNewHighScore);
    }

    [Fact]
    public void Banking_saturates_instead_of_wrapping()
    {
        using var h = Start();
        // The balance is 5 short of the maximum, so adding 10 with plain int arithmetic would wrap
        // to a negative number.
        Store.SetInt("Coins", int.MaxValue - 5);
        GM.coins = 10;
        GM.GameOver();
        Assert.Equal(int.MaxValue, Store.GetInt("Coins", 0));
    }

    [Fact]
    public void Reloading_the_first_scene_keeps_the_first_manager_and_removes_only_the_new_component()
    {
        using var h = Start();
        var first = GM;
        // These values mark the first manager, so a replacement with fresh fields would be noticed
        // after the reload.
        first.difficulty = 3;
        first.highScores[0] = 777;
        SceneManager.LoadScene(0);
        h.Step();
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(3, GM.difficulty);
        Assert.Equal(777, GM.highScores[0]);
        var duplicateHolder = GameObject.Find("GameManager");
        Assert.NotNull(duplicateHolder); // the object stays, without a manager of its own
        // One object survived the load and the other was built by it. The pattern below is also
        // false for null, so an object without a manager is not counted.
        Assert.Equal(2, h.Engine.Objects.All.Count(o => o.name == "GameManager"));
        Assert.Single(h.Engine.Objects.All, o => o.GetComponent<GameManager>() is { isDestroyed: false });
    }

    [Fact]
    public void Graphics_presets_request_a_quarter_or_the_full_remembered_resolution()
    {
        using var h = Start(e => e.Screen.Desktop = new Resolution(720, 1280, 60));
        GM.lowQualityAsset = RenderQualityPreset.Low;
        GM.highQualityAsset = RenderQualityPreset.High;
        GM.ChangeGraphics(0);
        // A quarter applies to each side: 720 / 4 = 180 and 1280 / 4 = 320.
        Assert.Equal((180, 320), (h.Engine.Screen.Requested!.Value.width, h.Engine.Screen.Requested.Value.height));
        Assert.Same(RenderQualityPreset.Low, QualitySettings.renderPipeline);
        GM.ChangeGraphics(2);
        Assert.Equal((720, 1280), (h.Engine.Screen.Requested!.Value.width, h.Engine.Screen.Requested.Value.height));
        int requests = h.Engine.Screen.RequestCount;
        // Level 7 matches no preset, so neither the resolution request nor the pipeline may
        // change.
        GM.ChangeGraphics(7);
        Assert.Equal(requests, h.Engine.Screen.RequestCount);
        Assert.Same(RenderQualityPreset.High, QualitySettings.renderPipeline);
    }

    [Fact]
    public void Sign_in_offline_leaves_the_player_logged_out_and_a_scripted_success_logs_in()
    {
        using (var h = Start())
        {
            h.Step(2);
            Assert.False(GM.isLoggedIn);
        }
        using (var h = Start(e => e.GamesServices = new ScriptedGamesServices(e)))
        {
            h.Step(2);
            Assert.True(GM.isLoggedIn);
        }
    }

    [Fact]
    public void Kills_score_the_multiplier()
    {
        using var h = Start();
        GM.numOfEnemies = 2;
        GM.EnemyDied();
        Assert.Equal((10, 1), (GM.score, GM.numOfEnemies));
        GM.AddCoin(10); GM.AddGem(1);
        Assert.Equal((10, 1), (GM.coins, GM.gems));
    }

    [Fact]
    public void Each_run_restarts_the_game_stream_from_a_seed_drawn_from_the_engine_source()
    {
        using var h = Start();
        GM.BeginRun();
        int first = GM.runSeed;
        // The first run's seed is the engine's first draw: a seeded process fixes it.
        Assert.Equal((int)new RandomSource(1).NextUInt(), first);
        var expected = new RandomSource(first);
        // The two draws match only if BeginRun restarted the engine's stream from runSeed and
        // nothing has drawn from it since.
        Assert.Equal([expected.NextUInt(), expected.NextUInt()], [h.Engine.Random.NextUInt(), h.Engine.Random.NextUInt()]);

        GM.BeginRun();
        Assert.NotEqual(first, GM.runSeed);
        expected = new RandomSource(GM.runSeed);
        Assert.Equal(expected.NextUInt(), h.Engine.Random.NextUInt());
    }
}
