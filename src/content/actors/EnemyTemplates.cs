using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The enemy kinds: a quick, weak goblin; an armoured skeleton; an ogre that shrugs off
/// knock-back; and the wolf boss, big, slow and hard-hitting. Built once per engine.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>The kinds, in the order rounds name them.</summary>
    public enum Kind { Goblin, Skeleton, Ogre, WolfBoss }

    /// <summary>The template of <paramref name="kind"/>.</summary>
    public static Enemy Get(Kind kind) => Templates.Get("enemy:" + kind, () => Build(kind));

    sealed record Tuning(FighterArt art, MobStats stats, float reach, float swing, float knock, float stun, string sound,
        float minDrops, float maxDrops, float mass);

    static Tuning TuningOf(Kind kind) => kind switch
    {
        Kind.Goblin => new(GameArt.Enemies.Goblin, new MobStats { name = "Goblin", HP = 40, AD = 6, ASPD = 1.4f, AR = 0, MSPD = 3.4f },
            0.9f, 0.9f, 0.6f, 0.35f, "swing1", 1, 3, 0.8f),
        Kind.Skeleton => new(GameArt.Enemies.Skeleton, new MobStats { name = "Skeleton", HP = 70, AD = 9, ASPD = 0.9f, AR = 60, MSPD = 2.2f },
            1.1f, 1.2f, 0.8f, 0.45f, "swing2", 1, 4, 1f),
        Kind.Ogre => new(GameArt.Enemies.Ogre, new MobStats { name = "Ogre", HP = 170, AD = 18, ASPD = 0.55f, AR = 20, MSPD = 1.6f, isKnockable = false },
            1.5f, 1.7f, 1.6f, 0.7f, "hitArmor", 2, 5, 3f),
        _ => new(GameArt.Enemies.WolfBoss, new MobStats { name = "Wolf", HP = 520, AD = 26, ASPD = 0.7f, AR = 40, MSPD = 2.1f, isKnockable = false },
            2.2f, 2.6f, 2.2f, 0.8f, "bossRoar", 5, 9, 5f),
    };

    static Enemy Build(Kind kind)
    {
        var t = TuningOf(kind);
        var root = GameObject.CreateTemplate(kind.ToString());
        root.tag = Tags.Enemy;
        Enemy enemy = kind == Kind.WolfBoss ? root.AddComponent<EnemyWolfBoss>() : root.AddComponent<Enemy>();
        FighterBuilder.Body(root, t.art, GameLayers.Enemy, t.mass, slippery: false);
        FighterBuilder.Clips(enemy, t.art);
        float w = t.art.bodyWidth / FighterArt.PixelsPerUnit, h = t.art.bodyHeight / FighterArt.PixelsPerUnit;

        // The swing's reach, on a child so the range sensor below stays the root's last trigger.
        var swing = new GameObject("DamageArea", root.transform) { layer = GameLayers.Enemy };
        var damage = swing.AddComponent<Triggerable2D>();
        damage.isTrigger = true;
        damage.shape = ColliderShape2D.Box(new Vector2(t.swing, h));
        damage.offset = new Vector2(w / 2f + t.swing / 2f - 0.2f, 0);
        enemy.damageTrigger = damage;
        FighterBuilder.AttackArea(root, new Vector2(t.reach, h), new Vector2(w / 2f + t.reach / 2f - 0.3f, 0));

        // Its own bar, so hits on enemies never move the player's HUD bar.
        enemy.healthSlider = EnemyHealthBar.Attach(root, h / 2f + 0.35f, Math.Clamp(w, 0.8f, 2.5f));

        var clips = FighterAnimations.Clips(t.art);
        enemy.mobStats = t.stats;
        enemy.attacksData = new ComboAttack
        {
            name = kind + " swing",
            attacks = new[]
            {
                new Attack
                {
                    animationName = clips["attack1"],
                    knockForce = new Vector2(t.knock, 0),
                    stunTime = t.stun,
                    soundClip = SoundChannelsContent.Clip(t.sound),
                },
            },
        };
        enemy.mobMask = 1 << GameLayers.Player;
        enemy.platformMask = GameLayers.GroundMask;
        enemy.minCoinsDrops = t.minDrops;
        enemy.maxCoinDrops = t.maxDrops;
        return enemy;
    }
}
