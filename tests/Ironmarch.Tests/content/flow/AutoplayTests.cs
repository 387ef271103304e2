using System.Security.Cryptography;
using System.Text;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Content;

public class AutoplayTests
{
    /// <summary>A hash of what the player would see: every active object's place, plus the run's counters.</summary>
    static string Play(int seed, int frames)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: seed);
        h.Load();
        h.Step(frames);
        Assert.Equal(0, h.Engine.ErrorCount);
        var sb = new StringBuilder();
        foreach (var go in h.Engine.Objects.All)
        {
            if (!go.activeInHierarchy) continue;
            var p = go.transform.position;
            sb.Append(go.name).Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(';');
        }
        var gm = GameManager.Instance!;
        sb.Append(gm.score).Append('/').Append(gm.coins).Append('/').Append(gm.gems).Append('/').Append(gm.tempScore);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    // The tests' short run: seconds of fighting, then the enemies end it and the offer is declined,
    // all through the pilot's input, so its replay still comes to its game over.
    [Theory]
    [InlineData(3, 2f)]
    [InlineData(13, 6f)]
    public void A_pilot_that_yields_ends_its_run_in_a_game_over_soon_after(int seed, float yieldsAfter)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, yieldsAfter: yieldsAfter); }, seed: seed);
        h.Load();
        var gm = (Func<GameManager>)(() => GameManager.Instance!);
        Assert.True(h.StepUntil(() => gm().Recording.IsRecording, 60 * 60));
        long start = h.Frame;
        Assert.True(h.StepUntil(() => !gm().Recording.IsRecording, 60 * 60), "the run went on");
        Assert.Equal(ReplayEnd.GameOver, gm().Recording.LastOutcome.End);
        Assert.InRange(h.Frame - start, (long)(yieldsAfter * 60), (long)((yieldsAfter + 40) * 60));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_pilot_starts_from_the_menu_and_fights_for_minutes_without_an_error()
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 3);
        h.Load();
        h.Step(60 * 60 * 3);
        Assert.Equal(0, h.Engine.ErrorCount);
        // It found its way from the menu into a run and fought: enemies died.
        var gm = GameManager.Instance!;
        Assert.True(gm.score > 0 || gm.tempScore > 0, "the pilot never landed a kill");
    }

    [Fact]
    public void After_a_fall_with_a_high_score_the_pilot_names_it_and_marches_again()
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 5);
        h.Load();
        Assert.True(h.StepUntil(() => h.Find<PlayerController>() != null, 600));
        h.Step(30);
        GameManager.Instance!.score = 90;
        h.Find<PlayerController>()!.Die();
        Assert.True(h.StepUntil(() => SceneManager.GetActiveScene().name == GameOverScene.Name, 600));
        Assert.True(h.StepUntil(() => SceneManager.GetActiveScene().name == MainGameScene.Name, 1200), "stuck on " + SceneManager.GetActiveScene().name);
        Assert.Equal(90, SaveSystem.LoadPlayer("player").highScores[0]);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    /// <summary>
    /// Past round 20 in one run. The hero is made unbreakable, unstunnable and strong so the run
    /// cannot end by a fall: what is tested is that the pilot never stands stuck with enemies left (an enemy
    /// behind its back, a skill waiting for the next swing). About nine minutes of game, a second
    /// or two headless.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_pilot_that_cannot_fall_clears_round_after_round_past_the_twentieth(int seed)
    {
        var (h, player) = PilotThatCannotFall(seed);
        using var _h = h;
        var gm = GameManager.Instance!;
        int round = gm.levelsFinished;
        long since = h.Frame;
        while (gm.levelsFinished < 21)
        {
            h.Step(60);
            Assert.False(player.isDead);
            if (gm.levelsFinished != round) { round = gm.levelsFinished; since = h.Frame; }
            // The slowest round (the wolf grown strong) takes a strong hero well under three minutes.
            Assert.True(h.Frame - since < 60 * 180, $"stuck in round {round} with {gm.numOfEnemies} enemies left");
        }
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    /// <summary>The pilot's game from the menu, its hero just placed and made unbreakable, unstunnable and strong.</summary>
    internal static (Harness h, PlayerController player) PilotThatCannotFall(int seed)
    {
        var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: seed);
        h.Load();
        Assert.True(h.StepUntil(() => h.Find<PlayerController>() != null, 600));
        var player = h.Find<PlayerController>()!;
        h.Step();
        player.Set("armor", 1e9f);
        player.Set("strength", player.Get<float>("strength") * 4f);
        // Nor be held by hits: a crowd whose blows follow one another keeps a knockable hero
        // stunned for as long as it cannot die, and a stunned hero takes no input.
        player.mobStats.isKnockable = false;
        return (h, player);
    }

    /// <summary>
    /// A hero alone, so nothing of the game draws: the pilot walks and jumps on its own timers,
    /// and the game's stream is where the engine's seed left it.
    /// </summary>
    [Fact]
    public void The_pilot_draws_nothing_from_the_games_random_stream()
    {
        using var h = new Harness(e =>
        {
            e.MakeCurrent();
            GameLayers.Setup();
            e.SceneDirector.Add("Run", () =>
            {
                GameManagerContent.Create();
                EngineObject.Instantiate(HeroTemplates.Get(ShopManager.TopbarItem.KNIGHT), System.Numerics.Vector3.Zero, 0f);
            });
            Autopilot.Attach(e);
        }, seed: 4);
        h.Load();
        long jumps = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            h.Step();
            if (h.Input.GetKeyDown(KeyCode.Space)) jumps++;
        }
        Assert.True(jumps >= 2, "the pilot never jumped, so it never drew");
        Assert.Equal(new RandomSource(4).NextUInt(), h.Engine.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_and_pilot_give_the_same_game_twice()
    {
        Assert.Equal(Play(11, 1200), Play(11, 1200));
    }
}
