namespace Ironmarch.Content.Art;

/// <summary>
/// Every animation of one hero or enemy kind, by name. All frames share one cell size and one
/// pivot (bottom centre = the feet), and face right: the game mirrors with a negative x scale.
/// </summary>
public sealed class FighterArt
{
    /// <summary>Pixels per world unit of every fighter sprite.</summary>
    public const float PixelsPerUnit = 16f;

    /// <summary>Hero animation names; "Enemy_Fall" is the tumble of any fighter hit again while launched.</summary>
    public static readonly IReadOnlyList<string> HeroAnimations = new[]
    {
        "idle", "walk", "jump", "fall", "attack1", "attack2", "attack3", "skill1", "skill2", "skill3", "hit", "launch", "Enemy_Fall", "die",
    };

    /// <summary>Enemy animation names; an enemy's fall state is "Enemy_Fall" (also found as "fall").</summary>
    public static readonly IReadOnlyList<string> EnemyAnimations = new[]
    {
        "idle", "walk", "attack1", "hit", "launch", "Enemy_Fall", "die",
    };

    readonly Dictionary<string, FighterAnimation> byName;

    /// <summary>The kind's name ("Knight", "WolfBoss").</summary>
    public string name { get; }

    /// <summary>Width and height of every frame in pixels.</summary>
    public int cellWidth { get; }

    /// <inheritdoc cref="cellWidth"/>
    public int cellHeight { get; }

    /// <summary>The standing figure's height in pixels (for colliders and health bars).</summary>
    public int bodyHeight { get; }

    /// <summary>The standing figure's width in pixels.</summary>
    public int bodyWidth { get; }

    /// <summary>The animations in sheet order.</summary>
    public IReadOnlyList<FighterAnimation> animations { get; }

    /// <summary>Wraps the animations of one kind.</summary>
    public FighterArt(string name, int cellWidth, int cellHeight, int bodyWidth, int bodyHeight, IReadOnlyList<FighterAnimation> animations)
    {
        this.name = name;
        this.cellWidth = cellWidth;
        this.cellHeight = cellHeight;
        this.bodyWidth = bodyWidth;
        this.bodyHeight = bodyHeight;
        this.animations = animations;
        byName = animations.ToDictionary(a => a.name);
    }

    /// <summary>
    /// The animation called <paramref name="animationName"/>; a kind without a "fall" of its own
    /// (enemies) answers it with "Enemy_Fall". Throws for a name the kind does not have.
    /// </summary>
    public FighterAnimation Get(string animationName) =>
        TryGet(animationName, out var a) ? a : throw new KeyNotFoundException($"{name} has no animation \"{animationName}\"");

    /// <summary>Looks an animation up by name (with the fall alias of <see cref="Get"/>).</summary>
    public bool TryGet(string animationName, out FighterAnimation animation)
    {
        if (byName.TryGetValue(animationName, out animation!)) return true;
        return animationName == "fall" && byName.TryGetValue("Enemy_Fall", out animation!);
    }
}
