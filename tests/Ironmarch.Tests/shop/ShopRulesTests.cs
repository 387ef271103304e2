/*
 * Tests the inventory rules of ShopManager on a four-card shop built by hand, without the real
 * catalogue. Open builds the scene, writes coins and a saved inventory, and refreshes the shop
 * from them. A test then picks a card with ShowItemInfo and calls BuyItem or EquipItem, which take
 * no argument and act on the card shown, so that order matters. Results are read from the cards'
 * flags, the Coins value and the inventory loaded back from the save.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Shop;

// Inventory rules on a small hand-made shop: identity by category and label, tabs with nothing on,
// and an item that belongs to no hero.
public class ShopRulesTests
{
    /// <summary>
    /// The fields are filled by the scene builder inside Open and are null before it. The three X
    /// cards share category and label and differ in hero; loose is another item, without hero or
    /// type.
    /// </summary>
    internal sealed class Fixture
    {
        public ShopManager shop = null!;
        public ShopItem knightX = null!, mageX = null!, spearX = null!, loose = null!;
    }

    /// <summary>
    /// Coins and inventory are written after the scene is built, so the closing Refresh is what
    /// brings them to the cards. Without saved, no inventory is written. The caller disposes the
    /// harness.
    /// </summary>
    internal static Harness Open(Fixture f, InventoryData? saved = null, int coins = 0)
    {
        var h = new Harness(e => e.SceneDirector.Add("s", () =>
        {
            var ui = GameUi.Builder();
            var canvas = ui.Canvas("Canvas");
            f.shop = canvas.gameObject.AddComponent<ShopManager>();
            f.shop.topBar = Bar(ui, canvas.transform, "Top");
            f.shop.sideBar = Bar(ui, canvas.transform, "Side");
            var content = UiBuilder.Node(canvas.transform, "Content");
            f.shop.scrollbarContent = content.gameObject;
            f.shop.ownedText = ShopCards.OwnedMarker;
            f.shop.equippedText = ShopCards.EquippedMarker;
            f.knightX = Card(content, f.shop, "Cat", "X", ShopManager.TopbarItem.KNIGHT, ShopManager.SidebarItem.UPGRADES);
            f.mageX = Card(content, f.shop, "Cat", "X", ShopManager.TopbarItem.MAGE, ShopManager.SidebarItem.GEMS);
            f.spearX = Card(content, f.shop, "Cat", "X", ShopManager.TopbarItem.SPEARMAN, ShopManager.SidebarItem.UPGRADES);
            f.loose = Card(content, f.shop, "Cat", "Y", ShopManager.TopbarItem.UNSET, ShopManager.SidebarItem.UNSET);
            // The price sits on the edge of the two purchase tests: 50 coins buy it and leave 0,
            // while 49 are refused.
            f.loose.cost = 50;
            // The view gets no texts, image or buttons, so the tests call the shop's methods
            // directly instead of clicking.
            var view = UiBuilder.Node(canvas.transform, "Info").gameObject.AddComponent<InfoView>();
            f.shop.infoView = view;
        }));
        h.Load();
        Store.SetInt("Coins", coins);
        if (saved != null) SaveSystem.SaveInventory(saved);
        f.shop.Refresh();
        return h;
    }

    /// <summary>
    /// Switching off is allowed so that a bar can have no toggle on, the state the visibility check
    /// needs.
    /// </summary>
    static ToggleGroup Bar(UiBuilder ui, Transform parent, string name)
    {
        var g = ui.ToggleGroup(parent, name, allowSwitchOff: true);
        for (int i = 0; i < 3; i++) ui.Toggle(g.transform, name + i, name + i, g);
        return g;
    }

    /// <summary>
    /// Category and label go to the sprite resolver, and the label also to the item itself, where
    /// it serves as the title when none is set. The two labels must agree. The HP of 5 is the mark
    /// the equip test looks for in the saved upgrades.
    /// </summary>
    static ShopItem Card(Transform parent, ShopManager shop, string category, string label, ShopManager.TopbarItem hero, ShopManager.SidebarItem type)
    {
        var go = GameObject.Create<RectTransform>(label + hero, parent);
        var resolver = go.AddComponent<SpriteResolver>();
        resolver.SetCategoryAndLabel(category, label);
        var item = go.AddComponent<ShopItem>();
        item.spriteResolver = resolver;
        item.shopManager = shop;
        item.hero = hero;
        item.type = type;
        item.label = label;
        item.mobUpgrade = new MobUpgrade { HP = 5 };
        return item;
    }

    [Fact]
    public void Cards_sharing_a_category_and_label_are_one_item_and_no_tab_on_shows_only_unset_cards()
    {
        var f = new Fixture();
        // Only the knight's entry is saved, yet the mage's card must show as equipped too, since
        // cards are matched by category and label and not by hero.
        var saved = new InventoryData { knightEquippedItem = new[] { "Cat", "X" } };
        saved.ownedItems.Add(new[] { "Cat", "X" });
        using var h = Open(f, saved);

        Assert.True(f.knightX.isOwned && f.knightX.isEquipped);
        Assert.True(f.mageX.isOwned && f.mageX.isEquipped);
        Assert.False(f.loose.isOwned || f.loose.isEquipped);
        // With no toggle on in either bar, the cards that have a hero and a type are hidden and
        // only loose stays active.
        Assert.Equal(new[] { false, false, true }, new[] { f.knightX, f.mageX, f.loose }.Select(c => c.gameObject.activeSelf));
        h.Step();
        Assert.Equal("Y", f.loose.displayName); // a blank title takes the label on the card's first frame

        // Case matters: "x" is another item.
        saved.ownedItems[0] = new[] { "Cat", "x" };
        // The owned entry changes the case of the label and this one that of the category. Only
        // the equipped flag can show the mismatch, because the owned flag stays set from the first
        // refresh.
        saved.knightEquippedItem = new[] { "cat", "X" };
        SaveSystem.SaveInventory(saved);
        f.shop.Refresh();
        Assert.False(f.knightX.isEquipped);
        Assert.True(f.knightX.isOwned); // ownership, once seen, is never cleared
    }

    [Fact]
    public void An_item_of_no_hero_can_be_bought_but_its_equip_leaves_the_record_as_it_was()
    {
        var f = new Fixture();
        var saved = new InventoryData { knightEquippedItem = new[] { "Cat", "X" } };
        saved.ownedItems.Add(new[] { "Cat", "X" });
        using var h = Open(f, saved, coins: 50);

        f.shop.ShowItemInfo(f.loose);
        Assert.True(f.shop.infoView!.gameObject.activeSelf);
        f.shop.BuyItem();

        Assert.Equal(0, Store.GetInt("Coins"));
        var inv = SaveSystem.LoadInventory();
        // The purchase is added after the entry already there, and that entry is kept.
        Assert.Equal(new[] { "Cat,X", "Cat,Y" }, inv.ownedItems.Select(e => string.Join(",", e)));
        Assert.Equal(new[] { "Cat", "X" }, inv.knightEquippedItem);
        // The seeded record had no upgrade and no mage entry, so both must still be null after the
        // purchase.
        Assert.Null(inv.knightMobUpgrade);
        Assert.Null(inv.mageEquippedItem);
        Assert.False(f.shop.infoView.gameObject.activeSelf);
        Assert.True(f.loose.isOwned);
        Assert.False(f.loose.isEquipped);

        // Buying again is ignored: no second entry, no charge.
        Store.SetInt("Coins", 50);
        f.shop.ShowItemInfo(f.loose);
        f.shop.BuyItem();
        Assert.Equal(50, Store.GetInt("Coins"));
        Assert.Equal(2, SaveSystem.LoadInventory().ownedItems.Count);
    }

    [Fact]
    public void A_purchase_the_coins_do_not_cover_is_refused_with_a_buzz()
    {
        var f = new Fixture();
        // No inventory is passed, so the card starts unowned and the refusal can only come from
        // the missing coin.
        using var h = Open(f, coins: 49);
        Actors.ActorKit.Effects();
        f.shop.ShowItemInfo(f.loose);
        f.shop.BuyItem();
        Assert.False(f.loose.isOwned);
        Assert.Equal(49, Store.GetInt("Coins"));
        var shots = AudioSystem.For(h.Engine).Log.Where(e => e.kind == AudioEventKind.PlayOneShot).Select(e => e.clip!.name);
        Assert.Equal(new[] { "uiDeny" }, shots);
    }

    [Theory]
    [InlineData(ShopManager.TopbarItem.KNIGHT)]
    [InlineData(ShopManager.TopbarItem.SPEARMAN)]
    [InlineData(ShopManager.TopbarItem.MAGE)]
    public void Equipping_writes_the_entry_and_upgrade_of_the_items_hero_only(ShopManager.TopbarItem hero)
    {
        var f = new Fixture();
        var saved = new InventoryData
        {
            knightEquippedItem = new[] { "Old", "K" },
            spearEquippedItem = new[] { "Old", "S" },
            mageEquippedItem = new[] { "Old", "M" },
        };
        // One owned entry is enough for all three cases, because the three X cards are the same
        // item.
        saved.ownedItems.Add(new[] { "Cat", "X" });
        using var h = Open(f, saved);
        var card = hero switch
        {
            ShopManager.TopbarItem.KNIGHT => f.knightX,
            ShopManager.TopbarItem.SPEARMAN => f.spearX,
            _ => f.mageX,
        };
        f.shop.ShowItemInfo(card);
        f.shop.EquipItem();

        var inv = SaveSystem.LoadInventory();
        var entries = new[] { inv.knightEquippedItem, inv.spearEquippedItem, inv.mageEquippedItem };
        var upgrades = new[] { inv.knightMobUpgrade, inv.spearMobUpgrade, inv.mageMobUpgrade };
        string[] old = { "Old,K", "Old,S", "Old,M" };
        for (int i = 0; i < 3; i++)
        {
            // The hero's enum value is used as an index, so the arrays above must stay in the
            // order knight, spearman, mage.
            bool mine = i == (int)hero;
            Assert.Equal(mine ? "Cat,X" : old[i], string.Join(",", entries[i]!));
            // The seeded record held no upgrades, so the other two heroes must still have null,
            // while the chosen one has the card's HP of 5.
            Assert.Equal(mine ? 5f : (float?)null, upgrades[i]?.HP);
        }
    }

    [Fact]
    public void A_malformed_saved_entry_matches_nothing_instead_of_failing()
    {
        var f = new Fixture();
        // Both entries hold a category but no label. Reading the second element unchecked would
        // throw during the Refresh in Open, before the assertion is reached.
        var saved = new InventoryData { knightEquippedItem = new[] { "Cat" } };
        saved.ownedItems.Add(new[] { "Cat" });
        using var h = Open(f, saved);
        Assert.False(f.knightX.isOwned || f.knightX.isEquipped);
    }
}
