using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The enemy kinds: a quick, weak goblin; an armoured skeleton; an ogre that shrugs off
/// knock-back; and the wolf boss, big, slow and hard-hitting. One profile a kind; templates are
/// built from them once per engine.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>The kinds, in the order rounds name them.</summary>
    public enum Kind { Goblin, Skeleton, Ogre, WolfBoss }

    /// <summary>Game frames the boss's blow holds it and its victim: the one enemy hit that should be felt.</summary>
    public const int BossStop = 6;

    /// <summary>The template of <paramref name="kind"/>.</summary>
    public static Enemy Get(Kind kind) => Templates.Get("enemy:" + kind, () => Build(kind));

    /// <summary>Every kind's profile, in the order of <see cref="Kind"/>.</summary>
    public static readonly IReadOnlyList<EnemyProfile> All =
    [
        new(Kind.Goblin, "Goblin", new StatSheet(HP: 40, AD: 6, ASPD: 1.4f, AR: 0, MSPD: 3.4f),
            reach: 0.9f, swing: 0.9f, knock: 0.6f, stun: 0.35f, sound: "swing1", minDrops: 1, maxDrops: 3, mass: 0.8f),
        new(Kind.Skeleton, "Skeleton", new StatSheet(HP: 70, AD: 9, ASPD: 0.9f, AR: 60, MSPD: 2.2f),
            reach: 1.1f, swing: 1.2f, knock: 0.8f, stun: 0.45f, sound: "swing2", minDrops: 1, maxDrops: 4, mass: 1f),
        new(Kind.Ogre, "Ogre", new StatSheet(HP: 170, AD: 18, ASPD: 0.55f, AR: 20, MSPD: 1.6f, isKnockable: false),
            reach: 1.5f, swing: 1.7f, knock: 1.6f, stun: 0.7f, sound: "hitArmor", minDrops: 2, maxDrops: 5, mass: 3f),
        new(Kind.WolfBoss, "Wolf", new StatSheet(HP: 520, AD: 26, ASPD: 0.7f, AR: 40, MSPD: 2.1f, isKnockable: false),
            reach: 2.2f, swing: 2.6f, knock: 2.2f, stun: 0.8f, sound: "bossRoar", minDrops: 5, maxDrops: 9, mass: 5f),
    ];

    /// <summary>The profile of <paramref name="kind"/>.</summary>
    public static EnemyProfile Of(Kind kind) => All[(int)kind];

    static Enemy Build(Kind kind)
    {
        var t = Of(kind);
        var art = t.art;
        var root = GameObject.CreateTemplate(kind.ToString());
        root.tag = Tags.Enemy;
        Enemy enemy = t.isBoss ? root.AddComponent<EnemyWolfBoss>() : root.AddComponent<Enemy>();
        FighterBuilder.Body(root, art, GameLayers.Enemy, t.mass, slippery: false);
        FighterBuilder.Clips(enemy, art);
        float w = art.bodyWidth / FighterArt.PixelsPerUnit, h = art.bodyHeight / FighterArt.PixelsPerUnit;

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

        var clips = FighterAnimations.Clips(art);
        enemy.mobStats = t.stats.Make(t.name);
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
                    hitStopFrames = t.isBoss ? BossStop : 0,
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
