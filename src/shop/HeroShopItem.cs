using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A hero's card on the character selection screen: its price, and whether the hero is owned.
/// Ownership is read from the inventory when the card is created, before any slot's first frame.
/// </summary>
public class HeroShopItem : Behaviour
{
    /// <summary>The hero.</summary>
    public ShopManager.TopbarItem heroType = ShopManager.TopbarItem.UNSET;

    /// <summary>The hero's picture for the purchase panel.</summary>
    public Sprite? image;

    /// <summary>The hero is available (set on creation from the inventory, or by a purchase; never cleared).</summary>
    public bool isOwned;

    /// <summary>The price is in gems; otherwise in coins.</summary>
    public bool isPayInGems;

    /// <summary>The hero's name.</summary>
    public string heroName = "";

    /// <summary>The price.</summary>
    public int cost;

    /// <summary>Given to the card's sprites while the hero is locked.</summary>
    public SpriteMaterial? unavailableMaterial;

    /// <summary>Given to the card's sprites once the hero is owned.</summary>
    public SpriteMaterial? availableMaterial;

    [NotCopied] readonly List<SpriteRenderer> renderers = new();

    /// <summary>Reads ownership and shades the card's sprites.</summary>
    protected override void Awake()
    {
        renderers.Clear();
        gameObject.GetComponentsInChildren(false, renderers);
        var inventory = SaveSystem.LoadInventory();
        bool owned = heroType == ShopManager.TopbarItem.KNIGHT
            || (heroType == ShopManager.TopbarItem.SPEARMAN && inventory.isSpearOwned)
            || (heroType == ShopManager.TopbarItem.MAGE && inventory.isMageOwned);
        if (owned) isOwned = true;
        var material = owned ? availableMaterial : unavailableMaterial;
        if (material == null) return;
        foreach (var r in renderers) r.material = material;
    }
}
