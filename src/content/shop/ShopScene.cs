using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The item shop: hero tabs along the top, category tabs down the left, the cards in a scroll
/// list (weapons, heroes, what gems are for), the banked coins and gems, the info panels over it
/// all, and the way back to the menu.
/// </summary>
public static class ShopScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.Shop;

    static readonly string[] CategoryTabs = { "UPGRADES", "HEROES", "GEMS" };

    // Layout, in reference units from the anchor each is placed by.
    static readonly Vector2 BackSize = new(160, 52), BackAt = new(40, -24);             // top left
    static readonly Vector2 TitleSize = new(400, 52), TitleAt = new(0, -24);            // top
    static readonly Vector2 PurseSize = new(150, 56), PurseAt = new(-40, -22), GemPurseAt = new(-202, -22); // top right
    static readonly Vector2 PurseIconSize = new(30, 30), PurseIconAt = new(16, 0);
    // Tabs: the heroes in a row under the title, the categories in a column on the left.
    static readonly Vector2 TabSize = new(190, 52);
    const float TabSlack = 20f, SideSpacing = 10f, SideWidth = 200f;
    static readonly Vector2 TopBarAt = new(110, -92), SideBarAt = new(40, -160);
    // The cards' list beside the categories.
    static readonly Vector2 ListSize = new(980, 520), ListAt = new(260, -160);
    const float CardSpacing = 8f;

    /// <summary>Creates the screen.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("ShopCanvas");
        var nav = canvas.gameObject.AddComponent<Navigation>();
        MenuScreen.Backdrop(ui, canvas.transform, new Color(0.5f, 0.5f, 0.55f));

        var shop = canvas.gameObject.AddComponent<ShopManager>();
        var gems = Header(ui, canvas.transform, shop, nav, effects);

        // Tabs: their order is their value (knight, spearman, mage; upgrades, heroes, gems).
        var heroes = HeroData.All;
        var topBar = ui.ToggleGroup(canvas.transform, "TopBar", height: TabSize.Y);
        UiBuilder.Place((RectTransform)topBar.transform, UiBuilder.Top, new Vector2(heroes.Count * TabSize.X + TabSlack, TabSize.Y), TopBarAt);
        for (int i = 0; i < heroes.Count; i++) Tab(ui, topBar, heroes[i].name.ToUpperInvariant(), i == 0, shop, effects);

        var side = UiBuilder.Place(UiBuilder.Node(canvas.transform, "SideBar"), UiBuilder.TopLeft, new Vector2(SideWidth, CategoryTabs.Length * TabSize.Y + TabSlack), SideBarAt);
        side.gameObject.AddComponent<VerticalLayoutGroup>().spacing = SideSpacing;
        var sideBar = side.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < CategoryTabs.Length; i++) Tab(ui, sideBar, CategoryTabs[i], i == 0, shop, effects);

        var scroll = ui.ScrollList(canvas.transform, "ItemList", ListSize.Y, out var content, spacing: CardSpacing);
        UiBuilder.Place((RectTransform)scroll.transform, UiBuilder.TopLeft, ListSize, ListAt);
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
        var inventory = SaveSystem.LoadInventory();
        foreach (var profile in heroes) ShopHeroAndGemCards.HeroCard(ui, content, profile, inventory, shop);
        var gemCards = ShopHeroAndGemCards.GemCards(ui, content, shop, inventory, out _);
        shop.infoView = ShopInfoPanel.Create(ui, canvas.transform, shop, effects);
        shop.heroInfoView = CharacterSelectionScene.InfoPanel(ui, canvas.transform, shop.totalCoinsCollected!, gems);
        var keys = canvas.gameObject.AddComponent<ShopKeys>();
        keys.shopManager = shop;
        keys.navigation = nav;
        // Added after the tabs' own listeners, so the note sees the cards already filtered.
        foreach (var tab in canvas.GetComponentsInChildren<Toggle>(true)) tab.onValueChanged.AddListener(_ =>
        {
            foreach (var card in gemCards) card.Check();
            note.Check();
        });
    }

    static TotalGemsCollected Header(UiBuilder ui, Transform canvas, ShopManager shop, Navigation nav, FXSoundSystem effects)
    {
        var back = ui.Button(canvas, "Back", "BACK", () => nav.GoToScene(0), BackSize.Y);
        back.onClick.AddListener(effects.PlayClickSound);
        UiBuilder.Place((RectTransform)back.transform, UiBuilder.TopLeft, BackSize, BackAt);
        var title = ui.Title(canvas, "Title", "ARMOURY");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, TitleSize, TitleAt);

        shop.totalCoinsCollected = Purse(ui, canvas, "Coins", GameArt.Icons.coin, GameUi.Cream, PurseAt).AddComponent<TotalCoinsCollected>();
        // The gems pay for the mage's card and say what the GEMS cards are about.
        return Purse(ui, canvas, "Gems", GameArt.Icons.gem, GameUi.Ice, GemPurseAt).AddComponent<TotalGemsCollected>();
    }

    static GameObject Purse(UiBuilder ui, Transform canvas, string name, Sprite icon, Color colour, Vector2 at)
    {
        var purse = ui.Panel(canvas, name, UiBuilder.TopRight, PurseSize, at);
        var image = ui.Image(purse, "Icon", icon, Color.white, raycastTarget: false);
        UiBuilder.Place(image.rectTransform!, UiBuilder.Left, PurseIconSize, PurseIconAt);
        var amount = ui.Label(purse, "Amount", "0", 24, TextAnchor.MiddleRight, colour);
        // The label takes the taps: the banked display counts them.
        amount.raycastTarget = true;
        UiBuilder.Fill(amount.rectTransform!, new RectOffset(56, 18, 0, 0));
        return amount.gameObject;
    }

    // A tab: a sunken face, lit in the button colour while on. Any change re-filters the cards.
    static void Tab(UiBuilder ui, ToggleGroup bar, string label, bool isOn, ShopManager shop, FXSoundSystem effects)
    {
        var toggle = ui.Tab(bar, label, label, isOn, TabSize);
        toggle.onValueChanged.AddListener(on =>
        {
            shop.Refresh();
            if (on) effects.PlayClickSound();
        });
    }
}
