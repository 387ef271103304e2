/*
 * Plays the registered scenes as a player would: a seeded run and its restart, a fall through the
 * declined revive to the results, and a run entered from the menu. Clicks and keys go in through
 * the harness, and the outcome is read from GameManager.Instance, the active scene and what was
 * saved. Nothing moves between steps, so each check has to follow enough frames for its effect to
 * arrive.
 */
using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class RunLoopTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void A_restarted_run_given_the_first_runs_seed_places_the_same_enemies(int seed)
    {
        int mainGame = -1;
        // The build index is known only after the scenes are registered, so the setup callback
        // looks it up and passes it out through the captured local.
        using var h = new Harness(e => { GameScenes.Register(e); mainGame = e.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex; }, seed: seed);
        h.Load(mainGame);
        // Kept in a local, since GameManager.Instance is static and answers for the second harness
        // further down.
        int runSeed = GameManager.Instance!.runSeed;
        // The first run's seed is the engine's first draw: a seeded process fixes it.
        Assert.Equal((int)new RandomSource(seed).NextUInt(), runSeed);
        Assert.True(h.StepUntil(() => h.FindAll<Enemy>().Count > 1, 600));
        var placed = h.FindAll<Enemy>().Select(e => e.transform.position.X).ToList();

        // Another process whose earlier run drew from the stream restarts it; the new run's seed is made the same.
        using var other = new Harness(GameScenes.Register, seed: seed + 1);
        // Started on seed + 1, so matching positions can only come from the reseeding below.
        other.Load(mainGame);
        Assert.True(other.StepUntil(() => other.FindAll<Enemy>().Count > 1, 600));
        other.Step(120);
        // Has to be hooked up before RestartGame: reseeding while the scene loads makes the new
        // run draw its seed from the start of the same stream.
        other.Engine.SceneLoading += _ => other.Engine.Random.Reseed(seed);
        other.Find<Pause>()!.RestartGame();
        other.Step();
        Assert.Equal(runSeed, GameManager.Instance!.runSeed);
        Assert.True(other.StepUntil(() => other.FindAll<Enemy>().Count > 1, 600));
        // Compared without a tolerance: the same seed has to give exactly the same positions in
        // the same order.
        Assert.Equal(placed, other.FindAll<Enemy>().Select(e => e.transform.position.X).ToList());
    }

    [Fact]
    public void A_fallen_hero_who_declines_the_revive_reaches_the_results_and_marches_again()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == MainGameScene.Name).BuildIndex);
        h.Step(5);
        var gm = GameManager.Instance!;
        gm.score = 120;
        gm.coins = 7;
        var player = h.Find<PlayerController>()!;
        // Looked up on Mob, because reflection on a derived type does not return a base class's
        // private fields. Zero health makes the hero fall in the next frames.
        typeof(Mob).GetField("health", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, 0f);
        h.Step(2);
        var view = h.Find<MainUICanvas>()!.reviveInfoView!;
        Assert.True(view.gameObject.activeInHierarchy);

        var decline = view.GetComponentsInChildren<RectTransform>().First(t => t.name == "Decline");
        h.Click(EventSystem.WindowPoint(decline));
        // The result is not checked here; the next line names the scene that was reached if the
        // wait runs out.
        h.StepUntil(() => SceneManager.GetActiveScene().name == GameOverScene.Name, 120);
        Assert.Equal(GameOverScene.Name, SceneManager.GetActiveScene().name);
        h.Step();
        var score = GameObject.Find("GameOverCanvas")!.transform.Find("Panel/Column/Score/Value")!.GetComponent<Text>()!;
        Assert.Equal("120", score.text);
        // Nothing was banked before, so the store holds just the run's 7 coins.
        Assert.Equal(7, Store.GetInt("Coins", 0));
        Assert.Equal(120, SaveSystem.LoadPlayer("player").highScores[0]);

        var again = GameObject.Find("GameOverCanvas")!.transform.Find("Panel/Column/PlayAgain")!;
        h.Click(EventSystem.WindowPoint((RectTransform)again)); // the name panel's veil takes the click
        Assert.Equal(GameOverScene.Name, SceneManager.GetActiveScene().name);
        // Return closes the name panel, so the same click that was swallowed above now reaches the
        // button.
        h.Tap(KeyCode.Return); // an empty name is a name
        h.Step();
        h.Click(EventSystem.WindowPoint((RectTransform)again));
        Assert.Equal(CharacterSelectionScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void A_run_entered_from_the_menu_with_no_hero_chosen_plays_the_knight_and_starts_a_round()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load();
        h.Step(3);
        // Pins the precondition: with no hero chosen, the knight found below comes from the
        // fallback.
        Assert.Null(GameManager.Instance!.characterObject);
        SceneManager.LoadScene(MainGameScene.Name);
        h.Step(3);
        var player = h.Find<PlayerController>();
        Assert.Equal(ShopManager.TopbarItem.KNIGHT, player?.heroType);
        // D stays held, so the hero keeps walking while the round is awaited.
        h.Press(KeyCode.D);
        Assert.True(h.StepUntil(() => GameManager.Instance!.numOfEnemies > 0, 900));
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
