using Ironmarch.Content.Art;

namespace Ironmarch.Content;

/// <summary>
/// Everything authored about one enemy kind: its numbers, the reach of its attack and of its
/// swing, the hit it deals (knock-back, stun, sound), the coins it scatters and its weight.
/// Plain data, shared by every engine; the template makes the per-engine assets from it.
/// </summary>
public sealed record EnemyProfile(
    EnemyTemplates.Kind kind, string name, StatSheet stats, float reach, float swing, float knock, float stun, string sound,
    float minDrops, float maxDrops, float mass)
{
    /// <summary>The drawn fighter (drawn on first use).</summary>
    public FighterArt art => kind switch
    {
        EnemyTemplates.Kind.Goblin => GameArt.Enemies.Goblin,
        EnemyTemplates.Kind.Skeleton => GameArt.Enemies.Skeleton,
        EnemyTemplates.Kind.Ogre => GameArt.Enemies.Ogre,
        _ => GameArt.Enemies.WolfBoss,
    };

    /// <summary>The wolf boss fights with a behaviour of its own.</summary>
    public bool isBoss => kind == EnemyTemplates.Kind.WolfBoss;
}
