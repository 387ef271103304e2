namespace Ironmarch;

// Kept inside the round: a set means nothing on its own.
public partial class EnemyRound
{
    /// <summary>A number of copies of one enemy template within a round.</summary>
    public class EnemySet
    {
        /// <summary>The enemy template copied into the area.</summary>
        public Enemy? enemyPrefab;

        /// <summary>How many copies the round creates.</summary>
        public int numOfEnemies;
    }
}
