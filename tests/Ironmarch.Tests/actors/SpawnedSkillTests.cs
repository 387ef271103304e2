/*
 * Checks the effects a skill spawns: where they appear, how they move, whom they hit and how
 * often, and when they end. Each test authors an effect template, hands its ExecuteSkillEffect to
 * a hero as what the skill calls, casts, and steps the clock. The copy exists from the cast on but
 * stays inactive until it is due, so tests fetch the copies and read activeSelf. While an effect
 * is live the fighter's own trigger is off, and the effect's end turns it on again.
 */
using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Xunit;

namespace Ironmarch.Tests.Skills;

/// <summary>A volley that notes the game time of each spear's start.</summary>
sealed class TimedVolley : KnightSpearSkill2
{
    /// <summary>
    /// Set on the template but called from its copies, so one callback collects the starts of a
    /// whole volley.
    /// </summary>
    public Action? onStarted;

    public override void OnSkillStart()
    {
        // Called ahead of the base start, so the time is noted before the spear does anything.
        onStarted?.Invoke();
        base.OnSkillStart();
    }
}

public class SpawnedSkillTests
{
    const float Frame = Harness.FrameTime;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void The_effect_is_placed_and_travels_the_way_the_fighter_faces(bool facingLeft, int dir)
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            s.positionOffset = new Vector3(1f, 0.5f, 0f);
            s.moveSpeedX = 10f;
            s.destroyTime = 1f;
            s.isPenetrating = true;
        });
        var hero = a.Hero(fx.ExecuteSkillEffect);
        hero.FlipCharacter(facingLeft);
        var from = hero.transform.position;

        a.Cast();
        var copy = Assert.Single(a.Copies<SpawnedSkill>());
        // The cast has made the copy, but it shows only on a later step, hence the wait below.
        Assert.False(copy.gameObject.activeSelf);
        a.h.StepUntil(() => copy.gameObject.activeSelf, 10);
        var start = copy.transform.position;
        // Facing left mirrors the offset, so the effect starts at from.X - 1 rather than from.X +
        // 1. The slack either way is one frame of travel, 10 units/s for 1/60 s or about 0.17.
        Assert.InRange(start.X, from.X + dir * 1f - 10f * Frame - 1e-3f, from.X + dir * 1f + 10f * Frame + 1e-3f);
        // The hero is still settling on the ground a little.
        Assert.InRange(start.Y - hero.transform.position.Y, 0.48f, 0.52f);
        Assert.Equal(dir, MathF.Sign(copy.transform.localScale.X));

        a.h.Step(30);
        // Thirty frames are half a second, so the effect has moved 5 units, to the left when dir
        // is -1.
        Assert.Equal(start.X + dir * 10f * 30 * Frame, copy.transform.position.X, 2);
        Assert.Equal(start.Y, copy.transform.position.Y, 3);
    }

    [Fact]
    public void A_single_target_effect_hits_both_enemies_it_touches_then_goes_after_two_hundredths()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            s.positionOffset = new Vector3(3f, 0f, 0f);
            s.destroyTime = 5f;
        });
        var hero = a.Hero(fx.ExecuteSkillEffect);
        // The effect appears at 3, and bodies 0.8 wide centred at 2.8 and 3.2 both cover that
        // point, so one step touches the two together.
        var left = a.Enemy(2.8f);
        var right = a.Enemy(3.2f);
        a.h.Step();

        a.Cast();
        var copy = Assert.Single(a.Copies<SpawnedSkill>());
        Assert.True(a.h.StepUntil(() => left.Health() < 10000f, 10));
        Assert.True(right.Health() < 10000f);
        // Only the effect hits while it lives; the fighter's own trigger is off.
        Assert.False(hero.isTriggerEnabled);
        Assert.True(copy.gameObject.activeSelf);

        // The contact leaves the effect 0.02 s to live, more than one frame and less than two. Its
        // destroyTime of 5 s is far off and plays no part.
        a.h.Step(); // 0.017 s after the contact
        Assert.True(copy.gameObject.activeSelf);
        a.h.Step(); // 0.033 s
        Assert.False(copy.gameObject.activeSelf);
        Assert.True(hero.isTriggerEnabled);
    }

    [Fact]
    public void An_effect_may_strike_a_target_the_fighter_itself_already_hit_with_the_skill()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            // The delay gives the fighter's own swing time to land first on the enemy, which
            // stands within its reach.
            s.delay = 0.2f;
            s.positionOffset = new Vector3(1f, 0f, 0f);
            s.destroyTime = 1f;
        });
        var hero = a.Hero(fx.ExecuteSkillEffect);
        var enemy = a.Enemy(1f);
        a.h.Step();

        a.Cast();
        a.h.StepSeconds(0.1f);
        Assert.Equal(10000f - 200f, enemy.Health());     // the fighter's own swing, once
        Assert.Contains(enemy, hero.lastMobHits);
        // Now 0.4 s after the cast, past the 0.2 s delay and well within the effect's lifetime of
        // 1 s.
        a.h.StepSeconds(0.3f);
        // The effect's appearance starts a fresh hit list: it strikes once more, and only once.
        Assert.Equal(10000f - 400f, enemy.Health());
    }

    // A penetrating effect of 0.5 s, 3 ahead of the hero, where an enemy stands.
    static Dummy PenetratingEffectOnAnEnemy(EffectArena a)
    {
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            s.positionOffset = new Vector3(3f, 0f, 0f);
            s.destroyTime = 0.5f;
            s.isPenetrating = true;
        });
        a.Hero(fx.ExecuteSkillEffect);
        var enemy = a.Enemy(3f);
        a.h.Step();
        return enemy;
    }

    [Fact]
    public void A_penetrating_effect_hits_each_enemy_once_and_lives_its_time()
    {
        using var a = new EffectArena();
        var enemy = PenetratingEffectOnAnEnemy(a);

        a.Cast();
        // Inside the 0.5 s lifetime, so a second hit on the enemy it still overlaps would show in
        // the health. The next wait brings the time to 0.6 s, past the end.
        a.h.StepSeconds(0.3f);
        var copy = Assert.Single(a.Copies<SpawnedSkill>());
        Assert.True(copy.gameObject.activeSelf);
        // Strength 20 × skill factor 10, once.
        Assert.Equal(10000f - 200f, enemy.Health());
        a.h.StepSeconds(0.3f);
        Assert.False(copy.gameObject.activeSelf);
    }

    [Fact]
    public void A_spent_effect_is_made_over_for_the_next_cast_and_hits_as_the_first_did()
    {
        using var a = new EffectArena();
        var enemy = PenetratingEffectOnAnEnemy(a);

        var dealt = new List<float>();
        for (int cast = 0; cast < 3; cast++)
        {
            float before = enemy.Health();
            a.Cast();
            a.h.StepSeconds(0.3f);
            dealt.Add(before - enemy.Health());
            // Each round takes 1.8 s against a lifetime of 0.5 s, so the copy is spent when the
            // next cast wants one. That is why a single copy serves all three casts.
            a.h.StepSeconds(1.5f);
        }

        var copy = Assert.Single(a.Copies<SpawnedSkill>());
        Assert.False(copy.gameObject.activeSelf);
        // A hit list kept from the cast before would make the later values 0.
        Assert.Equal(new[] { 200f, 200f, 200f }, dealt);
        Assert.Equal(0, a.h.Engine.ErrorCount);
    }

    // A single-target effect ends at its contact with its lifetime's end still due. When that end
    // falls in the next cast, it gives the fighter its hits back whether the next cast's effect is
    // the spent one made over or a new one: reuse changes nothing the fighter does.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lifetime_end_of_a_spent_effect_falls_in_the_next_cast_alike_with_reuse_or_without(bool reuse)
    {
        using var a = new EffectArena();
        // Set before the first cast, so both casts run under the same rule.
        a.h.Engine.Objects.ReuseCopies = reuse;
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            s.positionOffset = new Vector3(3f, 0f, 0f);
            s.destroyTime = 3f;
        });
        var hero = a.Hero(fx.ExecuteSkillEffect);
        var enemy = a.Enemy(3f);
        a.h.Step();

        a.Cast();
        a.h.StepSeconds(0.4f);
        Assert.True(enemy.Health() < 10000f);
        Assert.True(hero.isTriggerEnabled);
        // Out of the way, so the second effect touches nobody and lives its full 3 s instead of
        // ending at a contact.
        enemy.transform.position = new Vector3(40f, CombatArena.Standing, 0f);
        a.h.StepSeconds(1.4f);
        // Cast about 1.8 s after the first, whose lifetime ends at about 3 s, while the second
        // effect lasts until about 4.8 s.
        a.Cast();
        a.h.StepSeconds(0.3f);
        // With reuse the spent copy is taken again, and without it a second one is made beside it.
        Assert.Equal(reuse ? 1 : 2, a.Copies<SpawnedSkill>().Count);
        Assert.False(hero.isTriggerEnabled);
        // About 3.1 s after the first cast. The second effect is still active, yet the trigger is
        // on again, because the first lifetime's end has just given it back.
        a.h.StepSeconds(1f); // past the first effect's lifetime, within the second's
        Assert.Single(a.Copies<SpawnedSkill>(), c => c.gameObject.activeSelf);
        Assert.True(hero.isTriggerEnabled);
    }

    [Fact]
    public void An_effect_due_while_the_fighter_is_stunned_never_shows_nor_hits()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<SpawnedSkill>(s =>
        {
            s.delay = 0.3f;
            s.positionOffset = new Vector3(3f, 0f, 0f);
            s.destroyTime = 1f;
        });
        var hero = a.Hero(fx.ExecuteSkillEffect);
        var enemy = a.Enemy(3f);
        a.h.Step();

        a.Cast();
        // Stunned right after the cast, while the effect still waits out its 0.3 s delay. The 5 s
        // of knocked time outlast the 1.5 s stepped below, so the fighter is stunned at the moment
        // the effect is due.
        hero.isStunned = true;
        hero.currentKnockedTime = 5f;
        a.h.StepSeconds(1.5f);

        var copy = Assert.Single(a.Copies<SpawnedSkill>());
        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(10000f, enemy.Health());
        // An effect that never appears must not leave the fighter without its own trigger.
        Assert.True(hero.isTriggerEnabled);
    }

    /// <summary>
    /// Spear i starts at delay + i × interval: 0.2, 0.5 and 0.8 s for three spears. A single spear
    /// never uses the interval, and a count of zero gives neither copies nor starts.
    /// </summary>
    [Theory]
    [InlineData(3, 0.2f, 0.3f, new[] { 0.2f, 0.5f, 0.8f })]
    [InlineData(1, 0.1f, 0.5f, new[] { 0.1f })]
    [InlineData(0, 0.1f, 0.5f, new float[0])]
    public void A_volley_starts_its_spears_at_the_delay_plus_the_interval_each(int bullets, float delay, float interval, float[] expected)
    {
        using var a = new EffectArena();
        var times = new List<float>();
        var fx = EffectArena.Template<TimedVolley>(s =>
        {
            s.numOfBullets = bullets;
            s.delay = delay;
            s.bulletInterval = interval;
            s.destroyTime = 2f;
            s.isPenetrating = true;
            s.onStarted = () => times.Add(Time.time);
        });
        a.Hero(fx.ExecuteSkillEffect);

        float cast = Time.time;
        a.Cast();
        // Every spear of the volley is made at the cast itself, and only their starts are spread
        // out.
        Assert.Equal(bullets, a.Copies<TimedVolley>().Count);
        a.h.StepSeconds(1.2f);

        Assert.Equal(expected.Length, times.Count);
        // A start falls on the first frame at or after its due time, so it may be up to one frame
        // late but not early.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(times[i] - cast, expected[i] - 1e-4f, expected[i] + Frame + 1e-4f);
    }

    /// <summary>
    /// An entry is a category followed by a label, and null means no spear is equipped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Spear Weapon", "Gold" }, "gold")]
    [InlineData(null, "iron")]
    // A damaged save holding only a category keeps the authored spear rather than failing the throw.
    [InlineData(new[] { "Spear Weapon" }, "iron")]
    public void The_spear_wears_the_equipped_spear_or_keeps_its_own(string[]? entry, string shown)
    {
        using var a = new EffectArena();
        var library = new SpriteLibrary { name = "spears" };
        // The textures' names are what the final check reads to tell which spear is shown.
        library.AddEntry("Spear Weapon", "Iron", Sprite.Whole(new Texture(2, 2, "iron"), new Vector2(0.5f, 0.5f)));
        library.AddEntry("Spear Weapon", "Gold", Sprite.Whole(new Texture(2, 2, "gold"), new Vector2(0.5f, 0.5f)));
        var fx = EffectArena.Template<SpearAttack>(s =>
        {
            s.gameObject.AddComponent<SpriteRenderer>();
            var resolver = s.gameObject.AddComponent<SpriteResolver>();
            resolver.spriteLibrary = library;
            // The authored look is Iron, so a result of "iron" means the spear kept its own.
            resolver.SetCategoryAndLabel("Spear Weapon", "Iron");
            s.destroyTime = 1f;
        });
        // Saved ahead of the cast, so the equipped spear is already on record when the copy is
        // made.
        SaveSystem.SaveInventory(new InventoryData { spearEquippedItem = entry });
        a.Hero(fx.ExecuteSkillEffect);

        a.Cast();
        a.h.Step(3);
        var copy = Assert.Single(a.Copies<SpearAttack>());
        Assert.True(copy.gameObject.activeSelf);
        Assert.Equal(shown, copy.GetComponent<SpriteRenderer>()!.sprite!.texture.name);
    }
}
