using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Tests.Combat;

public class HitStopTests
{
    // Which authored blows are heavy: a hero's last combo blow, every skill, the boss's swing.
    [Theory]
    [InlineData("knight", 0, 0)]
    [InlineData("knight", 1, 0)]
    [InlineData("knight", 2, HeroData.FinisherStop)]
    [InlineData("knight", -1, HeroData.SkillStop)]
    [InlineData("spearman", 2, HeroData.FinisherStop)]
    [InlineData("mage", -1, HeroData.SkillStop)]
    [InlineData("Goblin", 0, 0)]
    [InlineData("Ogre", 0, 0)]
    [InlineData("WolfBoss", 0, EnemyTemplates.BossStop)]
    public void Heavy_blows_hold_for_their_frames(string who, int blow, int frames)
    {
        using var h = new Harness();
        Attack attack = who switch
        {
            "knight" or "spearman" or "mage" => Blow(HeroData.For(Hero(who)), blow),
            _ => EnemyTemplates.Get(Enum.Parse<Kind>(who)).attacksData.attacks[blow],
        };
        Assert.Equal(frames, attack.hitStopFrames);
    }

    static ShopManager.TopbarItem Hero(string who) => who switch
    {
        "spearman" => ShopManager.TopbarItem.SPEARMAN,
        "mage" => ShopManager.TopbarItem.MAGE,
        _ => ShopManager.TopbarItem.KNIGHT,
    };

    static Attack Blow(HeroData.Kit kit, int blow) => blow < 0 ? kit.skills.skills[0] : kit.combo.attacks[blow];

    [Fact]
    public void A_heavy_blow_holds_attacker_and_victim_for_its_frames_then_both_go_on()
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f, b => { b.Attacks[0].hitStopFrames = 4; b.Attacks[0].knockForce = new Vector2(0.5f, 0f); });
        var foe = a.Spawn<Dummy>(2f, b => b.stats.HP = 400f);
        a.h.Step(10);
        var cues = a.h.Engine.ScreenCues;
        cues.Clear();

        hero.Attack();
        Assert.True(a.h.StepUntil(() => foe.Health() < 400f, 60));
        Assert.True(hero.isHitStopped && foe.isHitStopped);
        Assert.Equal(1f, Time.timeScale);                       // the clock runs on: input and menus go on
        float duration = hero.Get<float>("currentAttackDuration");
        var foeAt = foe.transform.position;
        string pose = hero.State();
        Assert.True(cues.TryTake(out var shake));
        Assert.Equal(ScreenCueKind.Shake, shake.kind);

        // A paused frame counts for nothing; the pause itself is what any menu does.
        Time.timeScale = 0f;
        a.h.Step(5);
        Time.timeScale = 1f;
        a.h.Step(4);
        Assert.Equal(duration, hero.Get<float>("currentAttackDuration"));
        Assert.Equal(foeAt.X, foe.transform.position.X);
        Assert.Equal(foeAt.Y, foe.transform.position.Y, 2);     // the ground's contact settles it a hair
        Assert.Equal(pose, hero.State());
        Assert.Equal(0, hero.hitStopFrames);

        a.h.Step();
        Assert.False(hero.isHitStopped || foe.isHitStopped);
        Assert.True(hero.Get<float>("currentAttackDuration") < duration);
        a.h.Step(3);
        Assert.NotEqual(foeAt.X, foe.transform.position.X);     // the knock-back goes on
    }

    // Who a landed blow holds: a light one nobody; a skill's only the victim (its effect flew on
    // by itself); a heavy blow of the combo both. Only held blows ask the host for a shake.
    [Theory]
    [InlineData("light", false, false)]
    [InlineData("skill", true, false)]
    [InlineData("heavy", true, true)]
    public void A_blow_holds_whom_its_kind_says_and_only_a_held_one_shakes(string blow, bool victim, bool attacker)
    {
        using var a = new CombatArena();
        var hero = a.Hero<Dummy>(1f);
        var foe = a.Spawn<Dummy>(2f, b => b.stats.HP = 400f);
        a.h.Step();
        a.h.Engine.ScreenCues.Clear();
        Attack attack = blow == "skill" ? hero.skillData!.skills[0] : hero.attacksData.attacks[blow == "heavy" ? 2 : 0];
        if (blow != "light") attack.hitStopFrames = 3;

        foe.Hit(new Vector3(1f, 1f, 0f), 0.2f, attack, hero);

        Assert.Equal((victim, attacker), (foe.isHitStopped, hero.isHitStopped));
        Assert.Equal(victim ? 3 : 0, foe.hitStopFrames);
        Assert.Equal(victim ? 1 : 0, a.h.Engine.ScreenCues.Count);
    }
}
