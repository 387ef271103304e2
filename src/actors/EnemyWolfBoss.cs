namespace Ironmarch;

/// <summary>The boss: fights exactly like any enemy and is worth 100 extra points.</summary>
public class EnemyWolfBoss : Enemy
{
    /// <summary>As any enemy.</summary>
    protected override void Start() => base.Start();

    /// <summary>As any enemy.</summary>
    protected override void Update() => base.Update();

    /// <summary>100 extra points, then an enemy's death (drops, removal, kill score).</summary>
    public override void Die()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.score += 100;
        base.Die();
    }
}
