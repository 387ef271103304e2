/*
 * Runs the shop scene inside a Harness and checks both what it shows and what it stores. Open
 * registers the menu and the shop, seeds coins or a saved inventory, and loads the shop. The tests
 * then click or press keys and read the result from the ShopManager's widgets, from Store (coins
 * and gems) and from SaveSystem (the inventory). The lookup helpers search the scene again at each
 * call, so they follow a tab change or a reload, while a card or panel kept in a local belongs to
 * the scene it was read from.
 */
using static Ironmarch.Tests.Support.KeyWalk;
using Ironmarch.Tests.Support;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Shop;

// The shop scene as the player uses it: tabs, cards, the info panel and its buttons, all by clicks.
public class ShopSceneTests
{
    const string Knight = "Knight Weapon";

    /// <summary>
    /// A negative coins value leaves the store untouched, whereas 0 would write an empty balance.
    /// With saved left null no inventory is written, and the tests asserting that inventory.dat
    /// does not exist depend on that.
    /// </summary>
    static Harness Open(int coins = -1, InventoryData? saved = null)
    {
        var h = new Harness(e =>
        {
            // Registered first, so the menu holds build index 0, the scene that Back and the last
            // Escape must lead to.
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(ShopScene.Name, ShopScene.Build);
        });
        h.Load(0);
        // Coins and inventory are written before the shop loads, so that the scene is built from
        // them.
        if (coins >= 0) Store.SetInt("Coins", coins);
        if (saved != null) SaveSystem.SaveInventory(saved);
        SceneManager.LoadScene(ShopScene.Name);
        h.Step(2);
        return h;
    }

    static ShopManager Shop(Harness h) => h.Find<ShopManager>()!;

    /// <summary>
    /// Searches hidden cards too, so a card can be read whichever tab is open. Single throws when a
    /// label is missing or appears twice, so labels must be unique across the whole list.
    /// </summary>
    static ShopItem Card(Harness h, string label) =>
        Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>(true).Single(c => c.label == label);

    /// <summary>
    /// Uses activeInHierarchy, so an object that is itself active still counts as hidden under an
    /// inactive parent; null counts as hidden too.
    /// </summary>
    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    // A shown marker is an active text on the card reading its word.
    static bool Marker(ShopItem card, string word) => card.GetComponentsInChildren<Text>().Any(t => t.text == word);

    /// <summary>
    /// Presses at the widget's place in the window instead of invoking its handler, so the layout
    /// is exercised as well. The widget must sit on a RectTransform, or the cast throws.
    /// </summary>
    static void Click(Harness h, Component widget) => h.Click(EventSystem.WindowPoint((RectTransform)widget.transform));

    // The mouse comes to rest on the card before it presses, as a hand does: pressed at once after
    // a tab's click, the jump across the list would start a drag of it.
    static void Point(Harness h, Component widget)
    {
        h.PointerMove(EventSystem.WindowPoint((RectTransform)widget.transform));
        h.Step();
        Click(h, widget);
    }

    /// <summary>
    /// Tabs are found by object name among the scene's toggles, hero tabs and category tabs alike,
    /// so a name must belong to one toggle only.
    /// </summary>
    static void ClickTab(Harness h, string name) => Click(h, h.FindAll<Toggle>().Single(t => t.name == name));

    /// <summary>
    /// Leaves out inactive cards, unlike Card, and keeps hierarchy order, so one comparison checks
    /// both the filter of the open tabs and the order of the list.
    /// </summary>
    static string[] Shown(Harness h) =>
        Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>().Select(c => c.label).ToArray();

    [Fact]
    public void Fresh_install_lists_each_heros_weapons_with_the_starting_one_owned_and_equipped()
    {
        using var h = Open();
        Assert.Equal(new[] { "Sword 1", "Sword 2", "Sword 3", "Sword 4", "Sword 5" }, Shown(h));
        var first = Card(h, "Sword 1");
        Assert.True(Marker(first, "OWNED") && Marker(first, "EQUIPPED"));
        Assert.False(Card(h, "Sword 2").isOwned);
        Assert.True(Shown(Card(h, "Sword 2").priceText!.gameObject));
        var prices = Shown(h).Select(l => Card(h, l).cost).ToArray();
        // Equal to its sorted copy means the prices never fall; with the count of distinct prices
        // on the next line, each card must cost more than the one before.
        Assert.Equal(prices.OrderBy(p => p), prices);
        Assert.Equal(prices.Length, prices.Distinct().Count());

        ClickTab(h, "MAGE");
        Assert.Equal(new[] { "Staff 1", "Staff 2", "Staff 3", "Staff 4", "Staff 5" }, Shown(h));
        Assert.True(Card(h, "Staff 1").isEquipped);
        // Changing the category keeps the hero picked just before, which is why only the mage's
        // card is listed.
        ClickTab(h, "HEROES");
        Assert.Equal(new[] { "Mage" }, Shown(h));                  // the hero's own card, locked
        Assert.False(Shown(Shop(h).GetComponentInChildren<ShopEmptyNote>(true)!.gameObject));
        Assert.False(File.Exists(Path.Combine(h.DataPath, "inventory.dat"))); // showing marks saves nothing
    }

    [Fact]
    public void Buying_with_the_exact_balance_pays_saves_and_moves_the_equipped_marker()
    {
        // Sword 2 costs 300, so this balance is the lowest that can pay for it; the refusal test
        // opens with 299.
        using var h = Open(coins: 300);
        var card = Card(h, "Sword 2");
        Click(h, card);
        var view = Shop(h).infoView!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Same(card, view.currentItem);
        Click(h, view.buyButton!);

        Assert.Equal(0, Store.GetInt("Coins"));
        // The label must follow the purchase without the scene being loaded again.
        Assert.Equal("0", Shop(h).totalCoinsCollected!.GetComponent<Text>()!.text);
        var inv = SaveSystem.LoadInventory();
        // Only the bought sword is recorded, as a pair of weapon group and label. The starting
        // Sword 1 is owned without an entry, so the list holds one pair, not two.
        Assert.Equal(new[] { Knight, "Sword 2" }, Assert.Single(inv.ownedItems));
        Assert.Equal(new[] { Knight, "Sword 2" }, inv.knightEquippedItem);
        Assert.Equal((10f, 2f), (inv.knightMobUpgrade!.HP, inv.knightMobUpgrade.AD));
        Assert.Null(inv.spearEquippedItem); // other heroes keep having no entry
        Assert.False(view.gameObject.activeSelf);
        Assert.True(card.isOwned && card.isEquipped);
        // Sword 1 was equipped by default and not by a saved entry, yet it must lose its marker
        // once an entry exists.
        Assert.False(Marker(Card(h, "Sword 1"), "EQUIPPED"));
        Assert.True(Marker(card, "EQUIPPED") && Marker(card, "OWNED"));
        Assert.False(Shown(card.priceText!.gameObject));
    }

    [Fact]
    public void Too_few_coins_shows_the_prompt_and_changes_nothing()
    {
        // One coin short of the 300 that Sword 2 costs.
        using var h = Open(coins: 299);
        Click(h, Card(h, "Sword 2"));
        Click(h, Shop(h).infoView!.buyButton!);

        var prompt = Assert.Single(h.FindAll<TextPrompt>());
        Assert.Equal("Can't buy this item. Insufficient number of coins", prompt.GetComponentInChildren<Text>()!.text);
        Assert.Equal(299, Store.GetInt("Coins"));
        Assert.False(Card(h, "Sword 2").isOwned);
        // The shop was opened without a save, so a file here would mean that the refused purchase
        // had written one.
        Assert.False(File.Exists(Path.Combine(h.DataPath, "inventory.dat")));
        Assert.True(Shop(h).infoView!.gameObject.activeSelf);
    }

    [Fact]
    public void Equipping_replaces_the_heros_entry_and_bonus_and_the_starting_item_clears_it()
    {
        // The mage flag plays no part in equipping a sword; it is set so that the test can see it
        // survive the save.
        var saved = new InventoryData { isMageOwned = true };
        saved.ownedItems.Add(new[] { Knight, "Sword 2" });
        saved.ownedItems.Add(new[] { Knight, "Sword 3" });
        saved.knightEquippedItem = new[] { Knight, "Sword 2" };
        saved.knightMobUpgrade = new MobUpgrade { HP = 10, AD = 2 };
        using var h = Open(saved: saved);
        Assert.True(Card(h, "Sword 2").isEquipped);
        Assert.False(Card(h, "Sword 1").isEquipped); // a saved entry overrides the starting item

        Click(h, Card(h, "Sword 3"));
        // The panel offers one action by ownership: an owned card gets the equip button in place
        // of the buy button.
        Assert.True(Shown(Shop(h).infoView!.equipButton!.gameObject));
        Assert.False(Shown(Shop(h).infoView!.buyButton!.gameObject));
        Click(h, Shop(h).infoView!.equipButton!);
        var inv = SaveSystem.LoadInventory();
        Assert.Equal(new[] { Knight, "Sword 3" }, inv.knightEquippedItem);
        // The new bonus replaces the old one. Sword 2 gave 10 HP and 2 AD, so adding Sword 3 on
        // top would read 30 and 6 instead of 20 and 4.
        Assert.Equal((20f, 4f, 0.1f), (inv.knightMobUpgrade!.HP, inv.knightMobUpgrade.AD, inv.knightMobUpgrade.ASPD));
        Assert.True(inv.isMageOwned); // the rest of the record is kept
        Assert.Equal(new[] { false, false, true }, new[] { "Sword 1", "Sword 2", "Sword 3" }.Select(l => Marker(Card(h, l), "EQUIPPED")));

        Click(h, Card(h, "Sword 1"));
        Click(h, Shop(h).infoView!.equipButton!);
        inv = SaveSystem.LoadInventory();
        // Going back to the starting item stores its name like that of any other; it is the bonus
        // that returns to zero, not the entry to null.
        Assert.Equal(new[] { Knight, "Sword 1" }, inv.knightEquippedItem);
        var zero = inv.knightMobUpgrade!;
        Assert.Equal(0f, zero.HP + zero.AD + zero.ASPD + zero.AR + zero.MSPD);
        Assert.Equal(2, inv.ownedItems.Count); // equipping never adds an entry
    }

    // A tab's value is its position among the active tabs, read as the category the cards carry.
    [Theory]
    [InlineData("UPGRADES", ShopManager.SidebarItem.UPGRADES)]
    [InlineData("HEROES", ShopManager.SidebarItem.HEROES)]
    [InlineData("GEMS", ShopManager.SidebarItem.GEMS)]
    public void Each_category_tab_has_its_position_as_value_and_shows_only_its_cards(string tab, ShopManager.SidebarItem value)
    {
        using var h = Open();
        ClickTab(h, tab);
        Assert.Equal((int)value, Shop(h).TabValue(Shop(h).sideBar));
        Assert.All(Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>(), c => Assert.Equal(value, c.type));
        var infoCards = Shop(h).scrollbarContent!.GetComponentsInChildren<ShopCategoryCard>();
        // Information cards belong to the GEMS tab: three there, none under UPGRADES or HEROES.
        Assert.Equal(value == ShopManager.SidebarItem.GEMS ? 3 : 0, infoCards.Length);
        Assert.False(Shown(Shop(h).GetComponentInChildren<ShopEmptyNote>(true)!.gameObject));
    }

    [Theory]
    // hero tab, saved as owned → the card shows OWNED (else its price), a click opens the purchase
    [InlineData("KNIGHT", false, true)]
    [InlineData("SPEARMAN", false, false)]
    [InlineData("SPEARMAN", true, true)]
    [InlineData("MAGE", false, false)]
    public void A_heroes_card_is_owned_as_saved_and_a_locked_one_opens_the_heros_purchase(string hero, bool saved, bool owned)
    {
        // One flag feeds both heroes, and the card under test reads its own. The knight has no
        // flag here and counts as owned even when saved is false.
        using var h = Open(saved: new InventoryData { isSpearOwned = saved, isMageOwned = saved });
        ClickTab(h, "HEROES");
        ClickTab(h, hero);
        // With a hero tab chosen, the category must narrow down to exactly one card, or Single
        // fails.
        var card = Card(h, Assert.Single(Shown(h)));
        Assert.Equal(hero, card.label.ToUpperInvariant());
        Assert.Equal(owned, Marker(card, "OWNED"));
        Assert.Equal(!owned, Shown(card.priceText!.gameObject));

        Point(h, card);
        var offer = Shop(h).heroInfoView!;
        // Clicking an owned hero's card opens nothing, while a locked one opens the hero's offer.
        Assert.Equal(!owned, Shown(offer.gameObject));
        Assert.False(Shown(Shop(h).infoView!.gameObject));     // never the weapon panel
        if (!owned) Assert.Equal((hero, card.cost.ToString()), (offer.title!.text, offer.price!.text));
    }

    [Fact]
    public void The_mage_bought_from_its_card_takes_the_banked_gems_and_the_gems_cards_say_what_they_are_for()
    {
        using var h = Open();
        // The gems are set once the shop is already open, so the scene is loaded again to be built
        // with the new balance. 31 is one more than the mage's price, so the 1 left over shows a
        // deduction and not a reset.
        Store.SetInt("Gems", 31);
        SceneManager.LoadScene(ShopScene.Name);
        h.Step(2);
        ClickTab(h, "GEMS");
        var lines = Shop(h).scrollbarContent!.GetComponentsInChildren<ShopCategoryCard>()
            .Select(c => string.Join(" | ", c.GetComponentsInChildren<Text>().Select(t => t.text))).ToArray();
        Assert.Equal(new[]
        {
            "YOUR GEMS | Banked after every run. Fallen foes drop them. | 31",
            "REVIVE | Fallen? 2 gems bring you back at full health. | 2",
            "RECRUIT THE MAGE | The mage joins for 30 gems (HEROES tab). | 30",
        }, lines);

        ClickTab(h, "HEROES");
        ClickTab(h, "MAGE");
        Point(h, Card(h, "Mage"));
        Click(h, Shop(h).heroInfoView!.buyButton!);
        h.Step(2);                                                  // the shop opens again from the saved record
        Assert.Equal(1, Store.GetInt("Gems"));
        Assert.True(SaveSystem.LoadInventory().isMageOwned);
        ClickTab(h, "GEMS");
        Assert.Contains(h.FindAll<Text>(), t => t.text == "The mage already marches with you.");
    }

    [Fact]
    public void Keys_change_tabs_open_a_card_buy_it_and_go_back()
    {
        using var h = Open(coins: 1000);
        // Right moves from the knight's tab to the spearman's. The first Down then lands on the
        // first card and the second on Spear 2.
        h.Tap(KeyCode.RightArrow);
        Assert.Equal("Spear 1", Shown(h)[0]);
        h.Tap(KeyCode.DownArrow);
        h.Tap(KeyCode.DownArrow);
        h.Tap(KeyCode.Return);
        var view = Shop(h).infoView!;
        Assert.Equal("Spear 2", view.currentItem!.label);
        h.Tap(KeyCode.Return); // presses the shown buy button
        // 1000 coins less the 300 that Spear 2 costs.
        Assert.Equal(700, Store.GetInt("Coins"));
        Assert.Equal(new[] { "Spear Weapon", "Spear 2" }, SaveSystem.LoadInventory().spearEquippedItem);
        Assert.False(view.gameObject.activeSelf);

        // Closing the panel returns the focus to the card, so the same key opens it again.
        h.Tap(KeyCode.Return);
        Assert.True(view.gameObject.activeSelf);
        h.Tap(KeyCode.Escape); // closes the panel first
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(ShopScene.Name, SceneManager.GetActiveScene().name);
        h.Tap(KeyCode.Escape);
        h.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Back_returns_to_build_index_0()
    {
        using var h = Open();
        // The button is found by object name; the step after the click lets the scene change take
        // place before the index is read.
        Click(h, h.FindAll<Button>().Single(b => b.name == "Back"));
        h.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }
    [Fact]
    public void Keys_pick_a_card_open_it_buy_it_close_a_prompt_and_leave()
    {
        using var h = Open(coins: 300);
        // Kept for the whole test: buying does not reload the scene here, so the same card objects
        // can be compared with the focused one later.
        var cards = Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>();
        var info = Shop(h).infoView!;

        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow); // the third card: 800 coins
        Assert.Same(cards[2].gameObject, EventSystem.current.focusedSelectable!.gameObject);
        h.Key(KeyCode.Return);
        Assert.True(info.gameObject.activeInHierarchy);
        // Opening the panel moves the focus to its main button, so Return can confirm without an
        // arrow key.
        Assert.Equal("Buy", Focused());
        h.Key(KeyCode.Return); // too dear: the prompt takes the focus, and its OK gives it back
        Assert.Equal("Close", Focused());
        Assert.True(info.gameObject.activeInHierarchy);
        h.Key(KeyCode.Return);
        Assert.Equal("Buy", Focused());
        h.Key(KeyCode.Escape); // back closes the panel, not the shop
        Assert.False(info.gameObject.activeInHierarchy);
        Assert.Same(cards[2].gameObject, EventSystem.current.focusedSelectable!.gameObject);

        h.Key(KeyCode.UpArrow); // 300 coins: exactly what there is
        h.Key(KeyCode.Return);
        h.Key(KeyCode.Return);
        // The default of -1 keeps a missing key from passing as a balance of zero.
        Assert.Equal(0, Store.GetInt("Coins", -1));
        Assert.True(cards[1].isOwned && cards[1].isEquipped); // bought, equipped, panel closed
        Assert.False(info.gameObject.activeInHierarchy);
        Assert.Same(cards[1].gameObject, EventSystem.current.focusedSelectable!.gameObject);
        // The purchase has already closed the panel, so a single Escape leaves the shop.
        h.Key(KeyCode.Escape);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }
}
