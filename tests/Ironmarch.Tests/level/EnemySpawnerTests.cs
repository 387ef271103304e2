/*
 * Checks how the spawner fences areas, requests rounds and brings in their enemies, mostly in the
 * arena that LevelRig builds. A typical test sets its rounds before the first step, lets the left
 * boundary settle, then teleports the player more than 10 right of it to request a round. The
 * enemies follow after a delay. ClearRound then stands in for their deaths, and a player near the
 * right boundary opens the next area.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Actors;
using Xunit;

namespace Ironmarch.Tests.Level;

public class EnemySpawnerTests
{
    /// <summary>
    /// The fence runs from 30 × area − 15 to 30 × area + 20, so area 2 gives 45 and 80.
    /// </summary>
    [Theory]
    [InlineData(0, -15f, 20f)]
    [InlineData(1, 15f, 50f)]
    [InlineData(2, 45f, 80f)]
    public void Areas_of_size_20_are_fenced_where_the_arithmetic_says(int area, float leftX, float rightX)
    {
        // The rig passes the number to the spawner's levelsFinished, which decides the area it
        // starts in.
        using var rig = new LevelRig(area);
        rig.h.Step();
        // The right boundary jumps at once; the left one eases in at 5 % a frame.
        Assert.Equal(rightX, rig.RightX, 3);
        Assert.NotEqual(leftX, rig.LeftX, 3);
        rig.Settle();
        Assert.Equal(leftX, rig.LeftX, 3);
        Assert.Equal(2f, rig.left.transform.position.Y);
        // The rig sets a height of 2 on the left boundary only, so the right one must get its 2
        // from the spawner.
        Assert.Equal(2f, rig.right.transform.position.Y);
    }

    [Fact]
    public void Enemies_of_area_1_appear_between_39_and_46()
    {
        using var rig = new LevelRig(1);
        rig.With(LevelRig.Round((LevelRig.Foe("X"), 30)));
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(30f);
        // Half a second of delay and 30 enemies half a second apart take 15.5 s, so all are out
        // after 16.
        rig.h.StepSeconds(16f);
        var copies = rig.Copies("X");
        Assert.Equal(30, copies.Count);
        foreach (var e in copies) Assert.InRange(e.transform.position.X, 39f, 46f);
    }

    [Fact]
    public void A_round_requested_as_the_area_opens_draws_its_places_from_the_boundaries_half_a_second_later()
    {
        using var rig = new LevelRig();
        var x = LevelRig.Foe("X");
        rig.With(LevelRig.Round((x, 1)), LevelRig.Round((x, 30)));
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1.2f);
        rig.ClearRound();
        // Past the old left + 10 when reaching the old right end: the request comes in the same frame.
        rig.Player.Teleport(19f);
        rig.h.Step();
        Assert.True(LevelRig.Private<bool>(rig.spawner, "isEnemiesSpawned"));
        rig.h.StepUntil(() => rig.gm.numOfEnemies > 0, 40);
        // The left boundary is still on its way from −15 to 15. After 30 frames at 5 % about 30 ×
        // 0.95^30 = 6.4 is left, which puts it near 8.6 and inside the range checked below.
        float leftThen = rig.LeftX;
        Assert.Equal(50f, rig.RightX, 3);
        Assert.InRange(leftThen, 5f, 12f);
        rig.h.StepSeconds(16f);
        var xs = rig.Copies("X").ConvertAll(e => e.transform.position.X);
        Assert.Equal(30, xs.Count);
        // With the boundary near 8.6, places start near 32.6. Once settled at 15 it would allow
        // nothing below 15 + 24 = 39, so a lowest place under 39 shows that the moving position
        // was used.
        Assert.InRange(xs.Min(), leftThen + 24f - 0.1f, 39f);
        Assert.True(xs.Max() <= 46f);
    }

    [Theory]
    // distance left of the right boundary where the player stands once the round is cleared → next area opens
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    [InlineData(3.5f, false)]
    public void The_next_area_opens_within_2_of_the_right_boundary(float gap, bool opens)
    {
        using var rig = new LevelRig();
        var x = LevelRig.Foe("X");
        rig.With(LevelRig.Round((x, 1)), LevelRig.Round((x, 1)));
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1.2f);
        rig.ClearRound();
        // The first area ends at 20, so the gaps put the player at 18.5, 17.5 and 16.5; only the
        // first is within 2.
        rig.Player.Teleport(rig.RightX - gap);
        rig.h.Step(2);
        Assert.Equal(opens ? 50f : 20f, rig.RightX, 3);
    }

    [Fact]
    public void Sets_appear_side_by_side_each_enemy_a_spawn_time_later_and_all_are_counted_at_once()
    {
        using var rig = new LevelRig();
        rig.With(LevelRig.Round((LevelRig.Foe("X"), 3), (LevelRig.Foe("Y"), 2)));
        rig.h.Step();
        rig.Settle();
        // The player stands more than 10 right of the left boundary: the round is requested now...
        rig.Player.Teleport(0f);
        rig.h.Step();
        long requested = rig.h.Frame;
        Assert.Equal(0, rig.gm.numOfEnemies);
        Assert.True(rig.goSign.activeSelf);
        // ...and spawned 0.5 s later, when the go sign goes.
        Assert.True(rig.h.StepUntil(() => rig.gm.numOfEnemies > 0, 40));
        // Half a second is 30 frames, with one allowed either side.
        Assert.InRange(rig.h.Frame - requested, 29, 31);
        Assert.False(rig.goSign.activeSelf);
        (float at, int xs, int ys)[] timeline = { (0.45f, 0, 0), (0.55f, 1, 1), (1.05f, 2, 2), (1.55f, 3, 2), (2.5f, 3, 2) };
        long start = rig.h.Frame;
        foreach (var (at, xs, ys) in timeline)
        {
            // Steps only the frames still missing, counted from the start, so rounding does not
            // add up: for 0.55 s that is 33 − 27 = 6.
            rig.h.Step((int)(at * 60f) - (int)(rig.h.Frame - start));
            // All 3 + 2 enemies count from the start, even before the first copy exists, so the
            // round cannot look cleared between two spawns.
            Assert.Equal(5, rig.gm.numOfEnemies);
            Assert.Equal((xs, ys), (rig.Copies("X").Count, rig.Copies("Y").Count));
        }
    }

    [Fact]
    public void Rounds_start_over_after_the_last_and_every_round_started_counts()
    {
        using var rig = new LevelRig();
        rig.With(LevelRig.Round((LevelRig.Foe("X"), 1)), LevelRig.Round((LevelRig.Foe("Y"), 1)));
        rig.h.Step();
        rig.Settle();
        string[] expected = { "X", "Y", "X" };
        for (int round = 0; round < 3; round++)
        {
            // Walking up to the right end opens the next area and, already past left + 10, requests its round.
            rig.Player.Teleport(round == 0 ? 0f : rig.RightX - 1f);
            // Covers the half second before the round starts and the half second before its single
            // enemy appears.
            rig.h.StepSeconds(1.2f);
            Assert.Single(rig.Copies(expected[round]));
            Assert.Equal(round + 1, rig.gm.levelsFinished);
            Assert.Equal(round + 1, rig.spawner.levelsFinished);
            rig.ClearRound();
            rig.h.Step();
        }
        // This number counts within the list, so the third start brings it back to 1 while
        // levelsFinished goes on to 3.
        Assert.Equal(1, rig.spawner.currentRoundNumber);
        // Area 3's boundaries.
        rig.Player.Teleport(rig.RightX - 1f);
        // The target is set this frame; the right boundary jumps to it on the next.
        rig.h.Step(2);
        Assert.Equal(110f, rig.RightX, 3);
    }

    [Fact]
    public void Go_sign_shows_while_no_enemy_is_left_and_standing_still_starts_nothing()
    {
        using var rig = new LevelRig();
        var x = LevelRig.Foe("X");
        rig.With(LevelRig.Round((x, 2)), LevelRig.Round((x, 2)));
        rig.h.Step();
        Assert.True(rig.goSign.activeSelf);
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1.7f);
        Assert.False(rig.goSign.activeSelf);
        Assert.Equal(2, rig.Copies("X").Count);

        rig.ClearRound();
        rig.h.Step();
        Assert.True(rig.goSign.activeSelf);
        // At x 0 the player is past the line that requests a round but far from the right end at
        // 20. The area stays the same, and a cleared area does not repeat its round.
        rig.h.StepSeconds(3f);
        Assert.Equal(1, rig.spawner.currentRoundNumber);
        Assert.Empty(rig.Copies("X"));

        rig.Player.Teleport(rig.RightX - 1.5f);
        // Long enough for the half-second delay, after which the sign goes and the second round
        // counts as started.
        rig.h.StepSeconds(0.6f);
        Assert.False(rig.goSign.activeSelf);
        Assert.Equal(2, rig.spawner.currentRoundNumber);
    }

    [Fact]
    public void A_round_of_nothing_or_of_a_missing_template_leaves_the_area_open()
    {
        using var rig = new LevelRig();
        // Three ways to have no enemies: a set of zero, a set without a template, and a round
        // without sets.
        rig.With(LevelRig.Round((LevelRig.Foe("X"), 0), (null, 3)), LevelRig.Round());
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1f);
        // A missing template is not counted: nothing would ever take it off again.
        Assert.Equal(0, rig.gm.numOfEnemies);
        Assert.True(rig.goSign.activeSelf);
        rig.Player.Teleport(rig.RightX - 1f);
        rig.h.StepSeconds(1f);
        // Rounds that bring nobody still count as started, and with no enemy left the way on stays
        // open.
        Assert.Equal(2, rig.spawner.levelsFinished);
        Assert.True(rig.goSign.activeSelf);
    }

    [Fact]
    public void Without_any_round_the_area_stays_open()
    {
        using var rig = new LevelRig();
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1f);
        Assert.True(rig.goSign.activeSelf);
        // With no round to start, walking in must not raise the count.
        Assert.Equal(0, rig.gm.levelsFinished);
    }

    [Fact]
    public void The_spawn_effect_appears_with_each_enemy()
    {
        using var rig = new LevelRig();
        rig.With(LevelRig.Round((LevelRig.Foe("X"), 2)));
        rig.spawner.spawnEffect = GameObject.CreateTemplate("spawn effect").AddComponent<ParticleSystem>();
        rig.h.Step();
        rig.Settle();
        rig.Player.Teleport(0f);
        rig.h.StepSeconds(1.6f);
        var effects = rig.h.FindAll<ParticleSystem>();
        Assert.Equal(2, effects.Count);
        var xs = rig.Copies("X").ConvertAll(e => e.transform.position.X);
        // The rig's enemies never walk, so each still stands exactly where its effect appeared and
        // the positions can be compared without a tolerance.
        foreach (var p in effects) Assert.Contains(p.transform.position.X, xs);
    }

    [Fact]
    public void Without_a_game_manager_the_scene_goes_back_to_the_first_one()
    {
        using var h = new Harness(e =>
        {
            e.SceneDirector.Add("first", () => { });
            e.SceneDirector.Add("main", () => new GameObject("spawner").AddComponent<EnemySpawner>());
        });
        // Starts in the second scene, which holds a spawner but no game manager. The steps that
        // follow give the spawner time to notice and the scene change time to happen.
        h.Load(1);
        h.Step(3);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }
}
