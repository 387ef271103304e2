using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A hero's selection slot: its toggle can be switched on only for an owned hero.</summary>
public class CharacterSelection : Behaviour
{
    /// <summary>The hero's fighter template, handed to the game manager on confirmation.</summary>
    public PlayerController? characterPrefab;

    /// <summary>The hero.</summary>
    public ShopManager.TopbarItem heroType;

    /// <summary>The weapon of the hero's preview figure.</summary>
    public SpriteResolver? weaponSprite;

    /// <summary>The hero's card.</summary>
    public HeroShopItem? heroShopItem;

    /// <summary>The purchase panel.</summary>
    public HeroInfoView? heroInfoView;

    /// <summary>Dresses the preview in the equipped weapon and locks the toggle of a locked hero.</summary>
    protected override void Start()
    {
        var inventory = SaveSystem.LoadInventory();
        string[]? entry = heroType switch
        {
            ShopManager.TopbarItem.MAGE => inventory.mageEquippedItem,
            ShopManager.TopbarItem.SPEARMAN => inventory.spearEquippedItem,
            ShopManager.TopbarItem.KNIGHT => inventory.knightEquippedItem,
            _ => null,
        };
        // Entries come from a file: a short one keeps the authored weapon rather than throwing.
        if (entry is { Length: >= 2 } && weaponSprite != null)
        {
            weaponSprite.SetCategoryAndLabel(entry[0], entry[1]);
        }
        RefreshItem();
    }

    /// <summary>Makes the toggle interactable exactly when the hero is owned.</summary>
    public void RefreshItem()
    {
        var toggle = GetComponent<Toggle>();
        if (toggle != null) toggle.interactable = heroShopItem != null && heroShopItem.isOwned;
    }

    /// <summary>A tap on a locked hero's slot opens its purchase panel.</summary>
    public void CheckCharacter()
    {
        if (heroShopItem != null && !heroShopItem.isOwned) heroInfoView?.ShowInfoView(heroShopItem);
    }
}
