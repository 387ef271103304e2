using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The item shop: hero tabs along the top, category tabs down the left, the weapon cards in a
/// scroll list, the banked coins, the info panel over it all, and the way back to the menu.
/// </summary>
public static class ShopScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.Shop;

    static readonly string[] HeroTabs = { "KNIGHT", "SPEARMAN", "MAGE" };
    static readonly string[] CategoryTabs = { "UPGRADES", "HEROES", "GEMS" };

    /// <summary>Creates the screen.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("ShopCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        MenuScreen.Backdrop(ui, canvas.transform, new Color(0.5f, 0.5f, 0.55f));

        var shop = canvas.gameObject.AddComponent<ShopManager>();
        Header(ui, canvas.transform, shop, nav, effects);

        // Tabs: their order is their value (knight, spearman, mage; upgrades, heroes, gems).
        var topBar = ui.ToggleGroup(canvas.transform, "TopBar", height: 52);
        UiBuilder.Place((RectTransform)topBar.transform, UiBuilder.Top, new Vector2(3 * 190 + 20, 52), new Vector2(110, -92));
        for (int i = 0; i < HeroTabs.Length; i++) Tab(ui, topBar, HeroTabs[i], i == 0, shop, effects);

        var side = UiBuilder.Place(UiBuilder.Node(canvas.transform, "SideBar"), UiBuilder.TopLeft, new Vector2(200, 3 * 52 + 20), new Vector2(40, -160));
        side.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        var sideBar = side.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < CategoryTabs.Length; i++) Tab(ui, sideBar, CategoryTabs[i], i == 0, shop, effects);

        var scroll = ui.ScrollList(canvas.transform, "ItemList", 520, out var content, spacing: 8);
        UiBuilder.Place((RectTransform)scroll.transform, UiBuilder.TopLeft, new Vector2(980, 520), new Vector2(260, -160));
        var note = ShopCards.EmptyNote(ui, (RectTransform)scroll.transform, shop, content);

        shop.topBar = topBar;
        shop.sideBar = sideBar;
        shop.scrollbarContent = content.gameObject;
        shop.ownedText = ShopCards.OwnedMarker;
        shop.equippedText = ShopCards.EquippedMarker;
        foreach (var entry in ShopCatalogue.All())
        {
            var card = ShopCards.Card(ui, content, entry, shop);
            if (entry.cost != 0) continue;
            switch (entry.hero)
            {
                case ShopManager.TopbarItem.KNIGHT: shop.initialKnightItem = card; break;
                case ShopManager.TopbarItem.SPEARMAN: shop.initialSpearItem = card; break;
                case ShopManager.TopbarItem.MAGE: shop.initialMageItem = card; break;
            }
        }
        shop.infoView = ShopInfoPanel.Create(ui, canvas.transform, shop, effects);
        var keys = canvas.gameObject.AddComponent<ShopKeys>();
        keys.shopManager = shop;
        keys.navigation = nav;
        // Added after the tabs' own listeners, so the note sees the cards already filtered.
        foreach (var tab in canvas.GetComponentsInChildren<Toggle>(true)) tab.onValueChanged.AddListener(_ => note.Check());
    }

    static void Header(UiBuilder ui, Transform canvas, ShopManager shop, Navigation nav, FXSoundSystem effects)
    {
        var back = ui.Button(canvas, "Back", "BACK", () => nav.GoToScene(0), 52);
        back.onClick.AddListener(effects.PlayClickSound);
        UiBuilder.Place((RectTransform)back.transform, UiBuilder.TopLeft, new Vector2(160, 52), new Vector2(40, -24));
        var title = ui.Title(canvas, "Title", "ARMOURY");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, new Vector2(400, 52), new Vector2(0, -24));

        var purse = ui.Panel(canvas, "Coins", UiBuilder.TopRight, new Vector2(220, 56), new Vector2(-40, -22));
        var icon = ui.Image(purse, "Icon", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Left, new Vector2(30, 30), new Vector2(16, 0));
        var coins = ui.Label(purse, "Amount", "0", 24, TextAnchor.MiddleRight, GameUi.Cream);
        // The label takes the taps: the banked display counts them.
        coins.raycastTarget = true;
        UiBuilder.Fill(coins.rectTransform!, new RectOffset(56, 18, 0, 0));
        shop.totalCoinsCollected = coins.gameObject.AddComponent<TotalCoinsCollected>();
    }

    // A tab: a sunken face, lit in the button colour while on. Any change re-filters the cards.
    static void Tab(UiBuilder ui, ToggleGroup bar, string label, bool isOn, ShopManager shop, FXSoundSystem effects)
    {
        var face = ui.Image(bar.transform, label, ui.theme.insetSprite, Color.white);
        var rt = face.rectTransform!;
        rt.sizeDelta = new Vector2(190, 52);
        var lit = ui.Image(rt, "On", ui.theme.buttonSprite, Color.white, raycastTarget: false);
        UiBuilder.Fill(lit.rectTransform!);
        var text = ui.Label(rt, "Label", label, 0, TextAnchor.MiddleCenter, GameUi.Paper);
        UiBuilder.Fill(text.rectTransform!);

        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = lit;
        toggle.SetIsOnWithoutNotify(isOn);
        lit.enabled = isOn;
        toggle.group = bar;
        toggle.onValueChanged.AddListener(on =>
        {
            shop.Refresh();
            if (on) effects.PlayClickSound();
        });
    }
}
