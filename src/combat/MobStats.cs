using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A fighter's base stats, shared by every fighter made from one template.</summary>
public class MobStats : DataAsset
{
    /// <summary>Initial and maximum health.</summary>
    public float HP;

    /// <summary>Carried for the shop's records; nothing reads it.</summary>
    public float MP5;

    /// <summary>Strength: attack damage before multipliers and armor.</summary>
    public float AD;

    /// <summary>Attacks per second; the attack interval is 1 / ASPD seconds.</summary>
    public float ASPD;

    /// <summary>Armor: damage taken is scaled by 100 / (AR + 100).</summary>
    public float AR;

    /// <summary>Walking speed in world units per second.</summary>
    public float MSPD;

    /// <summary>Hits stun the fighter and move it (knock-back or launch).</summary>
    public bool isKnockable = true;
}
