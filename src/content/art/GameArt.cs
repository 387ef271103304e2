namespace Ironmarch.Content.Art;

/// <summary>
/// The game's art, each set sketched on first use (thread-safe) and painted only when a host
/// first reads one of its textures (<see cref="ArtSketch"/>), so start-up stays fast and a run
/// without a window paints nothing. Fighters are 16 px a world unit, pivot at the feet, facing
/// right; see <see cref="FighterArt"/> and <see cref="WeaponPose"/> for how a swappable weapon
/// follows the body.
/// </summary>
public static class GameArt
{
    static readonly Lazy<HeroSet> heroes = new(() => new HeroSet());
    static readonly Lazy<EnemySet> enemies = new(() => new EnemySet());
    static readonly Lazy<WeaponSet> weapons = new(() => ArtSketch.Build(() => new WeaponSet()));
    static readonly Lazy<PickupArt> pickups = new(() => ArtSketch.Build(() => new PickupArt()));
    static readonly Lazy<EffectArt> effects = new(() => ArtSketch.Build(() => new EffectArt()));
    static readonly Lazy<BackgroundArt> backgrounds = new(() => ArtSketch.Build(() => new BackgroundArt()));
    static readonly Lazy<IconArt> icons = new(() => ArtSketch.Build(() => new IconArt()));

    /// <summary>The three heroes.</summary>
    public static HeroSet Heroes => heroes.Value;
    /// <summary>The enemy kinds and the wolf boss.</summary>
    public static EnemySet Enemies => enemies.Value;
    /// <summary>Every weapon sprite and shop icon by category and label.</summary>
    public static WeaponSet Weapons => weapons.Value;
    /// <summary>Coin, gem and heart loops.</summary>
    public static PickupArt Pickups => pickups.Value;
    /// <summary>Skill effects, hit sparks, the spawn portal, the go sign, floating digits, particles.</summary>
    public static EffectArt Effects => effects.Value;
    /// <summary>Parallax layers, the floor, the boundary pillar and the spawn rune.</summary>
    public static BackgroundArt Backgrounds => backgrounds.Value;
    /// <summary>Skill, button and counter icons and the title logo.</summary>
    public static IconArt Icons => icons.Value;

    /// <summary>
    /// Paints the sets the main menu shows. A host calls it on a worker while its window opens,
    /// so the menu's first frame does not wait for the painting; harmless if the menu got there first.
    /// </summary>
    public static void PrepareMenu()
    {
        _ = Icons;
        _ = Backgrounds;
        _ = Effects;
        _ = Pickups;
        ArtSketch.PaintAll();
    }
}

/// <summary>The heroes' animation sets, each drawn on first use.</summary>
public sealed class HeroSet
{
    readonly Lazy<FighterArt> knight = new(() => ArtSketch.Build(KnightArt.Build)), spearman = new(() => ArtSketch.Build(SpearmanArt.Build)),
        mage = new(() => ArtSketch.Build(MageArt.Build));

    /// <summary>The knight (sword and shield; weapon category "Knight Weapon").</summary>
    public FighterArt Knight => knight.Value;
    /// <summary>The spearman (two-handed spear; "Spear Weapon").</summary>
    public FighterArt Spearman => spearman.Value;
    /// <summary>The mage (staff; "Staff Weapon").</summary>
    public FighterArt Mage => mage.Value;

    /// <summary>A hero by its number: 0 knight, 1 spearman, 2 mage.</summary>
    public FighterArt Get(int hero) => hero switch { 0 => Knight, 1 => Spearman, _ => Mage };
}

/// <summary>The enemies' animation sets, each drawn on first use. Their weapons are part of their frames.</summary>
public sealed class EnemySet
{
    readonly Lazy<FighterArt> goblin = new(() => ArtSketch.Build(GoblinArt.Build)), skeleton = new(() => ArtSketch.Build(SkeletonArt.Build)),
        ogre = new(() => ArtSketch.Build(OgreArt.Build)), wolf = new(() => ArtSketch.Build(WolfBossArt.Build));

    /// <summary>The fast, weak goblin (about 20 px tall).</summary>
    public FighterArt Goblin => goblin.Value;
    /// <summary>The armoured skeleton guard (about 31 px tall).</summary>
    public FighterArt Skeleton => skeleton.Value;
    /// <summary>The heavy, slow ogre (about 44 px tall).</summary>
    public FighterArt Ogre => ogre.Value;
    /// <summary>The wolf boss (about 58 × 34 px).</summary>
    public FighterArt WolfBoss => wolf.Value;

    /// <summary>All four kinds, weakest first.</summary>
    public IReadOnlyList<FighterArt> All => new[] { Goblin, Skeleton, Ogre, WolfBoss };
}
