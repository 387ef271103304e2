using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The item shop: lists the weapon cards under the chosen hero and category tabs, marks owned and
/// equipped cards, and buys and equips the item whose info panel is open.
/// </summary>
public partial class ShopManager : Behaviour
{
    /// <summary>The shop's categories, and none.</summary>
    public enum SidebarItem
    {
        /// <summary>Weapons that raise a hero's stats.</summary>
        UPGRADES = 0,

        /// <summary>Heroes.</summary>
        HEROES = 1,

        /// <summary>Gems.</summary>
        GEMS = 2,

        /// <summary>No category chosen.</summary>
        UNSET = 3,
    }

    /// <summary>The prompt shown when the banked coins do not cover the price.</summary>
    public const string InsufficientCoinsMessage = "Can't buy this item. Insufficient number of coins";

    /// <summary>Authored flag; nothing in the shop reads it.</summary>
    public bool isInEditMode;

    /// <summary>The hero tabs (knight, spearman, mage).</summary>
    public ToggleGroup? topBar;

    /// <summary>The category tabs (upgrades, heroes, gems).</summary>
    public ToggleGroup? sideBar;

    /// <summary>Holds every item card, hidden ones included.</summary>
    public GameObject? scrollbarContent;

    /// <summary>The item info panel.</summary>
    public InfoView? infoView;

    /// <summary>Template of the marker put on owned cards.</summary>
    public GameObject? ownedText;

    /// <summary>Template of the marker put on equipped cards.</summary>
    public GameObject? equippedText;

    /// <summary>The banked-coins display; purchases store the new balance through it.</summary>
    public TotalCoinsCollected? totalCoinsCollected;

    /// <summary>The knight's starting item: equipped while the knight has no saved entry.</summary>
    public ShopItem? initialKnightItem;

    /// <summary>The spearman's starting item.</summary>
    public ShopItem? initialSpearItem;

    /// <summary>The mage's starting item.</summary>
    public ShopItem? initialMageItem;

    /// <summary>The hero purchase panel that the heroes' cards open (optional).</summary>
    public HeroInfoView? heroInfoView;

    List<string[]> ownedItems = new();
    [NotCopied] readonly List<ShopItem> items = new();
    [NotCopied] readonly List<Toggle> tabs = new(4);

    /// <summary>Marks and filters the cards on the first frame.</summary>
    protected override void Start() => Refresh();

    /// <summary>Reads the inventory and updates every card's owned and equipped state and visibility.</summary>
    public void Refresh()
    {
        items.Clear();
        scrollbarContent?.GetComponentsInChildren(true, items);
        var inventory = SaveSystem.LoadInventory();
        ownedItems = inventory.ownedItems;
        // In memory only: a hero without a saved entry counts its starting item as equipped.
        inventory.knightEquippedItem ??= Initial(initialKnightItem);
        inventory.mageEquippedItem ??= Initial(initialMageItem);
        inventory.spearEquippedItem ??= Initial(initialSpearItem);
        foreach (var item in items)
        {
            foreach (var entry in ownedItems)
            {
                if (!Search(entry, item)) continue;
                item.isOwned = true;
                break;
            }
            item.isEquipped = Matches(inventory.knightEquippedItem, item)
                || Matches(inventory.mageEquippedItem, item)
                || Matches(inventory.spearEquippedItem, item);
            item.Refresh();
        }
    }

    /// <summary>The owned-item entry of <paramref name="item"/>: its sprite category, then its label.</summary>
    public string[] FindItem(ShopItem item) => new[] { item.GetCategory(), item.GetLabel() };

    /// <summary>True when <paramref name="searchItem"/> names <paramref name="item"/> (exact, case-sensitive).</summary>
    public bool Search(string[] searchItem, ShopItem item)
    {
        // Entries come from a file: a short or null one matches nothing rather than throwing.
        if (searchItem is not { Length: >= 2 }) return false;
        return string.Equals(searchItem[0], item.GetCategory(), StringComparison.Ordinal)
            && string.Equals(searchItem[1], item.GetLabel(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the info panel for <paramref name="shopItem"/>; a hero's card opens the hero's
    /// purchase instead (<see cref="heroInfoView"/>), and only while the hero is still locked.
    /// </summary>
    public void ShowItemInfo(ShopItem shopItem)
    {
        if (shopItem.GetComponent<HeroShopItem>() is { } hero)
        {
            if (!hero.isOwned) heroInfoView?.ShowInfoView(hero);
            return;
        }
        infoView?.ShowInfoView(shopItem);
    }

    /// <summary>Closes the info panel.</summary>
    public void HideItemInfo() => infoView?.gameObject.SetActive(false);

    /// <summary>Buys the item whose info panel is open, then equips it.</summary>
    public void BuyItem()
    {
        var item = infoView?.currentItem;
        if (item == null) return;
        int coins = Store.GetInt(GameManager.CoinsKey, 0);
        if (item.isOwned) return;
        if (coins < item.cost)
        {
            FXSoundSystem.Play(SoundCue.Deny);
            GameManager.Instance?.ShowTextPrompt(InsufficientCoinsMessage);
            return;
        }
        item.isOwned = true;
        ownedItems.Add(FindItem(item));
        var inventory = SaveSystem.LoadInventory();
        inventory.ownedItems = ownedItems;
        // The item is saved before the coins are taken: a crash between the two writes may give
        // the item for free, never take the coins for nothing.
        SaveSystem.SaveInventory(inventory);
        int balance = coins - item.cost;
        if (totalCoinsCollected != null) totalCoinsCollected.SetCoins(balance);
        else Store.SetInt(GameManager.CoinsKey, balance); // a shop without the display must still charge
        EquipItem();
    }

    /// <summary>Equips the owned item whose info panel is open for its hero, closes the panel and refreshes.</summary>
    public void EquipItem()
    {
        var item = infoView?.currentItem;
        if (item == null || !item.isOwned) return;
        var inventory = SaveSystem.LoadInventory();
        switch (item.hero)
        {
            case TopbarItem.MAGE:
                inventory.mageEquippedItem = FindItem(item);
                inventory.mageMobUpgrade = item.mobUpgrade;
                break;
            case TopbarItem.SPEARMAN:
                inventory.spearEquippedItem = FindItem(item);
                inventory.spearMobUpgrade = item.mobUpgrade;
                break;
            case TopbarItem.KNIGHT:
                inventory.knightEquippedItem = FindItem(item);
                inventory.knightMobUpgrade = item.mobUpgrade;
                break;
        }
        SaveSystem.SaveInventory(inventory);
        HideItemInfo();
        Refresh();
    }

    /// <summary>
    /// The value of a tab bar: the position of its first switched-on toggle among the active
    /// toggles under it, in hierarchy order; 3 (unset) when none is on.
    /// </summary>
    public int TabValue(ToggleGroup? bar)
    {
        if (bar == null) return 3;
        tabs.Clear();
        bar.gameObject.GetComponentsInChildren(false, tabs);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].isOn) return i;
        return 3;
    }

    string[]? Initial(ShopItem? item) => item == null ? null : FindItem(item);

    bool Matches(string[]? entry, ShopItem item) => entry != null && Search(entry, item);
}
