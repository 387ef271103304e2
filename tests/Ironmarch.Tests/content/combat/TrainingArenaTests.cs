/*
 * Drives the training arena through a headless harness: each test registers the game's scenes,
 * loads the arena by the index that Arena looks up, then feeds keys, steps frames and reads the
 * live objects. Input acts only as frames run, so steps come between a key and its assert.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class TrainingArenaTests
{
    /// <summary>
    /// Looks the index up by name among the registered scenes, so the harness must have run
    /// GameScenes.Register first; Single throws if the name is missing or registered twice.
    /// </summary>
    internal static int Arena(Harness h) => h.Engine.SceneDirector.Definitions.Single(d => d.Name == TrainingArena.Name).BuildIndex;

    [Fact]
    public void The_knight_lands_walks_attacks_and_tab_brings_the_next_hero()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(Arena(h));
        h.Step(30);
        var player = h.Find<PlayerController>()!;
        Assert.Equal(ShopManager.TopbarItem.KNIGHT, player.heroType);
        // The position is taken as the body's middle: 30 / 16 / 2 puts the feet 0.9375 units below
        // it.
        float feet = player.transform.position.Y - 30 / 16f / 2f;
        Assert.InRange(feet, TrainingArena.GroundTop - 0.1f, TrainingArena.GroundTop + 0.1f);
        Assert.Equal("150 / 150", h.Find<MainUICanvas>()!.healthText!.text);

        float x0 = player.transform.position.X;
        h.Press(KeyCode.A);
        h.Step(30);
        h.Release(KeyCode.A);
        Assert.True(player.transform.position.X < x0 - 1f, "the knight walks left with A");

        h.Press(KeyCode.J);
        h.Step(2);
        Assert.True(player.isAttacking);
        h.Release(KeyCode.J);
        h.Step(60);

        h.Tap(KeyCode.Tab);
        h.Step(2);
        Assert.Equal(ShopManager.TopbarItem.SPEARMAN, h.Find<PlayerController>()!.heroType);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Tab_while_paused_keeps_the_hero_and_the_pause()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(Arena(h));
        h.Step(30);
        var player = h.Find<PlayerController>()!;
        h.Tap(KeyCode.Escape);
        h.Tap(KeyCode.Tab);
        h.Step(2);
        Assert.Same(player, h.Find<PlayerController>());
        Assert.Equal((0f, true), (Time.timeScale, h.Find<Pause>()!.pausePanel!.activeSelf));
    }

    [Fact]
    public void Enemies_keep_their_own_health_bars_so_the_hud_shows_only_the_player()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(Arena(h));
        h.Press(KeyCode.J);
        h.StepUntil(() => h.FindAll<Enemy>().Any(e => e.healthSlider!.value < 1f), 900);
        // First throws if the wait above ran out with no enemy hurt.
        var hurt = h.FindAll<Enemy>().First(e => e.healthSlider!.value < 1f);
        var hud = h.Find<MainUICanvas>()!;
        Assert.NotSame(hud.healthSlider, hurt.healthSlider);
        // Compares two truths, so it holds whether or not the player was hit: full text needs a
        // full bar, and lowered text a lowered one.
        Assert.Equal(hud.healthText!.text.StartsWith("150 ", StringComparison.Ordinal), hud.healthSlider!.value == 1f);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
