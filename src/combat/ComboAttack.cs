using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A fighter's basic combo: attack 0 opens it, the rest follow in order and wrap around.</summary>
public class ComboAttack : DataAsset
{
    /// <summary>Picture of the basic attack button.</summary>
    public Sprite? icon;

    /// <summary>The combo in order; must hold at least one record.</summary>
    public Attack[] attacks = Array.Empty<Attack>();
}
