/*
 * Covers the attacker's side of a fight: when an attack may start, how long it runs, which combo
 * blow comes next, and how skills, facing, ground contact and death bear on it. Each test builds a
 * CombatArena, spawns a Dummy, and steps frames so that the fighter is ready. It then calls Attack
 * or ExecuteSkill, or holds an AttackButton, and reads the outcome from public members or, by
 * name, through Get. Starts are logged by RecordStarts, which has to be called before the attack
 * it should catch. Times are counted in frames, so their limits allow a few frames of slack.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class MobAttackTests
{
    const float Frame = Harness.FrameTime;

    /// <summary>
    /// Gives the whole combo one length, so that the timing in a test does not depend on which blow
    /// is playing.
    /// </summary>
    static void AllLengths(FighterBuild<Dummy> b, float length)
    {
        foreach (var a in b.Attacks) a.lengthInSeconds = length;
    }

    /// <summary>
    /// The interval is 1 / attacks per second. At 2 per second it is 0.5 s, so a length of 1.0
    /// plays at speed 2 to fit. At 0.5 per second it is 2 s, and 0.8 fits unchanged. Length 0 takes
    /// the clip's 0.6 s, squeezed to 0.5 s by speed 1.2, or left alone when the interval is 1 s.
    /// Length -1 plays the whole clip at speed 1 even past the interval, so the next start waits
    /// for 0.6 s, not 0.5 s.
    /// </summary>
    [Theory]
    // attacks per second, authored length (clips last 0.6 s) → playback speed, duration, next start
    [InlineData(2f, 1.0f, 2f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.8f, 1f, 0.8f, 2.0f)]
    [InlineData(2f, 0f, 1.2f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0.6f, 1.0f)]
    [InlineData(2f, -1f, 1f, 0.6f, 0.6f)]
    public void Attack_speed_fits_the_animation_to_the_interval(float aspd, float length, float speed, float duration, float next)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f, b => { b.stats.ASPD = aspd; AllLengths(b, length); });
        a.h.Step();
        var starts = mob.RecordStarts();
        var button = AttackButton.Hold(mob);
        a.h.Step();
        Assert.Single(starts);
        Assert.Equal(speed, mob.animator!.speed, 3);
        Assert.Equal(1f / aspd, mob.Get<float>("currentAttackInterval"), 1);  // set even for a whole-clip attack

        // Let go so the end shows, then hold again: the next attack starts as soon as both allow it.
        button.held = false;
        // Counting begins after the frame that started the attack, which is why the lower limit
        // below is one frame short of the duration.
        long end = a.h.Frame;
        Assert.True(a.h.StepUntil(() => !mob.isAttacking, 400));
        // The end comes on the first frame that finds the time used up.
        Assert.InRange((a.h.Frame - end) * Frame, duration - Frame, duration + 3 * Frame);
        // The next start falls at the later of two moments, the end of the attack and the end of
        // the interval: 1.0 s for a 0.6 s attack with a 1 s interval.
        button.held = true;
        Assert.True(a.h.StepUntil(() => starts.Count == 2, 400));
        Assert.InRange((starts[1].frame - starts[0].frame) * Frame, next - 2 * Frame, next + 2 * Frame);
    }

    [Fact]
    public void After_a_short_slow_attack_the_window_closes_the_span_after_the_interval()
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f, b => { b.stats.ASPD = 0.5f; AllLengths(b, 0.8f); });
        a.h.Step();
        mob.Attack();
        // The interval is 1 / 0.5 = 2 s and the span 0.25 s, so the window closes at about 2.25 s;
        // the two checks stand at 2.2 s and 2.3 s, on either side of it.
        a.h.StepSeconds(2.2f);
        Assert.True(mob.Get<bool>("isInCombo"));
        a.h.StepSeconds(0.1f);
        Assert.False(mob.Get<bool>("isInCombo"));
    }

    /// <summary>
    /// Traced for 0.2 s: attack 0 starts at 0 and sets its close for 1.25 s. Attack 1 runs from 1.0
    /// to 1.2 s, and the window it opens is shut at 1.25 s, so the start at 2.0 s is attack 0
    /// again. That one loses its window to attack 1's close at 2.25 s, and so on. At 0.5 s, attack
    /// 1 ends at 1.5 s, after the close, and attack 2 can follow.
    /// </summary>
    [Theory]
    // With a 1 s interval and a 0.25 s span, each attack's close falls 0.25 s after the next one starts:
    // a short next attack has ended by then and loses the window it had opened.
    [InlineData(0.5f, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(0.2f, new[] { 0, 1, 0, 0, 0 })]
    public void Holding_the_button_chains_the_combo_as_the_windows_allow(float length, int[] expected)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f, b => AllLengths(b, length));
        a.h.Step();
        var starts = mob.RecordStarts();
        AttackButton.Hold(mob);
        a.h.StepUntil(() => starts.Count == expected.Length, 600);
        Assert.Equal(expected, starts.Select(s => s.index));
    }

    [Theory]
    [InlineData("stunned")]
    [InlineData("attacking")]
    [InlineData("cooling down")]
    public void Attack_is_refused_and_changes_nothing(string why)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f, b => b.Attacks[0].lengthInSeconds = 1f);
        a.h.Step();
        switch (why)
        {
            case "stunned": mob.isStunned = true; break;
            // Ten frames use up part of the duration, so an attack wrongly begun anew would show
            // as a changed snapshot.
            case "attacking": mob.Attack(); a.h.Step(10); break;
            // Sets only the interval, with no attack running, so that nothing else can be the
            // cause of the refusal.
            default: mob.Set("currentAttackInterval", 0.3f); break;
        }
        var before = Snapshot(mob);
        mob.Attack();
        Assert.Equal(before, Snapshot(mob));
    }

    /// <summary>
    /// Gathers the flags, counters and animator values that a started attack changes into one
    /// string, so a single comparison catches a refusal that still altered one of them.
    /// </summary>
    static string Snapshot(Mob m) => string.Join("|", m.isAttacking, m.currentAttack?.animationName?.name, m.Get<int>("currentAttackIndex"),
        m.Get<float>("currentAttackInterval"), m.Get<float>("currentAttackDuration"), m.animator!.GetBool("isAttacking"), m.State(), m.animator.speed);

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void The_attack_step_follows_the_facing(bool faceLeft, int sign)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(2f, b => b.Attacks[0].attackStep = new Vector2(0.5f, 0f));
        a.h.Step();
        mob.FlipCharacter(faceLeft);
        mob.Attack();
        a.h.Step(30);
        Assert.Equal(2f + sign * 0.5f, mob.transform.position.X, 1);
        // Facing is kept as the sign of the X scale, and the authored step, written for facing
        // right, is mirrored with it.
        Assert.Equal(faceLeft ? -1f : 1f, mob.transform.localScale.X);
    }

    [Theory]
    [InlineData("standing", true, true)]
    [InlineData("hovering 0.2 above the ground", false, false)]
    [InlineData("past the edge of a ledge", true, false)]
    public void Ground_needs_both_contact_and_ground_below(string where, bool touched, bool grounded)
    {
        using var a = new CombatArena(ground: false);
        Dummy mob;
        if (where == "standing")
        {
            a.AddGround();
            mob = a.Spawn<Dummy>(1f);
        }
        else if (where.StartsWith("hovering"))
        {
            a.AddGround();
            // Without gravity the fighter stays 0.2 up for all thirty frames instead of dropping
            // into contact.
            mob = a.Spawn<Dummy>(1f, b => b.root.GetComponent<Rigidbody2D>()!.gravityScale = 0f, y: CombatArena.Standing + 0.2f);
        }
        else
        {
            // x is the middle of the ground, so -10 with a width of 20 spans -20 to 0.
            a.AddGround(x: -10f, width: 20f);           // ends at x = 0
            mob = a.Spawn<Dummy>(0.3f);                  // body reaches back over the edge by 0.1
        }
        a.h.Step(30);
        Assert.Equal(touched, mob.Get<bool>("isTouched"));
        Assert.Equal(grounded, mob.Get<bool>("isGrounded"));
    }

    [Fact]
    public void A_dead_fighter_only_plays_its_death_and_reports_no_overlaps()
    {
        using var a = new CombatArena();
        // Two seconds keep the attack unfinished when the hero dies, so its time left can be seen
        // to stop.
        var hero = a.Hero<Dummy>(1f, b => b.Attacks[0].lengthInSeconds = 2f);
        var foe = a.Spawn<Dummy>(2f);
        a.h.Step();
        hero.Attack();
        a.h.Step(5);
        Assert.True(hero.stays > 0);
        hero.Set("health", 0f);
        a.h.Step();
        Assert.True(hero.isDead);
        // Cleared after the death has been noticed, so only overlaps reported to a dead fighter
        // would count.
        hero.stays = 0;
        float attackLeft = hero.Get<float>("currentAttackDuration");
        a.h.Step(10);
        Assert.Equal(0, hero.stays);
        Assert.Equal("Die", hero.State());
        Assert.Equal(attackLeft, hero.Get<float>("currentAttackDuration"));
        // One hit of 20 landed before the death; the ten frames after it added none.
        Assert.Equal(80f, foe.Health());
    }

    [Fact]
    public void A_skill_requested_during_an_attack_is_dropped_with_its_cooldown_never_started()
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f);
        a.h.Step();
        var starts = mob.RecordStarts();
        mob.Attack();
        a.h.Step(5);
        // The request raises the flag at once but starts nothing; the end of the running attack
        // then clears it.
        mob.ExecuteSkill(null, 0);
        Assert.True(mob.isPerformingSkill);
        a.h.StepUntil(() => !mob.isAttacking);
        Assert.False(mob.isPerformingSkill);
        // Passes the end of the 1 s interval yet stays short of the window's close at 1.25 s, so
        // the attack below is accepted and is attack 1.
        a.h.StepSeconds(0.6f);
        mob.Attack();
        Assert.Equal(new[] { 0, 1 }, starts.Select(s => s.index));
        Assert.Equal(0f, mob.skillData!.skills[0].currentTime);
    }

    [Fact]
    public void A_skill_starts_its_cooldown_leaves_the_interval_alone_and_opens_the_window_for_attack_1()
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f);
        a.h.Step();
        var starts = mob.RecordStarts();
        mob.ExecuteSkill(null, 0);
        Assert.Equal(5f, mob.skillData!.skills[0].currentTime);
        // With no interval set by the skill, the attack below is accepted as soon as the skill has
        // ended.
        Assert.Equal(0f, mob.Get<float>("currentAttackInterval"));
        Assert.Equal(1f, mob.animator!.speed);
        a.h.StepUntil(() => !mob.isAttacking);
        mob.Attack();
        Assert.Equal(new[] { -1, 1 }, starts.Select(s => s.index));
    }

    [Fact]
    public void A_skill_mid_combo_restarts_the_combo_so_the_next_attack_is_attack_1()
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f);
        a.h.Step();
        var starts = mob.RecordStarts();
        var button = AttackButton.Hold(mob);
        Assert.True(a.h.StepUntil(() => starts.Count == 2, 200));
        button.held = false;
        // Stops in the short span between the end of the interval and the close of the window,
        // where the combo is still open but nothing is running.
        Assert.True(a.h.StepUntil(() => !mob.isAttacking && mob.Get<float>("currentAttackInterval") <= 0f, 200));
        Assert.True(mob.Get<bool>("isInCombo"));   // attack 2 would come next
        mob.ExecuteSkill(null, 0);
        Assert.True(a.h.StepUntil(() => !mob.isAttacking, 200));
        mob.Attack();
        Assert.Equal(new[] { 0, 1, -1, 1 }, starts.Select(s => s.index));
    }

    [Theory]
    // the skill lets its fighter walk → how far its authored step of 1 carries it in its 0.6 s
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Only_a_skill_that_does_not_walk_takes_its_attack_step(bool walks, float stepped)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(2f, b =>
        {
            b.skills.skills[0].attackStep = new Vector2(1f, 0f);
            b.skills.skills[0].walkWhileAttacking = walks;
        });
        a.h.Step();
        mob.ExecuteSkill(null, 0);
        a.h.StepUntil(() => !mob.isAttacking, 200);
        // The last frame's end clears the skill before the step: a walking skill still creeps a frame's step.
        Assert.Equal(2f + stepped, mob.transform.position.X, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void An_attack_plays_from_its_start_offset(float offset)
    {
        using var a = new CombatArena();
        var mob = a.Spawn<Dummy>(1f, b => b.Attacks[0].startOffset = offset);
        a.h.Step();
        mob.Attack();
        // Read before any frame is stepped, so the time is still exactly the offset.
        var state = mob.animator!.GetCurrentAnimatorStateInfo();
        Assert.Equal("Swing0", state.name);
        Assert.Equal(offset, state.normalizedTime, 3);
    }

    [Theory]
    // a skill's authored length (its clip lasts 0.6 s) → how long it runs, at speed 1 whatever the attack speed
    [InlineData(0f, 0.6f)]
    [InlineData(-1f, 0.6f)]
    [InlineData(1.1f, 1.1f)]
    public void A_skill_runs_its_length_or_its_whole_clip(float length, float duration)
    {
        using var a = new CombatArena();
        // Four attacks a second would squeeze an ordinary blow into 0.25 s; a skill has to ignore
        // that.
        var mob = a.Spawn<Dummy>(1f, b => { b.stats.ASPD = 4f; b.skills.skills[0].lengthInSeconds = length; });
        a.h.Step();
        mob.ExecuteSkill(null, 0);
        long start = a.h.Frame;
        a.h.Step();
        Assert.True(mob.isAttacking);
        Assert.Equal(1f, mob.animator!.speed);
        Assert.True(a.h.StepUntil(() => !mob.isAttacking, 400));
        Assert.InRange((a.h.Frame - start) * Frame, duration - Frame, duration + 3 * Frame);
    }

    /// <summary>
    /// An interval of 0 means once per attack. With 0.2 the sound comes at 0, 0.2 and 0.4 s, and
    /// the next would fall at 0.6 s, after the end.
    /// </summary>
    [Theory]
    // sound interval → plays during one 0.5 s attack
    [InlineData(0f, 1)]
    [InlineData(0.2f, 3)]
    public void The_attack_sound_plays_on_the_effects_channel_at_its_interval(float interval, int plays)
    {
        using var a = new CombatArena();
        // The object's name is what the sound log gives as the source, so the count below depends
        // on "FX".
        var channel = new GameObject("FX");
        channel.AddComponent<AudioSource>().playOnAwake = false;
        channel.AddComponent<FXSoundSystem>();
        var clip = AudioClip.Create("swing", 100, 1, 44100);
        var mob = a.Spawn<Dummy>(1f, b => { b.Attacks[0].soundClip = clip; b.Attacks[0].soundInterval = interval; });
        a.h.Step();
        mob.Attack();
        a.h.StepSeconds(0.9f);
        Assert.Equal(plays, AudioSystem.For(a.h.Engine).Log.Count(e => e.clip == clip && e.source == "FX"));
    }
}
