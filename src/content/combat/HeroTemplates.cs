using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The three hero templates (knight, spearman, mage) built from their profiles, once per engine.</summary>
public static class HeroTemplates
{
    /// <summary>The game's heroes, in the shop's order.</summary>
    public static IReadOnlyList<ShopManager.TopbarItem> Heroes { get; } = [ShopManager.TopbarItem.KNIGHT, ShopManager.TopbarItem.SPEARMAN, ShopManager.TopbarItem.MAGE];

    /// <summary>The hero whose name is <paramref name="name"/> (as a template and a replay name it), if one is.</summary>
    public static bool TryNamed(string? name, out ShopManager.TopbarItem hero)
    {
        foreach (var h in Heroes)
            if (h.ToString() == name) { hero = h; return true; }
        hero = default;
        return false;
    }

    /// <summary>The template of <paramref name="hero"/>.</summary>
    public static PlayerController Get(ShopManager.TopbarItem hero) => Templates.Get("hero:" + hero, () => Build(hero));

    static PlayerController Build(ShopManager.TopbarItem hero)
    {
        var profile = HeroData.Of(hero);
        var art = profile.art;
        var kit = HeroData.For(hero);
        SkillContent.Bind(kit, hero);
        var root = GameObject.CreateTemplate(hero.ToString());
        root.tag = Tags.Player;
        var player = root.AddComponent<PlayerController>();
        var body = FighterBuilder.Body(root, art, GameLayers.Player, 1f);
        float h = art.bodyHeight / FighterArt.PixelsPerUnit;
        FighterBuilder.AttackArea(root, new Vector2(kit.reach, h * 0.9f), new Vector2(kit.reach / 2f, 0));
        player.weaponSprite = FighterBuilder.Weapon(body, kit.category, kit.label);
        FighterBuilder.Clips(player, art);

        player.heroType = hero;
        player.targetMobTag = Tags.Enemy;
        player.mobMask = 1 << GameLayers.Enemy;
        player.platformMask = GameLayers.GroundMask;
        player.mobStats = kit.stats;
        player.attacksData = kit.combo;
        player.skillData = kit.skills;
        player.jumpForce = 8f;
        player.maxJumps = 2;
        // The hero scatters little: a fall costs the run, not a jackpot for the arena.
        player.minCoinsDrops = 0;
        player.maxCoinDrops = 0;

        var trailObject = new GameObject("Trail", player.weaponSprite.transform);
        trailObject.transform.localPosition = new Vector3(0.8f, 0, 0);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.time = 0.12f;
        trail.startWidth = 0.3f;
        trail.endWidth = 0f;
        trail.startColor = profile.trail.WithAlpha(0.8f);
        trail.endColor = profile.trail.WithAlpha(0f);
        trail.sortingLayerName = SortingLayers.Fighters;
        trail.sortingOrder = 9;
        player.trail = trail;
        return player;
    }
}
