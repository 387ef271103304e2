using static Ironmarch.Tests.Support.KeyWalk;
using Ironmarch.Tests.Support;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Shop;

// The shop scene as the player uses it: tabs, cards, the info panel and its buttons, all by clicks.
public class ShopSceneTests
{
    const string Knight = "Knight Weapon";

    static Harness Open(int coins = -1, InventoryData? saved = null)
    {
        var h = new Harness(e =>
        {
            e.SceneDirector.Add("Menu", () => GameManagerContent.Create());
            e.SceneDirector.Add(ShopScene.Name, ShopScene.Build);
        });
        h.Load(0);
        if (coins >= 0) Store.SetInt("Coins", coins);
        if (saved != null) SaveSystem.SaveInventory(saved);
        SceneManager.LoadScene(ShopScene.Name);
        h.Step(2);
        return h;
    }

    static ShopManager Shop(Harness h) => h.Find<ShopManager>()!;

    static ShopItem Card(Harness h, string label) =>
        Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>(true).Single(c => c.label == label);

    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    // A shown marker is an active text on the card reading its word.
    static bool Marker(ShopItem card, string word) => card.GetComponentsInChildren<Text>().Any(t => t.text == word);

    static void Click(Harness h, Component widget) => h.Click(EventSystem.WindowPoint((RectTransform)widget.transform));

    static void ClickTab(Harness h, string name) => Click(h, h.FindAll<Toggle>().Single(t => t.name == name));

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
        Assert.Equal(prices.OrderBy(p => p), prices);
        Assert.Equal(prices.Length, prices.Distinct().Count());

        ClickTab(h, "MAGE");
        Assert.Equal(new[] { "Staff 1", "Staff 2", "Staff 3", "Staff 4", "Staff 5" }, Shown(h));
        Assert.True(Card(h, "Staff 1").isEquipped);
        ClickTab(h, "HEROES");
        Assert.Empty(Shown(h));
        Assert.StartsWith("Heroes are recruited", h.Find<ShopEmptyNote>()!.text!.text);
        Assert.False(File.Exists(Path.Combine(h.DataPath, "inventory.dat"))); // showing marks saves nothing
    }

    [Fact]
    public void Buying_with_the_exact_balance_pays_saves_and_moves_the_equipped_marker()
    {
        using var h = Open(coins: 300);
        var card = Card(h, "Sword 2");
        Click(h, card);
        var view = Shop(h).infoView!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Same(card, view.currentItem);
        Click(h, view.buyButton!);

        Assert.Equal(0, Store.GetInt("Coins"));
        Assert.Equal("0", Shop(h).totalCoinsCollected!.GetComponent<Text>()!.text);
        var inv = SaveSystem.LoadInventory();
        Assert.Equal(new[] { Knight, "Sword 2" }, Assert.Single(inv.ownedItems));
        Assert.Equal(new[] { Knight, "Sword 2" }, inv.knightEquippedItem);
        Assert.Equal((10f, 2f), (inv.knightMobUpgrade!.HP, inv.knightMobUpgrade.AD));
        Assert.Null(inv.spearEquippedItem); // other heroes keep having no entry
        Assert.False(view.gameObject.activeSelf);
        Assert.True(card.isOwned && card.isEquipped);
        Assert.False(Marker(Card(h, "Sword 1"), "EQUIPPED"));
        Assert.True(Marker(card, "EQUIPPED") && Marker(card, "OWNED"));
        Assert.False(Shown(card.priceText!.gameObject));
    }

    [Fact]
    public void Too_few_coins_shows_the_prompt_and_changes_nothing()
    {
        using var h = Open(coins: 299);
        Click(h, Card(h, "Sword 2"));
        Click(h, Shop(h).infoView!.buyButton!);

        var prompt = Assert.Single(h.FindAll<TextPrompt>());
        Assert.Equal("Can't buy this item. Insufficient number of coins", prompt.GetComponentInChildren<Text>()!.text);
        Assert.Equal(299, Store.GetInt("Coins"));
        Assert.False(Card(h, "Sword 2").isOwned);
        Assert.False(File.Exists(Path.Combine(h.DataPath, "inventory.dat")));
        Assert.True(Shop(h).infoView!.gameObject.activeSelf);
    }

    [Fact]
    public void Equipping_replaces_the_heros_entry_and_bonus_and_the_starting_item_clears_it()
    {
        var saved = new InventoryData { isMageOwned = true };
        saved.ownedItems.Add(new[] { Knight, "Sword 2" });
        saved.ownedItems.Add(new[] { Knight, "Sword 3" });
        saved.knightEquippedItem = new[] { Knight, "Sword 2" };
        saved.knightMobUpgrade = new MobUpgrade { HP = 10, AD = 2 };
        using var h = Open(saved: saved);
        Assert.True(Card(h, "Sword 2").isEquipped);
        Assert.False(Card(h, "Sword 1").isEquipped); // a saved entry overrides the starting item

        Click(h, Card(h, "Sword 3"));
        Assert.True(Shown(Shop(h).infoView!.equipButton!.gameObject));
        Assert.False(Shown(Shop(h).infoView!.buyButton!.gameObject));
        Click(h, Shop(h).infoView!.equipButton!);
        var inv = SaveSystem.LoadInventory();
        Assert.Equal(new[] { Knight, "Sword 3" }, inv.knightEquippedItem);
        Assert.Equal((20f, 4f, 0.1f), (inv.knightMobUpgrade!.HP, inv.knightMobUpgrade.AD, inv.knightMobUpgrade.ASPD));
        Assert.True(inv.isMageOwned); // the rest of the record is kept
        Assert.Equal(new[] { false, false, true }, new[] { "Sword 1", "Sword 2", "Sword 3" }.Select(l => Marker(Card(h, l), "EQUIPPED")));

        Click(h, Card(h, "Sword 1"));
        Click(h, Shop(h).infoView!.equipButton!);
        inv = SaveSystem.LoadInventory();
        Assert.Equal(new[] { Knight, "Sword 1" }, inv.knightEquippedItem);
        var zero = inv.knightMobUpgrade!;
        Assert.Equal(0f, zero.HP + zero.AD + zero.ASPD + zero.AR + zero.MSPD);
        Assert.Equal(2, inv.ownedItems.Count); // equipping never adds an entry
    }

    [Fact]
    public void Keys_change_tabs_open_a_card_buy_it_and_go_back()
    {
        using var h = Open(coins: 1000);
        h.Tap(KeyCode.RightArrow);
        Assert.Equal("Spear 1", Shown(h)[0]);
        h.Tap(KeyCode.DownArrow);
        h.Tap(KeyCode.DownArrow);
        h.Tap(KeyCode.Return);
        var view = Shop(h).infoView!;
        Assert.Equal("Spear 2", view.currentItem!.label);
        h.Tap(KeyCode.Return); // presses the shown buy button
        Assert.Equal(700, Store.GetInt("Coins"));
        Assert.Equal(new[] { "Spear Weapon", "Spear 2" }, SaveSystem.LoadInventory().spearEquippedItem);
        Assert.False(view.gameObject.activeSelf);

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
        Click(h, h.FindAll<Button>().Single(b => b.name == "Back"));
        h.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }
    [Fact]
    public void Keys_pick_a_card_open_it_buy_it_close_a_prompt_and_leave()
    {
        using var h = Open(coins: 300);
        var cards = Shop(h).scrollbarContent!.GetComponentsInChildren<ShopItem>();
        var info = Shop(h).infoView!;

        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow); // the third card: 800 coins
        Assert.Same(cards[2].gameObject, EventSystem.current.focusedSelectable!.gameObject);
        h.Key(KeyCode.Return);
        Assert.True(info.gameObject.activeInHierarchy);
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
        Assert.Equal(0, Store.GetInt("Coins", -1));
        Assert.True(cards[1].isOwned && cards[1].isEquipped); // bought, equipped, panel closed
        Assert.False(info.gameObject.activeInHierarchy);
        Assert.Same(cards[1].gameObject, EventSystem.current.focusedSelectable!.gameObject);
        h.Key(KeyCode.Escape);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }
}
