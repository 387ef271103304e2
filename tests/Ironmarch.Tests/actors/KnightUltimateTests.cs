/*
 * Checks when a knight's ultimate strikes, whom it strikes and when it lets the fighter go, by
 * stepping an EffectArena frame by frame. A test authors a template, binds its ExecuteSkillEffect
 * to the start of the hero's skill 0, adds any enemies it needs, sets numOfEnemies by hand and
 * steps once before casting. What it then watches is the copy the cast puts in the scene: its
 * active flag, the enemies' health and the hero's flags. HitTimes does the stepping where strikes
 * have to be timed or counted.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Xunit;

namespace Ironmarch.Tests.Skills;

public class KnightUltimateTests
{
    const float Frame = Harness.FrameTime;

    /// <summary>Game times (from the cast) at which <paramref name="enemy"/> loses health, over <paramref name="seconds"/>.</summary>
    static List<float> HitTimes(EffectArena a, Dummy enemy, float seconds, float cast, Action? eachFrame = null)
    {
        // Health is compared once per frame, so two losses within one frame count as one strike,
        // and a rise counts as none.
        var times = new List<float>();
        float last = enemy.Health();
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            a.h.Step();
            // Runs after the step and before the health check, so whatever the callback reads
            // belongs to the same moment as a strike recorded below.
            eachFrame?.Invoke();
            if (enemy.Health() < last) times.Add(Time.time - cast);
            last = enemy.Health();
        }
        return times;
    }

    [Fact]
    public void A_lone_enemy_is_struck_three_times_an_interval_apart_then_the_ultimate_ends()
    {
        using var a = new EffectArena();
        // The 5 s lifetime lies far beyond the third strike at about 1.2 s, so running out of time
        // cannot be what ends this ultimate.
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 5f, width: 10f);
        // The skill itself would run far longer: only the ultimate's end can end the attack.
        // It walks, so no attack step of its own pulls the fighter off the dashes.
        var hero = a.Hero(fx.ExecuteSkillEffect, b =>
        {
            b.skills.skills[0].lengthInSeconds = 10f;
            b.skills.skills[0].walkWhileAttacking = true;
        });
        var enemy = a.Enemy(2f);
        a.arena.gm.numOfEnemies = 1;
        a.h.Step();

        float cast = Time.time;
        a.Cast();
        var copy = Assert.Single(a.Copies<KnightUltimate>());
        // The enemy stands nearer than x = 2.8, where the hero's own hit area could still matter,
        // so that area has to be off for the count to hold strikes of the ultimate alone.
        Assert.False(hero.isTriggerEnabled);
        float? ended = null;
        bool attackedToTheEnd = true;
        var hits = HitTimes(a, enemy, 2f, cast, () =>
        {
            // Only the first inactive frame is recorded; until then the hero must be attacking,
            // and a single miss leaves the flag false for good.
            if (ended == null && !copy.gameObject.activeSelf) ended = Time.time - cast;
            else if (ended == null) attackedToTheEnd &= hero.isAttacking;
        });

        Assert.Equal(3, hits.Count);
        // Strikes are due at 0.4, 0.8 and 1.2 s; each may come up to two frames late, and 1e-4
        // absorbs float rounding.
        for (int i = 0; i < 3; i++) Assert.InRange(hits[i], 0.4f * (i + 1), 0.4f * (i + 1) + 2 * Frame + 1e-4f);
        Assert.NotNull(ended);
        Assert.InRange(ended!.Value, hits[2] + 0.1f - 1e-4f, hits[2] + 0.1f + Frame + 1e-4f);
        // Dashed onto the enemy, and its own hits are back.
        Assert.Equal(enemy.transform.position.X, hero.transform.position.X, 3);
        Assert.True(hero.isTriggerEnabled);
        Assert.True(attackedToTheEnd);
        Assert.False(hero.isAttacking);
        Assert.False(hero.isPerformingSkill);
    }

    [Fact]
    public void The_next_ultimate_is_the_spent_one_made_over_and_strikes_as_it_did()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 5f, width: 10f);
        a.Hero(fx.ExecuteSkillEffect, b =>
        {
            b.skills.skills[0].lengthInSeconds = 10f;
            b.skills.skills[0].walkWhileAttacking = true;
        });
        var enemy = a.Enemy(2f);
        a.arena.gm.numOfEnemies = 1;
        a.h.Step();

        var strikes = new List<int>();
        KnightUltimate? first = null;
        // Each pass watches for 2 s, longer than the roughly 1.3 s the ultimate takes, so the
        // second cast finds the first copy spent.
        for (int cast = 0; cast < 2; cast++)
        {
            float at = Time.time;
            a.Cast();
            var copy = Assert.Single(a.Copies<KnightUltimate>());
            // The first pass stores its copy and compares it with itself; the second shows that
            // the same object was used again.
            Assert.Same(first ??= copy, copy);
            strikes.Add(HitTimes(a, enemy, 2f, at).Count);
            Assert.False(copy.gameObject.activeSelf);
        }

        Assert.Equal(new[] { 3, 3 }, strikes);
        Assert.Equal(0, a.h.Engine.ErrorCount);
    }

    [Fact]
    public void Two_enemies_in_reach_of_five_are_each_struck_once_and_the_ultimate_lasts_its_lifetime()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 2f, width: 10f);
        var hero = a.Hero(fx.ExecuteSkillEffect);
        var near = a.Enemy(2f);
        var far = a.Enemy(3f);
        // Five are counted though only two stand here: unlike the lone enemy, neither is struck
        // again, and the ultimate stays until its lifetime is over.
        a.arena.gm.numOfEnemies = 5;
        a.h.Step();

        a.Cast();
        var copy = Assert.Single(a.Copies<KnightUltimate>());
        // 1.85 s is past both strikes but short of the 2 s lifetime; the 0.3 s stepped later makes
        // 2.15 s, just past it.
        a.h.StepSeconds(1.85f);
        Assert.True(copy.gameObject.activeSelf);
        // Strength 20 × skill factor 10, once each.
        Assert.Equal(10000f - 200f, near.Health());
        Assert.Equal(10000f - 200f, far.Health());
        Assert.False(hero.isTriggerEnabled);

        a.h.StepSeconds(0.3f);
        Assert.False(copy.gameObject.activeSelf);
        Assert.True(hero.isTriggerEnabled);
    }

    // An enemy made over from a struck one's object is an enemy not struck yet, as a new object would be.
    [Fact]
    public void An_enemy_made_over_from_a_struck_one_is_struck_too()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 3f, width: 10f);
        a.Hero(fx.ExecuteSkillEffect);
        var near = a.Enemy(2f);
        var far = a.Enemy(3f);
        var template = near.gameObject.copiedFrom!;
        a.arena.gm.numOfEnemies = 5;
        a.h.Step();

        a.Cast();
        // The near enemy must have been struck before it is recycled, or the reused object would
        // prove nothing.
        Assert.True(a.h.StepUntil(() => near.Health() < 10000f, 60));
        EngineObject.Recycle(near.gameObject);
        var next = EngineObject.Instantiate(template, near.transform.position).GetComponent<Dummy>()!;
        Assert.Same(near, next);
        // Leaves time for further strikes 0.4 s apart, within the 3 s lifetime. An ultimate that
        // went by the object alone would pass over the new enemy and leave it at 10000.
        a.h.StepSeconds(1.2f);
        Assert.Equal(10000f - 200f, next.Health());
        Assert.Equal(10000f - 200f, far.Health());
    }

    [Fact]
    public void Cast_with_no_enemies_counted_it_ends_at_once_and_frees_the_fighter()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 5f, width: 10f);
        // Neither the 10 s skill nor the 5 s lifetime can run out in the 0.2 s stepped below, so
        // only the count of zero can free the hero.
        var hero = a.Hero(fx.ExecuteSkillEffect, b => b.skills.skills[0].lengthInSeconds = 10f);
        a.arena.gm.numOfEnemies = 0;
        a.h.Step();

        a.Cast();
        var copy = Assert.Single(a.Copies<KnightUltimate>());
        a.h.StepSeconds(0.2f);
        Assert.False(copy.gameObject.activeSelf);
        Assert.True(hero.isTriggerEnabled);
        Assert.False(hero.isAttacking);
    }
}
