using System.Numerics;
using System.Reflection;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;
using Hero = Ironmarch.ShopManager.TopbarItem;

namespace Ironmarch.Tests.Skills;

/// <summary>A still enemy that keeps every hit it takes: the attack record and the damage.</summary>
sealed class Target : Mob
{
    public readonly List<(Attack attack, float damage)> hits = new();

    public override void Hit(Vector3 distance, float attackDuration, Attack hitAttack, Mob mob)
    {
        float before = health;
        base.Hit(distance, attackDuration, hitAttack, mob);
        hits.Add((hitAttack, before - health));
    }
}

// The heroes' own skills as a player casts them, with the attack key held all along: whatever
// the hero does once the skill is over, every effect of the skill hits with the skill.
public class SkillTimingTests
{
    /// <summary>The training arena with <paramref name="hero"/> and no enemies of its own.</summary>
    static (Harness h, PlayerController player) Arena(Hero hero)
    {
        var h = new Harness(GameScenes.Register);
        h.Load(Ironmarch.Tests.Content.TrainingArenaTests.Arena(h));
        GameManager.Instance!.characterObject = HeroTemplates.Get(hero);
        SceneManager.LoadScene(TrainingArena.Name);
        h.Step(2);
        foreach (var e in h.FindAll<Enemy>()) e.gameObject.SetActive(false);
        h.Step(40);
        var player = h.Find<PlayerController>()!;
        Assert.Equal(hero, player.heroType);
        return (h, player);
    }

    /// <summary>A sturdy target that stands where it is put, <paramref name="dx"/> from the hero.</summary>
    static Target Place(PlayerController player, float dx)
    {
        var b = new FighterBuild<Target>();
        b.root.layer = GameLayers.Enemy;
        b.mob.platformMask = GameLayers.GroundMask;
        b.mob.mobMask = 1 << GameLayers.Player;
        b.stats.HP = 1e6f;
        b.stats.isKnockable = false;
        var p = player.transform.position;
        return EngineObject.Instantiate(b.Build(), new Vector3(p.X + dx, p.Y, 0f)).GetComponent<Target>()!;
    }

    static int LiveEffects(Harness h) =>
        h.FindAll<SpawnedSkill>().Count + h.FindAll<KnightUltimate>().Count;

    public static TheoryData<Hero, int, float, int> Casts => new()
    {
        // hero, skill, where the target stands (out of the hero's own reach, or behind it), least hits
        { Hero.KNIGHT, 0, 3.5f, 1 },
        { Hero.KNIGHT, 1, 2.1f, 1 },
        { Hero.KNIGHT, 2, 4f, 3 },
        { Hero.SPEARMAN, 0, 4f, 1 },
        { Hero.SPEARMAN, 1, 4f, 3 },
        { Hero.SPEARMAN, 2, -0.8f, 1 },
        { Hero.MAGE, 0, 4f, 1 },
        { Hero.MAGE, 1, 4f, 1 },
        { Hero.MAGE, 2, 4f, 1 },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Every_effect_of_a_skill_hits_with_the_skill_though_attack_is_held_through_the_cast(Hero hero, int skill, float dx, int leastHits)
    {
        var (h, player) = Arena(hero);
        using var _ = h;
        var target = Place(player, dx);
        // A lone enemy takes the ultimate's three strikes.
        GameManager.Instance!.numOfEnemies = 1;
        h.Step(20);

        h.Press(SkillKeys.AttackKey);
        h.Tap(SkillKeys.Keys[skill]);
        var record = player.skillData!.skills[skill];
        Assert.Same(record, player.currentAttack);
        // Until every effect of the cast has been and gone.
        bool seen = false;
        for (int i = 0; i < 240 && !(seen && LiveEffects(h) == 0); i++)
        {
            h.Step();
            seen |= LiveEffects(h) > 0;
        }
        h.Release(SkillKeys.AttackKey);

        float each = player.Get<float>("strength") * record.damage;
        Assert.True(target.hits.Count >= leastHits, $"{target.hits.Count} hits");
        Assert.All(target.hits, hit =>
        {
            Assert.Same(record, hit.attack);
            Assert.Equal(each, hit.damage, 2);
        });
        // Each effect took the skill as its attack when it appeared, hit or not.
        foreach (var go in h.Engine.Objects.All)
            if (go.GetComponent<SpawnedSkill>() is { } fx) Assert.Same(record, EffectAttack.GetValue(fx));
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_ultimate_ends_the_skill_once_and_the_attacks_after_it_run_their_full_length()
    {
        using var a = new EffectArena();
        var fx = EffectArena.Template<KnightUltimate>(u => u.destroyTime = 1.6f, width: 10f);
        // The skill outlasts the ultimate's lifetime, as authored skills do.
        var hero = a.Hero(fx.ExecuteSkillEffect, b => b.skills.skills[0].lengthInSeconds = 3f);
        var enemy = a.Enemy(2f);
        a.arena.gm.numOfEnemies = 1;
        a.h.Step();
        float cast = Time.time;
        a.Cast();
        Ironmarch.Tests.Combat.AttackButton.Hold(hero);

        // Spans of attacking after the skill: (start, end) in seconds from the cast.
        var spans = new List<(float start, float end)>();
        float? skillEnd = null, start = null;
        float dashedTo = float.NaN;
        for (int i = 0; i < (int)(2.4f / Harness.FrameTime); i++)
        {
            a.h.Step();
            float now = Time.time - cast;
            if (skillEnd == null)
            {
                if (!hero.isPerformingSkill) skillEnd = now;
                else { dashedTo = hero.transform.position.X; continue; }
            }
            if (hero.isAttacking && start == null) start = now;
            if (!hero.isAttacking && start != null) { spans.Add((start.Value, now)); start = null; }
        }
        // Three strikes 0.4 s apart, and the end 0.1 s after the last.
        Assert.InRange(skillEnd!.Value, 1.3f, 1.3f + 3 * Harness.FrameTime);
        // Still on the enemy it dashed to: the skill's own step does not pull the hero back.
        Assert.Equal(enemy.transform.position.X, dashedTo, 1);
        Assert.True(spans.Count >= 1, "attacks after the ultimate");
        // The dummy's swings last 0.5 s; neither the ends the last strikes scheduled nor the
        // lifetime's end at 1.6 s cut the first of them short.
        Assert.All(spans, span => Assert.InRange(span.end - span.start, 0.5f - Harness.FrameTime, 0.5f + 2 * Harness.FrameTime));
        Assert.Contains(spans, span => span.start < 1.6f && span.end > 1.6f);
    }

    static readonly FieldInfo EffectAttack = typeof(SpawnedSkill).GetField("attack", BindingFlags.Instance | BindingFlags.NonPublic)!;
}
