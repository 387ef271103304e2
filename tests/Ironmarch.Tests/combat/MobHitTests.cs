/*
 * Covers the victim's side of a fight: damage and its floating numbers, which targets an attack
 * may hit again, knock-back, stun, launching, and the pickups left by a death. Where exact values
 * matter, a test calls Hit or OnHitOtherMob itself; where overlap and timing matter, it calls
 * Attack and lets stepped frames bring the contact about. Deaths are brought on by writing health
 * directly and stepping, since the fighter notices them in its own update. Unless a test changes
 * them, fighters have 100 health and deal 20.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class MobHitTests
{
    /// <summary>
    /// Searches inactive children too, so the text can be read whether or not the number is showing
    /// at that moment.
    /// </summary>
    static string NumberText(DamageText? n) => n!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    static DamageText? Shown(Mob m, string field) => m.Get<DamageText?>(field);

    /// <summary>
    /// The rows fit strength × 100 / (100 + armor), with a further factor of 10 for a skill: 20 ×
    /// 10 × 100 / 125 = 160. The number shown drops the fraction, so 12.9 reads -12, while health
    /// loses the full 12.9.
    /// </summary>
    [Theory]
    // attacker strength, victim armor, skill hit → damage, number shown
    [InlineData(20f, 0f, false, 20f, "-20")]
    [InlineData(20f, 100f, false, 10f, "-10")]
    [InlineData(20f, 25f, true, 160f, "-160")]
    [InlineData(12.9f, 0f, false, 12.9f, "-12")]
    public void Damage_is_strength_times_skill_factor_reduced_by_armor(float strength, float armor, bool skill, float damage, string text)
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var bar = new GameObject("bar").AddComponent<Slider>();
        var foe = a.Spawn<Dummy>(2f, b => { b.stats.HP = 400f; b.stats.AR = armor; b.mob.healthSlider = bar; });
        a.h.Step();
        hero.Set("strength", strength);
        Attack attack = skill ? hero.skillData!.skills[0] : hero.attacksData.attacks[0];
        foe.Hit(new Vector3(1f, 1f, 0f), 0.2f, attack, hero);
        Assert.Equal(400f - damage, foe.Health(), 3);
        Assert.Equal(text, NumberText(Shown(foe, "insDamageText")));
        // The bar holds health as a share of the maximum, from 0 to 1, not as points.
        Assert.Equal((400f - damage) / 400f, bar.value, 4);
    }

    /// <summary>
    /// Every show sets a hide for 1 s later, and a second show does not cancel the first one's.
    /// Shown at 0 and again at 0.4 s, the shared number goes dark at 1 s, though its second show is
    /// then only 0.6 s old.
    /// </summary>
    [Fact]
    public void Each_fighter_reuses_its_numbers_and_an_older_hide_still_falls_due()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f, b => b.stats.HP = 120f);
        a.h.Step();
        foe.Hit(new Vector3(1f, 1f, 0f), 0.2f, hero.attacksData.attacks[0], hero);
        var first = Shown(foe, "insDamageText")!;
        Assert.Equal(foe.transform.position + new Vector3(0f, 1.3f, 0f), first.transform.position);
        a.h.StepSeconds(0.4f);
        foe.Hit(new Vector3(1f, 1f, 0f), 0.2f, hero.attacksData.attacks[0], hero);
        Assert.Same(first, Shown(foe, "insDamageText"));
        Assert.Single(a.h.FindAll<DamageText>());
        a.h.StepSeconds(0.65f);                         // 1 s after the first show
        Assert.False(first.gameObject.activeSelf);

        foe.IncreaseHealth(100f);
        foe.SpawnHealthText(100f);
        Assert.Equal(120f, foe.Health());               // 80 + 100, kept at the maximum
        var heal = Shown(foe, "insHealthText")!;
        // The text gives the amount passed in, not the 40 points that were really gained below the
        // maximum.
        Assert.Equal("+100", NumberText(heal));
        Assert.NotSame(first, heal);
    }

    [Fact]
    public void An_attack_without_damage_interval_hits_each_target_in_its_area_once()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f, b => b.Attacks[0].lengthInSeconds = 0.9f);
        // Both stand within reach at different distances, so the limit of one hit has to be kept
        // for each target, not for the attack as a whole.
        var foes = new[] { a.Spawn<Dummy>(1.6f), a.Spawn<Dummy>(2.2f) };
        a.h.Step();
        hero.Attack();
        a.h.Step(30);
        Assert.True(hero.isAttacking);
        Assert.All(foes, f => Assert.Equal(80f, f.Health()));
        Assert.True(hero.isHitLanded);
        // This list is what stops a second hit: thirty frames of overlap still cost each foe only
        // 20.
        Assert.Equal(2, hero.lastMobHits.Count);
        Assert.All(foes, f => Assert.Contains(f, hero.lastMobHits));
    }

    // A fallen foe's object made over as the next foe of its template is a foe this attack has not
    // hit yet, as a new object would be; the new foe is then hit once, like any other.
    [Fact]
    public void An_attack_hits_a_foe_made_over_from_one_it_already_hit()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f, b => b.stats.HP = 1000f);
        // Taken while the foe is still in play, because the next one has to be made from the same
        // template to get the recycled object back.
        var template = foe.gameObject.copiedFrom!;
        a.h.Step();
        var attack = hero.attacksData.attacks[0];
        // Called directly, with no attack running, so that the record of targets is tested apart
        // from overlap and timing.
        hero.OnHitOtherMob(foe.GetComponent<Collider2D>()!, Vector2.Zero, foe, attack);
        Assert.Equal(980f, foe.Health());
        EngineObject.Recycle(foe.gameObject);

        var next = EngineObject.Instantiate(template, new Vector3(2f, CombatArena.Standing, 0f)).GetComponent<Dummy>()!;
        // The reference is the same one the hero has already recorded, so a record kept by
        // reference alone would wrongly spare the new foe.
        Assert.Same(foe, next);
        a.h.Step();
        // The first call lands and takes 1000 to 980; the second finds the foe already recorded
        // and does nothing.
        for (int i = 0; i < 2; i++) hero.OnHitOtherMob(next.GetComponent<Collider2D>()!, Vector2.Zero, next, attack);
        Assert.Equal(980f, next.Health());
    }

    [Fact]
    public void A_damage_interval_holds_hits_back_then_lands_one_every_frame_of_overlap()
    {
        using var a = new CombatArena();
        // With a strength of 1, health lost equals the number of hits.
        var hero = a.Hero<Dummy>(1f, b => { b.Attacks[0].lengthInSeconds = 1f; b.Attacks[0].damageInterval = 0.2f; b.stats.AD = 1f; });
        var foe = a.Spawn<Dummy>(2f, b => b.stats.HP = 1000f);
        a.h.Step();
        hero.Attack();
        a.h.StepSeconds(0.17f);
        Assert.Equal(1000f, foe.Health());
        a.h.StepSeconds(0.5f);
        // About 0.67 s have passed, of which the first 0.2 s or so land nothing. The rest is taken
        // as 0.45 s at 60 frames a second, so 27 hits, give or take 3.
        Assert.InRange(1000f - foe.Health(), 0.45f * 60 - 3, 0.45f * 60 + 3);
    }

    [Fact]
    public void A_fighter_performing_a_skill_takes_no_damage()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f, b => b.Attacks[0].lengthInSeconds = 0.9f);
        // The busy fighter stands nearer than the idle one, whose loss of 20 proves that the
        // attack did reach past it.
        var busy = a.Spawn<Dummy>(1.6f);
        var idle = a.Spawn<Dummy>(2.2f);
        a.h.Step();
        busy.ExecuteSkill(null, 0);
        hero.Attack();
        // Twenty frames are a third of a second, so the skill is still running when the two are
        // compared.
        a.h.Step(20);
        Assert.True(busy.isPerformingSkill);
        Assert.Equal(100f, busy.Health());
        Assert.Equal(80f, idle.Health());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knockable_victim_is_stunned_and_pushed_away_a_heavy_one_only_loses_health(bool knockable)
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f, b => { b.Attacks[0].knockForce = new Vector2(0.5f, 0f); b.Attacks[0].lengthInSeconds = 0.9f; });
        var foe = a.Spawn<Dummy>(2f, b => b.stats.isKnockable = knockable);
        a.h.Step();
        hero.Attack();
        a.h.Step(20);
        // Health and the damage number are the same in both rows; only the stun, the hit pose and
        // the push depend on isKnockable.
        Assert.Equal(80f, foe.Health());
        Assert.NotNull(Shown(foe, "insDamageText"));
        Assert.Equal(knockable, foe.isStunned);
        Assert.Equal(knockable ? "Hit" : "Idle", foe.State());
        // Pushed 0.5 × 1/√2 (one unit apart, one up) to the far side, 10 % of the way per frame.
        Assert.Equal(knockable ? 2.35f : 2f, foe.transform.position.X, 1);
    }

    /// <summary>
    /// With 0.9 s left at the moment of the hit, the mark lasts 0.9 - 0 + 0.1 = 1.0 s, or 0.9 - 0.5
    /// + 0.1 = 0.5 s.
    /// </summary>
    [Theory]
    // the attack's start offset → seconds the victim is marked as hit (the attack's time left, less the offset, + 0.1)
    [InlineData(0f, 1.0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_hit_lasts_the_attacks_time_left_less_its_start_offset(float offset, float seconds)
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f, b => { b.Attacks[0].lengthInSeconds = 0.9f; b.Attacks[0].startOffset = offset; });
        var foe = a.Spawn<Dummy>(2f, b => b.stats.isKnockable = false);   // no stun to end the hit early
        a.h.Step();
        hero.Attack();
        // The limit of five frames makes sure the hit comes at the very start, while nearly all of
        // the 0.9 s is left.
        Assert.True(a.h.StepUntil(() => foe.Health() < 100f, 5));
        long hit = a.h.Frame;
        Assert.True(foe.Get<bool>("isHit"));
        Assert.True(a.h.StepUntil(() => !foe.Get<bool>("isHit"), 120));
        Assert.InRange((a.h.Frame - hit) * Harness.FrameTime, seconds - 3 * Harness.FrameTime, seconds + 2 * Harness.FrameTime);
    }

    [Fact]
    public void A_stun_refuses_attacks_for_its_time_then_clears()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f);
        a.h.Step();
        foe.Hit(new Vector3(1f, 1f, 0f), 0.1f, hero.attacksData.attacks[0], hero);
        Assert.True(foe.animator!.GetBool("isHit"));
        // The checks at 0.45 s and 0.55 s enclose a stun of half a second; the 0.1 s passed to Hit
        // does not shorten it.
        a.h.StepSeconds(0.45f);
        foe.Attack();
        Assert.False(foe.isAttacking);
        Assert.True(foe.isStunned);
        a.h.StepSeconds(0.1f);
        Assert.False(foe.isStunned);
        Assert.False(foe.animator.GetBool("isHit"));
        foe.Attack();
        Assert.True(foe.isAttacking);
    }

    /// <summary>
    /// Lifts straight up with no sideways push, so the victim comes down on the ground it left.
    /// </summary>
    static Attack Launcher(float up) => new() { isLauncherAttack = true, knockForce = new Vector2(0f, up), stunTime = 0.5f };

    [Fact]
    public void A_launched_fighter_stays_stunned_until_it_lands_then_for_the_stun_time()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f);
        a.h.Step();
        foe.Hit(new Vector3(1f, 1f, 0f), 0.1f, Launcher(8f), hero);
        Assert.Equal("Launch", foe.State());
        Assert.True(foe.animator!.GetBool("isLaunched"));
        a.h.StepSeconds(1f);
        Assert.True(foe.transform.position.Y > 2f);
        Assert.True(foe.isStunned);
        // An endless time keeps the countdown from ending the stun in the air, however long the
        // flight; landing replaces it with the finite stun time.
        Assert.True(float.IsPositiveInfinity(foe.currentKnockedTime));

        Assert.True(a.h.StepUntil(() => !foe.Get<bool>("isLaunched"), 300));
        Assert.Equal("Hit", foe.State());
        Assert.False(foe.animator.GetBool("isLaunched"));
        Assert.True(foe.isStunned);
        // Counted from the landing: still stunned at 0.45 s, free by 0.65 s, around the launcher's
        // 0.5 s.
        a.h.StepSeconds(0.45f);
        Assert.True(foe.isStunned);
        a.h.StepSeconds(0.2f);
        Assert.False(foe.isStunned);
        Assert.Equal(CombatArena.Standing, foe.transform.position.Y, 1);
    }

    [Fact]
    public void Hit_again_in_the_air_a_fighter_falls_and_a_second_launcher_adds_no_lift()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f);
        var body = foe.GetComponent<Rigidbody2D>()!;
        a.h.Step();
        foe.Hit(new Vector3(1f, 1f, 0f), 0.1f, Launcher(8f), hero);
        a.h.StepSeconds(0.4f);
        float rising = body.velocity.Y;
        Assert.True(rising > 2f);

        foe.Hit(new Vector3(1f, 1f, 0f), 0.3f, Launcher(8f), hero);
        // The second launcher still deals its 20, though it gives no lift.
        Assert.Equal(60f, foe.Health());
        // A few frames let a wrongly added lift reach the velocity before it is compared.
        a.h.Step(3);
        Assert.True(body.velocity.Y < rising);         // gravity only: no second lift
        a.h.StepSeconds(0.1f);
        Assert.Equal("Enemy_Fall", foe.State());
        // The fall pose does not end the launch; only the landing does.
        Assert.True(a.h.StepUntil(() => !foe.Get<bool>("isLaunched"), 300));
    }

    /// <summary>
    /// Equal limits and chances of 0 or 1 take the luck out. Each drop is one pickup of one kind: a
    /// gem or a heart takes the place of a coin instead of joining it. A draw of 2.5 gives 3, so
    /// the fraction is not simply cut off.
    /// </summary>
    [Theory]
    // least and most drops (equal), gem chance, health chance → coins, gems, hearts
    [InlineData(0f, 0f, 0f, 0, 0, 0)]
    [InlineData(3f, 0f, 0f, 3, 0, 0)]
    [InlineData(3f, 1f, 0f, 0, 3, 0)]
    [InlineData(3f, 0f, 1f, 0, 0, 3)]
    [InlineData(2.5f, 0f, 0f, 3, 0, 0)]
    public void Death_scatters_the_drawn_number_of_pickups_by_their_chances(float n, float gem, float heart, int coins, int gems, int hearts)
    {
        using var a = new CombatArena();
        a.gm.coinPrefab = a.Pickup<Coin>();
        a.gm.gemPrefab = a.Pickup<Gem>();
        a.gm.pickableHealthPrefab = a.Pickup<PickableHealth>();
        var foe = a.Spawn<Dummy>(2f, b => { b.mob.minCoinsDrops = b.mob.maxCoinDrops = n; b.mob.gemChance = gem; b.mob.healthCoinChance = heart; });
        a.h.Step();
        foe.Set("health", 0f);
        a.h.Step();
        Assert.True(foe.isDead);
        // The first row expects zero of each even though the templates exist, so the templates
        // themselves are not among those found.
        Assert.Equal((coins, gems, hearts), (a.h.FindAll<Coin>().Count, a.h.FindAll<Gem>().Count, a.h.FindAll<PickableHealth>().Count));
        if (coins > 0) Assert.All(a.h.FindAll<Coin>(), c => Assert.Equal(foe.transform.position.Y + 1f, c.transform.position.Y, 1));
    }

    [Fact]
    public void Without_pickup_templates_a_death_drops_nothing_and_does_not_fail()
    {
        using var a = new CombatArena();
        var foe = a.Spawn<Dummy>(2f, b => b.mob.minCoinsDrops = b.mob.maxCoinDrops = 4f);
        a.h.Step();
        // Health below zero counts as death just as exactly zero does.
        foe.Set("health", -5f);
        // Two frames beyond the death let a late error from the drops be counted too.
        a.h.Step(3);
        Assert.True(foe.isDead);
        Assert.Equal(0, a.h.Engine.ErrorCount);
    }
}
