namespace Ironmarch;

/// <summary>The stat bonus an equipped item gives its hero.</summary>
/// <remarks>Field order is the file's member order; do not reorder.</remarks>
public class MobUpgrade
{
    /// <summary>Health bonus.</summary>
    public float HP;

    /// <summary>Carried in the record for compatibility; nothing reads it.</summary>
    public float MP5;

    /// <summary>Strength bonus.</summary>
    public float AD;

    /// <summary>Attack-speed bonus.</summary>
    public float ASPD;

    /// <summary>Armour bonus.</summary>
    public float AR;

    /// <summary>Movement-speed bonus.</summary>
    public float MSPD;
}
