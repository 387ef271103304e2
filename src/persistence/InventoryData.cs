namespace Ironmarch;

/// <summary>The inventory file's record: owned and equipped items, owned heroes, per-hero bonuses.</summary>
/// <remarks>
/// An item is a two-element array (sprite category, sprite label). Field order is the file's
/// member order; do not reorder.
/// </remarks>
public class InventoryData
{
    /// <summary>The items bought in the shop.</summary>
    public List<string[]> ownedItems;

    /// <summary>Item equipped on the knight, or null.</summary>
    public string[]? knightEquippedItem;

    /// <summary>Item equipped on the spearman, or null.</summary>
    public string[]? spearEquippedItem;

    /// <summary>Item equipped on the mage, or null.</summary>
    public string[]? mageEquippedItem;

    /// <summary>The spearman has been bought.</summary>
    public bool isSpearOwned;

    /// <summary>The mage has been bought.</summary>
    public bool isMageOwned;

    /// <summary>Stat bonus of the knight's equipped item, or null.</summary>
    public MobUpgrade? knightMobUpgrade;

    /// <summary>Stat bonus of the mage's equipped item, or null.</summary>
    public MobUpgrade? mageMobUpgrade;

    /// <summary>Stat bonus of the spearman's equipped item, or null.</summary>
    public MobUpgrade? spearMobUpgrade;

    /// <summary>Nothing owned or equipped.</summary>
    public InventoryData()
    {
        ownedItems = new List<string[]>();
    }

    /// <summary>A copy of all nine fields of <paramref name="inventoryData"/>, sharing its list, arrays and upgrades.</summary>
    public InventoryData(InventoryData inventoryData)
    {
        ownedItems = inventoryData.ownedItems;
        knightEquippedItem = inventoryData.knightEquippedItem;
        spearEquippedItem = inventoryData.spearEquippedItem;
        mageEquippedItem = inventoryData.mageEquippedItem;
        isSpearOwned = inventoryData.isSpearOwned;
        isMageOwned = inventoryData.isMageOwned;
        knightMobUpgrade = inventoryData.knightMobUpgrade;
        mageMobUpgrade = inventoryData.mageMobUpgrade;
        spearMobUpgrade = inventoryData.spearMobUpgrade;
    }
}
