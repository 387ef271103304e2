using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The heroes: one <see cref="HeroProfile"/> each, which the selection screen, the shop, the
/// templates and the skills read. A knight is sturdy and slow, a spearman quick with reach, a mage
/// fragile and hard-hitting.
/// </summary>
public static class HeroData
{
    /// <summary>Everything authored for one hero.</summary>
    public sealed record Kit(MobStats stats, ComboAttack combo, SkillData skills, float reach, string category, string label);

    // A skill lasts until its effects are out (SkillTemplates): an effect that appeared after
    // the skill would deal the attack the hero started next, and the ultimate would dash a hero
    // that walks and can be hit. Where the clip is shorter, the skill holds its last frame:
    // the knight's dash to the ultimate's longest life (it ends the skill sooner after its
    // last strike), the volley to its third spear, the mage's cast to the blast.

    /// <summary>Game frames a combo's last blow and a skill's blow hold the fighters they join (their weight).</summary>
    public const int FinisherStop = 4, SkillStop = 3;

    /// <summary>The knight: owned from the start.</summary>
    public static readonly HeroProfile Knight = new(
        ShopManager.TopbarItem.KNIGHT, "Knight", 0, Currency.Coins, WeaponSet.KnightWeapon, "Sword 1", 1.3f, Color.FromHex(0xdff6ff),
        new StatSheet(HP: 150, AD: 12, ASPD: 1.5f, AR: 30, MSPD: 4f),
        [new("attack1", 0.25f, 0.6f, 0.45f, "swing1"), new("attack2", 0.25f, 0.6f, 0.45f, "swing2"), new("attack3", 0.6f, 1.4f, 0.6f, "swing3")],
        [
            new("skill1", 2.5f, 4f, "swordWave", _ => SkillTemplates.SwordWave().ExecuteSkillEffect),
            new("skill2", 2f, 7f, "uppercut", _ => SkillTemplates.LauncherBurst().ExecuteSkillEffect, launcher: true, knock: 0f, knockY: 6f),
            new("skill3", 4f, 18f, "dashStrike", _ => SkillTemplates.DashUltimate().ExecuteSkillEffect, 1.5f, length: 2.7f),
        ]);

    /// <summary>The spearman: bought with coins.</summary>
    public static readonly HeroProfile Spearman = new(
        ShopManager.TopbarItem.SPEARMAN, "Spearman", 2000, Currency.Coins, WeaponSet.SpearWeapon, "Spear 1", 1.7f, Color.FromHex(0xffcd75),
        new StatSheet(HP: 115, AD: 10, ASPD: 2f, AR: 15, MSPD: 4.8f),
        [new("attack1", 0.35f, 0.5f, 0.4f, "spearThrust"), new("attack2", 0.2f, 0.7f, 0.4f, "swing2"), new("attack3", 0.8f, 0.2f, 0.6f, "spearThrust", true, 5f)],
        [
            new("skill1", 3f, 5f, "spearThrow", label => SkillTemplates.ThrownSpear(label).ExecuteSkillEffect),
            new("skill2", 1.8f, 10f, "spearVolley", label => SkillTemplates.SpearVolley(label).ExecuteSkillEffect, length: 0.6f),
            new("skill3", 2.2f, 14f, "spearSpin", _ => SkillTemplates.SpearSpin().ExecuteSkillEffect, launcher: true, knock: 0f, knockY: 5f),
        ]);

    /// <summary>The mage: bought with gems.</summary>
    public static readonly HeroProfile Mage = new(
        ShopManager.TopbarItem.MAGE, "Mage", 30, Currency.Gems, WeaponSet.StaffWeapon, "Staff 1", 1.2f, Color.FromHex(0xb072ff),
        new StatSheet(HP: 95, AD: 15, ASPD: 1.2f, AR: 8, MSPD: 4.2f),
        [new("attack1", 0.1f, 0.6f, 0.4f, "staffCast"), new("attack2", 0.15f, 0.7f, 0.4f, "swing1"), new("attack3", 0.3f, 1.5f, 0.6f, "staffCast")],
        [
            new("skill1", 2.5f, 3f, "magicBolt", _ => SkillTemplates.Bolt().ExecuteSkillEffect),
            new("skill2", 1.5f, 9f, "magicBeam", _ => SkillTemplates.Beam().ExecuteSkillEffect),
            new("skill3", 5f, 20f, "magicBlast", _ => SkillTemplates.Blast().ExecuteSkillEffect, length: 0.75f),
        ]);

    /// <summary>Every hero in the order of their cards and tabs, which is the hero enum's (the free one first).</summary>
    public static readonly IReadOnlyList<HeroProfile> All = [Knight, Spearman, Mage];

    /// <summary>The profile of <paramref name="hero"/> (the knight's for none).</summary>
    public static HeroProfile Of(ShopManager.TopbarItem hero) => hero switch
    {
        ShopManager.TopbarItem.SPEARMAN => Spearman,
        ShopManager.TopbarItem.MAGE => Mage,
        _ => Knight,
    };

    /// <summary>The kit of <paramref name="hero"/>, made anew: the skills' cooldowns live in these records, so each engine needs its own.</summary>
    public static Kit For(ShopManager.TopbarItem hero)
    {
        var p = Of(hero);
        var clip = FighterAnimations.Clips(p.art);
        var attacks = new Attack[p.combo.Length];
        for (int i = 0; i < attacks.Length; i++)
        {
            var a = p.combo[i];
            attacks[i] = new Attack
            {
                animationName = clip[a.anim],
                attackStep = new Vector2(a.step, 0),
                knockForce = new Vector2(a.knock, a.knockY),
                stunTime = a.stun,
                isLauncherAttack = a.launcher,
                soundClip = SoundChannelsContent.Clip(a.sound),
                hitStopFrames = i == attacks.Length - 1 ? FinisherStop : 0,
            };
        }
        var skills = new Skill[p.skills.Length];
        for (int i = 0; i < skills.Length; i++)
        {
            var s = p.skills[i];
            skills[i] = new Skill
            {
                animationName = clip[s.anim],
                lengthInSeconds = s.length,
                damage = s.damage,
                waitTime = s.cooldown,
                attackStep = new Vector2(s.step, 0),
                knockForce = new Vector2(s.knock, s.knockY),
                isLauncherAttack = s.launcher,
                stunTime = 0.7f,
                hitStopFrames = SkillStop,
                soundClip = SoundChannelsContent.Clip(s.sound),
                icon = GameArt.Icons.skills[(int)hero][s.anim[^1] - '1'],
            };
        }
        return new Kit(p.stats.Make(p.name),
            new ComboAttack { name = "combo", attacks = attacks, icon = GameArt.Icons.attack },
            new SkillData { name = "skills", skills = skills },
            p.reach, p.category, p.label);
    }
}
