using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>One authored round: the enemy sets it creates, in order. Shared by reference.</summary>
public partial class EnemyRound : DataAsset
{
    /// <summary>The sets of the round; they appear side by side, each set's enemies one after another.</summary>
    public EnemySet[] enemySet = Array.Empty<EnemySet>();
}
