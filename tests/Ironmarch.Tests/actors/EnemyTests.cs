using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Actors;

public class EnemyTests
{
    const float Frame = Harness.FrameTime;

    /// <summary>An arena with the game manager's difficulty and rounds started set before any enemy's first frame.</summary>
    static CombatArena Arena(int difficulty = 0, int levelsFinished = 0)
    {
        var a = new CombatArena();
        a.gm.difficulty = difficulty;
        a.gm.levelsFinished = levelsFinished;
        return a;
    }

    static void Settle(CombatArena a, Enemy e) => Assert.True(a.h.StepUntil(e.IsGrounded, 30));

    [Theory]
    // difficulty, rounds started → health and strength from HP 100 and AD 20, to the last bit
    [InlineData(0, 5, 100f, 20f)]                  // no difficulty chosen yet: the stats as authored
    [InlineData(1, 1, 120.000008f, 24f)]
    [InlineData(3, 1, 160f, 32f)]
    [InlineData(2, 5, 300f, 60f)]
    [InlineData(3, 10, 700f, 140f)]
    [InlineData(1, 9, 280.000031f, 56.0000038f)]   // rounded to single precision at each step, not computed in double
    [InlineData(3, 11, 760.000061f, 152f)]         // difficulty × 0.2 first, not difficulty × rounds
    [InlineData(3, 7, 520f, 104.000008f)]          // nor 0.2 × rounds
    public void Health_and_strength_grow_with_difficulty_and_rounds(int difficulty, int levels, float health, float strength)
    {
        using var a = Arena(difficulty, levels);
        a.Player(-6f);
        var e = a.Foe(0f);
        a.h.Step();
        Assert.Equal(health, e.Get<float>("initialHealth"));
        Assert.Equal(health, e.Health());
        Assert.Equal(strength, e.Get<float>("strength"));
        Assert.Equal(0f, e.Get<float>("armor"));
        Assert.Equal(3f, e.Get<float>("moveSpeed"));
        Assert.Same(a.gm.enemyDamageText, e.Get<DamageText>("damageText"));
    }

    [Theory]
    // player offset from the enemy → walking velocity along x, facing
    [InlineData(5f, 0f, 3f, 1)]
    [InlineData(-5f, 0f, -3f, -1)]
    [InlineData(0f, 6f, 0f, 1)]      // straight above: nothing to walk along, yet walking; level faces +x
    public void Walks_along_the_ground_at_the_player_and_faces_it(float dx, float dy, float vx, int facing)
    {
        using var a = Arena();
        var p = a.Player(dx, CombatArena.Standing + dy);
        if (dy != 0f) p.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var e = a.Foe(0f);
        Settle(a, e);
        a.h.Step();
        Assert.Equal(vx, e.Velocity().X, 4);
        Assert.Equal(0f, e.Velocity().Y, 4);
        Assert.True(e.animator!.GetBool("isWalking"));
        Assert.Equal(facing, MathF.Sign(e.transform.localScale.X));
    }

    [Fact]
    public void While_the_cooldown_runs_it_turns_but_does_not_steer()
    {
        using var a = Arena();
        var p = a.Player(6f);
        var e = a.Foe(0f);
        Settle(a, e);
        a.h.Step(3);
        Assert.Equal(3f, e.Velocity().X, 4);

        e.Set("currentAttackInterval", 0.5f);
        p.Teleport(-6f);
        a.h.Step();
        int waited = 0;
        for (; e.Get<float>("currentAttackInterval") > 0f; waited++)
        {
            Assert.False(e.animator!.GetBool("isWalking"));
            Assert.True(e.Velocity().X >= 0f, "steered toward the player while cooling down");
            Assert.Equal(-1f, e.transform.localScale.X);   // waiting still faces the player
            a.h.Step();
        }
        Assert.InRange(waited + 1, 29, 31);   // 0.5 s, counting the frame stepped above
        // The frame the cooldown runs out it walks again.
        Assert.Equal(-3f, e.Velocity().X, 4);
        Assert.True(e.animator!.GetBool("isWalking"));
    }

    [Fact]
    public void A_stunned_enemy_neither_walks_nor_turns_until_the_stun_is_over()
    {
        using var a = Arena();
        var p = a.Player(6f);
        var e = a.Foe(0f);
        Settle(a, e);
        e.isStunned = true;
        e.currentKnockedTime = 0.5f;
        e.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        p.Teleport(-6f);
        a.h.Step(10);
        Assert.Equal(0f, e.Velocity().X, 4);
        Assert.Equal(1f, e.transform.localScale.X);

        Assert.True(a.h.StepUntil(() => !e.isStunned, 60));
        a.h.Step();
        Assert.Equal(-3f, e.Velocity().X, 4);
        Assert.Equal(-1f, e.transform.localScale.X);
    }

    [Theory]
    // The range sensor starts the swing; only the player inside the damage area takes it, once per swing.
    [InlineData(2.0f, 100f, 100f)]
    [InlineData(1.0f, 60f, 20f)]
    [InlineData(-2.0f, 100f, 100f)]   // turned toward the player, both areas turn with it
    [InlineData(-1.0f, 60f, 20f)]
    public void The_range_sensor_starts_attacks_and_the_damage_area_lands_them(float distance, float afterFirst, float afterSecond)
    {
        using var a = Arena(difficulty: 1, levelsFinished: 5);   // twice the strength: 40 a hit
        var p = a.Player(distance);
        var e = a.Foe(0f);
        var starts = e.RecordStarts();
        Assert.True(a.h.StepUntil(() => e.isAttacking, 30));
        Assert.Same(e.damageTrigger, e.trigger2D);
        Assert.True(a.h.StepUntil(() => !e.isAttacking, 60));
        Assert.Same(e.Sensor(), e.trigger2D);
        Assert.Equal(afterFirst, p.Health());

        // Still in range: attacked again once the cooldown is over (1 / ASPD after the first start).
        Assert.True(a.h.StepUntil(() => starts.Count == 2, 90));
        Assert.InRange((starts[1].frame - starts[0].frame) * Frame, 1f - 2 * Frame, 1f + 2 * Frame);
        a.h.StepUntil(() => !e.isAttacking, 60);
        Assert.Equal(afterSecond, p.Health());
        // It never closed in: each swing began the frame the cooldown ended, before any walking.
        Assert.InRange(e.transform.position.X, -0.1f, 0.1f);
    }

    [Fact]
    public void An_attack_runs_without_turning_and_its_end_faces_the_player_again()
    {
        using var a = Arena();
        var p = a.Player(1f);
        var e = a.Foe(0f);
        Assert.True(a.h.StepUntil(() => e.isAttacking, 30));
        p.Teleport(-1f);                                  // jumped over it mid-swing
        a.h.Step();
        Assert.True(e.isAttacking);
        Assert.Equal(1f, e.transform.localScale.X);
        Assert.True(a.h.StepUntil(() => !e.isAttacking, 60));
        Assert.Equal(-1f, e.transform.localScale.X);
    }

    [Theory]
    // kind, score multiplier → score gained
    [InlineData(false, 10, 10)]
    [InlineData(true, 10, 110)]
    [InlineData(true, 25, 125)]
    public void A_kill_scores_the_multiplier_and_the_boss_100_more(bool boss, int multiplier, int gained)
    {
        using var a = Arena();
        a.gm.scoreMultiplier = multiplier;
        a.gm.score = 7;
        a.gm.numOfEnemies = 3;
        a.Player(-6f);
        Enemy e = boss ? a.Foe<EnemyWolfBoss>(0f) : a.Foe(0f);
        a.h.Step();
        e.Set("health", 0f);
        a.h.Step();
        Assert.True(e.isDead);
        a.h.Step(10);                                     // death runs once
        Assert.Equal(7 + gained, a.gm.score);
        Assert.Equal(2, a.gm.numOfEnemies);
    }

    [Fact]
    public void A_dead_enemy_lies_still_and_is_deactivated_1_5_s_later()
    {
        using var a = Arena();
        var p = a.Player(6f);
        var e = a.Foe(0f);
        Settle(a, e);
        e.Set("health", -5f);
        a.h.Step();
        Assert.True(e.isDead);
        long died = a.h.Frame;

        p.Teleport(-1.5f);                                // behind it and within reach if it turned
        a.h.StepUntil(() => !e.gameObject.activeSelf, 200);
        Assert.InRange((a.h.Frame - died) * Frame, 1.5f - Frame, 1.5f + 2 * Frame);
        Assert.Equal(1f, e.transform.localScale.X);
        Assert.False(e.isAttacking);
        Assert.Equal(100f, p.Health());
    }

    [Fact]
    public void The_frame_it_dies_it_starts_no_swing_though_the_player_is_in_range()
    {
        using var a = Arena();
        var p = a.Player(6f);
        var e = a.Foe(0f);
        Settle(a, e);
        var starts = e.RecordStarts();
        p.Teleport(e.transform.position.X + 2f);          // in the sensor, cooldown over
        e.Set("health", 0f);
        a.h.Step();
        Assert.True(e.isDead);
        Assert.False(e.isAttacking);
        Assert.Empty(starts);
    }
}
