using Ironmarch.Platform;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Content;

/// <summary>
/// The authored rounds of the main game, from two goblins to mixed packs with the wolf boss. After
/// the last one the list starts over, and the rounds-started count makes the repeats harder.
/// </summary>
public static class LevelRounds
{
    /// <summary>The rounds in play order (shared per engine, like every template).</summary>
    public static EnemyRound[] All => Templates.Get("level:rounds", Build);

    static EnemyRound[] Build() => new[]
    {
        Round("1 scouts", (Kind.Goblin, 2)),
        Round("2 raiders", (Kind.Goblin, 3)),
        Round("3 first bones", (Kind.Goblin, 2), (Kind.Skeleton, 1)),
        Round("4 patrol", (Kind.Goblin, 3), (Kind.Skeleton, 2)),
        Round("5 brute", (Kind.Skeleton, 3), (Kind.Ogre, 1)),
        Round("6 warband", (Kind.Goblin, 4), (Kind.Skeleton, 2), (Kind.Ogre, 1)),
        Round("7 the wolf", (Kind.WolfBoss, 1), (Kind.Goblin, 2)),
        Round("8 heavy line", (Kind.Skeleton, 4), (Kind.Ogre, 2)),
        Round("9 horde", (Kind.Goblin, 5), (Kind.Skeleton, 3), (Kind.Ogre, 2)),
        Round("10 pack leader", (Kind.WolfBoss, 1), (Kind.Ogre, 2), (Kind.Skeleton, 3)),
    };

    static EnemyRound Round(string name, params (Kind kind, int count)[] sets)
    {
        var round = new EnemyRound { name = "round " + name, enemySet = new EnemyRound.EnemySet[sets.Length] };
        for (int i = 0; i < sets.Length; i++)
            round.enemySet[i] = new EnemyRound.EnemySet { enemyPrefab = EnemyTemplates.Get(sets[i].kind), numOfEnemies = sets[i].count };
        return round;
    }
}
