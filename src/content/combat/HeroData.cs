using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The heroes' numbers: stats, three-hit combos and skills. A knight is sturdy and slow, a
/// spearman quick with reach, a mage fragile and hard-hitting. Made per engine, because the
/// skills' cooldowns live in these records.
/// </summary>
public static class HeroData
{
    /// <summary>Everything authored for one hero.</summary>
    public sealed record Kit(MobStats stats, ComboAttack combo, SkillData skills, float reach, string category, string label);

    /// <summary>The kit of <paramref name="hero"/>.</summary>
    public static Kit For(ShopManager.TopbarItem hero)
    {
        var art = ArtOf(hero);
        var clip = FighterAnimations.Clips(art);
        Attack A(string anim, float step, float knock, float stun, string sound, bool launcher = false, float knockY = 0f) => new()
        {
            animationName = clip[anim],
            attackStep = new Vector2(step, 0),
            knockForce = new Vector2(knock, knockY),
            stunTime = stun,
            isLauncherAttack = launcher,
            soundClip = SoundChannelsContent.Clip(sound),
        };
        Skill S(string anim, float damage, float cooldown, string sound, float step = 0f, float knock = 1f, bool launcher = false, float knockY = 0f, float length = 0f) => new()
        {
            animationName = clip[anim],
            lengthInSeconds = length,
            damage = damage,
            waitTime = cooldown,
            attackStep = new Vector2(step, 0),
            knockForce = new Vector2(knock, knockY),
            isLauncherAttack = launcher,
            stunTime = 0.7f,
            soundClip = SoundChannelsContent.Clip(sound),
            icon = GameArt.Icons.skills[(int)hero][anim[^1] - '1'],
        };
        // A skill lasts until its effects are out (SkillTemplates): an effect that appeared after
        // the skill would deal the attack the hero started next, and the ultimate would dash a hero
        // that walks and can be hit. Where the clip is shorter, the skill holds its last frame:
        // the knight's dash to the ultimate's longest life (it ends the skill sooner after its
        // last strike), the volley to its third spear, the mage's cast to the blast.
        return hero switch
        {
            ShopManager.TopbarItem.KNIGHT => new Kit(
                new MobStats { name = "Knight", HP = 150, AD = 12, ASPD = 1.5f, AR = 30, MSPD = 4f },
                Combo(A("attack1", 0.25f, 0.6f, 0.45f, "swing1"), A("attack2", 0.25f, 0.6f, 0.45f, "swing2"), A("attack3", 0.6f, 1.4f, 0.6f, "swing3")),
                Skills(S("skill1", 2.5f, 4f, "swordWave"), S("skill2", 2f, 7f, "uppercut", launcher: true, knock: 0f, knockY: 6f), S("skill3", 4f, 18f, "dashStrike", 1.5f, length: 2.7f)),
                1.3f, "Knight Weapon", "Sword 1"),
            ShopManager.TopbarItem.SPEARMAN => new Kit(
                new MobStats { name = "Spearman", HP = 115, AD = 10, ASPD = 2f, AR = 15, MSPD = 4.8f },
                Combo(A("attack1", 0.35f, 0.5f, 0.4f, "spearThrust"), A("attack2", 0.2f, 0.7f, 0.4f, "swing2"), A("attack3", 0.8f, 0.2f, 0.6f, "spearThrust", true, 5f)),
                Skills(S("skill1", 3f, 5f, "spearThrow"), S("skill2", 1.8f, 10f, "spearVolley", length: 0.6f), S("skill3", 2.2f, 14f, "spearSpin", launcher: true, knock: 0f, knockY: 5f)),
                1.7f, "Spear Weapon", "Spear 1"),
            _ => new Kit(
                new MobStats { name = "Mage", HP = 95, AD = 15, ASPD = 1.2f, AR = 8, MSPD = 4.2f },
                Combo(A("attack1", 0.1f, 0.6f, 0.4f, "staffCast"), A("attack2", 0.15f, 0.7f, 0.4f, "swing1"), A("attack3", 0.3f, 1.5f, 0.6f, "staffCast")),
                Skills(S("skill1", 2.5f, 3f, "magicBolt"), S("skill2", 1.5f, 9f, "magicBeam"), S("skill3", 5f, 20f, "magicBlast", length: 0.75f)),
                1.2f, "Staff Weapon", "Staff 1"),
        };
    }

    /// <summary>The drawn fighter of <paramref name="hero"/>.</summary>
    public static FighterArt ArtOf(ShopManager.TopbarItem hero) => hero switch
    {
        ShopManager.TopbarItem.SPEARMAN => GameArt.Heroes.Spearman,
        ShopManager.TopbarItem.MAGE => GameArt.Heroes.Mage,
        _ => GameArt.Heroes.Knight,
    };

    static ComboAttack Combo(params Attack[] attacks) => new() { name = "combo", attacks = attacks, icon = GameArt.Icons.attack };

    static SkillData Skills(params Skill[] skills) => new() { name = "skills", skills = skills };
}
