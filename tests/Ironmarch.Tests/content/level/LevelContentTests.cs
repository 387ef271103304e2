/*
 * Checks the level by itself: its boundaries, ground, go sign, spawn rune and the way one round
 * leads to the next. Level sets up an engine with a single scene and hands back the harness with
 * the built parts, so tests can watch pillars and camera directly. The tests walk the knight by
 * holding D, kill enemies by setting their health to zero and wait for GameManager's enemy count.
 * An area has to be cleared before the next one opens, so the order of these steps matters.
 */
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Xunit;

namespace Ironmarch.Tests.Level;

public class LevelContentTests
{
    /// <summary>
    /// The caller owns the harness and disposes it. The parts exist only once Load has run the
    /// scene's build action.
    /// </summary>
    static Harness Level(out LevelParts parts)
    {
        // A lambda cannot capture an out parameter, so the parts pass through this local.
        LevelParts? built = null;
        var h = new Harness(e =>
        {
            // GameLayers.Setup is given no engine, so this one has to be made current first.
            e.MakeCurrent();
            GameLayers.Setup();
            e.SceneDirector.Add("main", () =>
            {
                var gm = GameManagerContent.Create();
                // Set before the level is built, so the knight is already the chosen hero at that
                // point.
                gm.characterObject = HeroTemplates.Get(ShopManager.TopbarItem.KNIGHT);
                built = LevelContent.Build();
            });
        });
        h.Load();
        parts = built!;
        return h;
    }

    [Fact]
    public void The_first_round_comes_at_once_and_the_right_boundary_holds_the_knight()
    {
        using var h = Level(out var parts);
        h.Step();
        Assert.True(parts.goSign.activeSelf);
        // The hero starts at the origin, already 15 right of the left boundary.
        h.Step(60);
        Assert.False(parts.goSign.activeSelf);
        h.Step(30);
        var player = h.Find<PlayerController>()!;
        Assert.InRange(player.transform.position.Y, LevelContent.GroundTop, LevelContent.GroundTop + 1.5f);
        h.Press(KeyCode.D);
        var foes = h.FindAll<Enemy>().FindAll(e => e.gameObject.activeInHierarchy);
        Assert.Equal(2, foes.Count);
        Assert.Equal(2, GameManager.Instance!.numOfEnemies);
        // One unit wider on each side than the 9 to 16 the enemies come in at, as they may have
        // moved since.
        foreach (var e in foes) Assert.InRange(e.transform.position.X, 8f, 17f);

        // Still fighting: walking on is stopped by the pillar, the area stays.
        h.Step(300);
        h.Release(KeyCode.D);
        Assert.True(player.transform.position.X < parts.rightBoundary.transform.position.X);
        Assert.Equal(20f, parts.rightBoundary.transform.position.X, 3);
        var cam = parts.camera.transform.position;
        Assert.True(cam.X <= parts.camera.maxX + 1e-3f && cam.Z == -10f);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void Clearing_a_round_opens_the_next_area_and_the_ground_goes_along()
    {
        using var h = Level(out var parts);
        h.Press(KeyCode.D);
        h.Step(150);
        // Killing blows for both goblins.
        foreach (var e in h.FindAll<Enemy>()) e.Set("health", 0f);
        Assert.True(h.StepUntil(() => GameManager.Instance!.numOfEnemies == 0, 60));
        Assert.True(h.StepUntil(() => parts.rightBoundary.transform.position.X > 40f, 600), $"the next area opens {h.Find<PlayerController>()!.transform.position}");
        h.Step(400);
        h.Release(KeyCode.D);
        // It began at -15, and the areas lie 30 apart: -15 + 30 = 15.
        Assert.Equal(15f, parts.leftBoundary.transform.position.X, 2);
        // Still standing on the ground, which moved on under the new area.
        Assert.InRange(h.Find<PlayerController>()!.transform.position.Y, LevelContent.GroundTop, LevelContent.GroundTop + 1.5f);
        var ground = GameObject.Find("Ground")!.GetComponent<BoxCollider2D>()!;
        // The ground has to reach past both pillars, 15 on the left and 20 + 30 = 50 on the right.
        Assert.True(ground.bounds.min.X < 15f && ground.bounds.max.X > 50f);
        Assert.True(LevelRounds.All.Length >= 8);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_spawn_rune_glows_where_the_enemies_come_in_area_after_area()
    {
        using var h = Level(out var parts);
        var rune = GameObject.Find("SpawnRune")!.GetComponent<SpriteRenderer>()!;
        // Held to the end of the test, since the knight must walk on for the second area to open.
        h.Press(KeyCode.D);
        // Area 0's enemies come in between 9 and 16, area 1's between 39 and 46.
        foreach (var (from, to) in new[] { (9f, 16f), (39f, 46f) })
        {
            Assert.True(h.StepUntil(() => GameManager.Instance!.numOfEnemies > 0 && h.FindAll<Enemy>().Count > 0, 1200), $"a round in the area of {from}");
            h.Step(90);
            // The rune's edges are compared to one decimal place, so it must span the whole spawn
            // stretch and not just lie inside it.
            Assert.Equal(from, rune.bounds.min.X, 1);
            Assert.Equal(to, rune.bounds.max.X, 1);
            // Clearing the round is what lets the loop go on to the next area.
            foreach (var e in h.FindAll<Enemy>()) e.Set("health", 0f);
            Assert.True(h.StepUntil(() => GameManager.Instance!.numOfEnemies == 0, 120));
            h.Step(90);
        }
        Assert.True(rune.enabled);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
