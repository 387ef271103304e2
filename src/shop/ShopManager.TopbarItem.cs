namespace Ironmarch;

// The hero type has a file of its own: every hero's fighter carries one, far from the shop.
public partial class ShopManager : Ironmarch.Platform.Behaviour
{
    /// <summary>The three heroes, and none.</summary>
    public enum TopbarItem
    {
        /// <summary>The knight.</summary>
        KNIGHT = 0,

        /// <summary>The spearman.</summary>
        SPEARMAN = 1,

        /// <summary>The mage.</summary>
        MAGE = 2,

        /// <summary>No hero chosen.</summary>
        UNSET = 3,
    }
}
