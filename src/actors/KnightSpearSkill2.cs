using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A volley of spears: <see cref="numOfBullets"/> copies, each starting <see cref="bulletInterval"/> after the one before.</summary>
public class KnightSpearSkill2 : SpearAttack
{
    /// <summary>Seconds between the volley's spears.</summary>
    public float bulletInterval;

    /// <summary>Spears in the volley.</summary>
    public int numOfBullets = 3;

    /// <summary>On the template: one hidden copy per spear, started at <see cref="SpawnedSkill.delay"/> + <see cref="bulletInterval"/> × i.</summary>
    public override void ExecuteSkillEffect(Transform t, Mob mob)
    {
        this.t = t;
        this.mob = mob;
        for (int i = 0; i < numOfBullets; i++) SpawnCopy(delay + bulletInterval * i);
    }
}
