using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The character selection screen: three hero cards with their previews and prices, a selection
/// toggle per hero, the purchase panel of a locked hero, the confirm button and the way back.
/// </summary>
public static class CharacterSelectionScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.CharacterSelection;

    /// <summary>The spearman's price in coins.</summary>
    public const int SpearmanCost = 2000;

    /// <summary>The mage's price in gems.</summary>
    public const int MageCost = 30;

    // The canvas scales with the window's height on a wide window, as the camera's view does:
    // 72 reference units are one world unit, so a card and the world behind it stay together.
    const float RefPerUnit = 72f;
    const float ColumnStep = 300f, CardCentreY = 40f;
    static readonly Vector2 CardSize = new(282, 444);
    // Where the hero stands in its card: a little left of centre, as its weapon reaches forward.
    static readonly Vector2 FeetInCard = new(-15, -168);
    // Six screen pixels an art pixel at 720 lines: the previews stay crisp.
    const float PreviewScale = 4f / 3f;

    static readonly Lazy<SpriteLibrary> weapons = new(() =>
    {
        var lib = new SpriteLibrary { name = "Hero Weapons" };
        foreach (var w in GameArt.Weapons.all) lib.AddEntry(w.category, w.label, w.sprite);
        return lib;
    });

    static readonly Lazy<Sprite> stagePlate = new(DrawStagePlate);

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        MenuScreen.Begin(music: false);
        var backdrop = MenuScreen.WorldBackdrop(new Color(0.55f, 0.55f, 0.62f), new Color(0.4f, 0.4f, 0.48f));

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("CharacterSelectionCanvas").transform;
        // The previews stand in the UI's cards: on a narrow window the view widens with the canvas.
        if (MenuScreen.SceneCamera() is { } camera)
        {
            var fit = camera.gameObject.AddComponent<FitWorldToCanvas>();
            fit.canvas = canvas.GetComponent<Canvas>();
            fit.pixelsPerUnit = RefPerUnit;
            fit.fillers = backdrop;
        }
        var nav = canvas.gameObject.AddComponent<Navigation>();
        var back = ui.Button(canvas, "Back", "BACK", null, 52);
        // The effects channel outlives the menu when the game started there; a screen opened directly has none.
        back.onClick.AddListener(() => FXSoundSystem.Instance?.PlayClickSound());
        back.onClick.AddListener(() => nav.GoToScene(0));
        UiBuilder.Place((RectTransform)back.transform, UiBuilder.TopLeft, new Vector2(160, 52), new Vector2(40, -24));
        var title = ui.Title(canvas, "Title", "CHOOSE YOUR HERO");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, new Vector2(400, 52), new Vector2(0, -24));

        var coins = Purse(ui, canvas, "Coins", GameArt.Icons.coin, GameUi.Cream, new Vector2(-202, -22))
            .AddComponent<TotalCoinsCollected>();
        var gems = Purse(ui, canvas, "Gems", GameArt.Icons.gem, GameUi.Ice, new Vector2(-40, -22))
            .AddComponent<TotalGemsCollected>();

        // As wide as the cards with their gaps, so each toggle sits under its card.
        var group = ui.ToggleGroup(canvas, "Heroes", allowSwitchOff: false, height: 40);
        var row = (RectTransform)group.transform;
        row.GetComponent<HorizontalLayoutGroup>()!.spacing = ColumnStep - CardSize.X;
        float rowTop = CardCentreY - CardSize.Y / 2 - 8;
        UiBuilder.Place(row, UiBuilder.Center, new Vector2(2 * ColumnStep + CardSize.X, 40), new Vector2(0, rowTop - 20));
        var info = InfoPanel(ui, canvas, coins, gems);

        Hero(ui, canvas, group, info, ShopManager.TopbarItem.KNIGHT, "Knight", 0, false, GameArt.Heroes.Knight, WeaponSet.KnightWeapon, "Sword 1", -1);
        Hero(ui, canvas, group, info, ShopManager.TopbarItem.SPEARMAN, "Spearman", SpearmanCost, false, GameArt.Heroes.Spearman, WeaponSet.SpearWeapon, "Spear 1", 0);
        Hero(ui, canvas, group, info, ShopManager.TopbarItem.MAGE, "Mage", MageCost, true, GameArt.Heroes.Mage, WeaponSet.StaffWeapon, "Staff 1", 1);

        var confirm = canvas.gameObject.AddComponent<ConfirmCharacter>();
        confirm.toggleGroup = group;
        var button = ui.Button(canvas, "Confirm", "CONFIRM", confirm.SelectCharacter, 56);
        UiBuilder.Place((RectTransform)button.transform, UiBuilder.Bottom, new Vector2(240, 56), new Vector2(0, 34));
        info.transform.SetAsLastSibling();
        var keys = canvas.gameObject.AddComponent<FocusNavigator>();
        keys.firstSelected = button;
        keys.cancelButton = back;
    }

    // A hero: the card (a frame over the world-space stage and figure), the selection toggle and
    // the tap on a locked card.
    static void Hero(UiBuilder ui, Transform canvas, ToggleGroup group, HeroInfoView info, ShopManager.TopbarItem hero,
        string name, int cost, bool inGems, FighterArt art, string category, string label, int column)
    {
        var cardCentre = new Vector2(column * ColumnStep, CardCentreY);
        var card = ui.Panel(canvas, name + " Card", UiBuilder.Center, CardSize, cardCentre);
        // Only the frame is UI (its sprite is set with the toggle below): the UI is drawn over the
        // world, and the figure must show at full strength.
        var frame = card.GetComponent<Image>()!;
        var caption = ui.Label(card, "Name", name.ToUpperInvariant(), 26, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Place(caption.rectTransform!, UiBuilder.Top, new Vector2(240, 40), new Vector2(0, -14));

        var stage = new GameObject(name + " Stage");
        stage.transform.position = new Vector3(cardCentre / RefPerUnit, 0);
        var plate = stage.AddComponent<SpriteRenderer>();
        plate.sprite = stagePlate.Value;
        plate.sortingOrder = -10;

        var idle = art.Get("idle");
        var figure = new GameObject(name + " Preview");
        figure.transform.position = new Vector3((cardCentre + FeetInCard) / RefPerUnit, 0);
        figure.transform.localScale = new Vector3(PreviewScale, PreviewScale, 1);
        figure.AddComponent<SpriteRenderer>().sprite = idle.frames[0];
        var weapon = new GameObject("Weapon");
        weapon.transform.SetParent(figure.transform, false);
        var pose = idle.weaponPoses.Count > 0 ? idle.weaponPoses[0] : default;
        weapon.transform.localPosition = new Vector3(pose.handInUnits, 0);
        weapon.transform.localRotation = pose.rotation;
        if (category == WeaponSet.SpearWeapon)
        {
            // A spear at the ready reaches across the next card: stood upright, its butt on the
            // ground, the shaft still through the hand. Every spear's grip is as far from its butt.
            var spear = GameArt.Weapons.Get(category, label).sprite;
            weapon.transform.localPosition = new Vector3(pose.handInUnits.X, spear.pivot.X * spear.size.X, 0);
            weapon.transform.localRotation = 90f;
        }
        var weaponRenderer = weapon.AddComponent<SpriteRenderer>();
        weaponRenderer.sortingOrder = pose.behind ? -1 : 1;
        var resolver = weapon.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = weapons.Value;
        resolver.SetCategoryAndLabel(category, label);

        var item = figure.AddComponent<HeroShopItem>();
        item.heroType = hero;
        item.image = idle.frames[0];
        item.heroName = name;
        item.cost = cost;
        item.isPayInGems = inGems;
        item.unavailableMaterial = SpriteMaterial.Greyscale;
        item.availableMaterial = SpriteMaterial.Default;
        if (hero != ShopManager.TopbarItem.KNIGHT)
        {
            var tag = card.gameObject.AddComponent<HeroPriceTag>();
            tag.item = item;
            tag.forSale = Price(ui, card, cost, inGems ? GameArt.Icons.gem : GameArt.Icons.coin, inGems ? GameUi.Ice : GameUi.Cream);
            var owned = ui.Label(card, "Owned", "OWNED", 22, TextAnchor.MiddleCenter, GameUi.Leaf);
            UiBuilder.Place(owned.rectTransform!, UiBuilder.Bottom, new Vector2(200, 36), new Vector2(0, 14));
            tag.owned = owned.gameObject;
        }

        var toggle = ui.Toggle(group.transform, name, name.ToUpperInvariant(), group, isOn: hero == ShopManager.TopbarItem.KNIGHT, height: 40);
        CentreToggle(ui, toggle);
        // The chosen card lights up.
        frame.sprite = toggle.isOn ? GameUi.CardFrameLitSprite : GameUi.CardFrameSprite;
        toggle.onValueChanged.AddListener(on => frame.sprite = on ? GameUi.CardFrameLitSprite : GameUi.CardFrameSprite);
        var slot = toggle.gameObject.AddComponent<CharacterSelection>();
        slot.characterPrefab = HeroTemplates.Get(hero);
        slot.heroType = hero;
        slot.weaponSprite = resolver;
        slot.heroShopItem = item;
        slot.heroInfoView = info;
        // A locked hero's toggle cannot be switched on; a tap on it or on the card opens the purchase panel.
        card.gameObject.AddComponent<EventTrigger>().pointerClick.AddListener(_ => slot.CheckCharacter());
        toggle.gameObject.AddComponent<EventTrigger>().pointerClick.AddListener(_ => slot.CheckCharacter());
        card.gameObject.AddComponent<HeroCardKeys>().slot = slot;
    }

    // The price on the card's floor: the currency's icon and the amount, centred together.
    static GameObject[] Price(UiBuilder ui, RectTransform card, int cost, Sprite icon, Color colour)
    {
        var price = ui.Label(card, "Price", cost.ToString(), 24, TextAnchor.MiddleLeft, colour);
        float width = price.preferredWidth, all = 30 + 8 + width;
        UiBuilder.Place(price.rectTransform!, UiBuilder.Bottom, new Vector2(width + 4, 36), new Vector2(38 + (width + 4) / 2 - all / 2, 14));
        var image = ui.Image(card, "PriceIcon", icon, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Place(image.rectTransform!, UiBuilder.Bottom, new Vector2(30, 30), new Vector2((30 - all) / 2, 17));
        return new[] { price.gameObject, image.gameObject };
    }

    // The box and the name centred in the toggle's slot under its card, on a sunken plate.
    static void CentreToggle(UiBuilder ui, Toggle toggle)
    {
        var hit = toggle.GetComponent<Image>()!;
        hit.sprite = ui.theme.insetSprite;
        hit.type = ImageType.Sliced;
        hit.color = Color.white;
        var box = (RectTransform)toggle.transform.Find("Box")!;
        var text = toggle.transform.Find("Label")!.GetComponent<Text>()!;
        text.wrap = false;
        float size = box.sizeDelta.X, width = text.preferredWidth + 8, all = size + 8 + width;
        UiBuilder.Place(box, UiBuilder.Center, box.sizeDelta, new Vector2((size - all) / 2, 0));
        UiBuilder.Place(text.rectTransform!, UiBuilder.Center, new Vector2(width, 40), new Vector2(all / 2 - width / 2, 0));
    }

    // A banked currency: its icon, then the amount close by, in a small box.
    static GameObject Purse(UiBuilder ui, Transform canvas, string name, Sprite icon, Color colour, Vector2 offset)
    {
        var purse = ui.Panel(canvas, name, UiBuilder.TopRight, new Vector2(150, 56), offset);
        var image = ui.Image(purse, "Icon", icon, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Place(image.rectTransform!, UiBuilder.Left, new Vector2(30, 30), new Vector2(16, 0));
        var amount = ui.Label(purse, "Amount", "0", 24, TextAnchor.MiddleLeft, colour);
        amount.raycastTarget = true;
        UiBuilder.Fill(amount.rectTransform!, new RectOffset(56, 14, 0, 0));
        return amount.gameObject;
    }

    // What shows through a card's frame: a dim wall lit behind the hero and the stone floor it
    // stands on, in the UI's palette and pixel size (three reference units a pixel).
    static Sprite DrawStagePlate()
    {
        // Six reference units of the plate hide under each edge of the frame. The feet are drawn an
        // art pixel (six units) over the figure's origin: the floor's edge is as high over the plate's
        // bottom as the origin is over the card's.
        int w = (int)(CardSize.X - 12) / 3, h = (int)(CardSize.Y - 12) / 3;
        int floor = h - (int)(CardSize.Y / 2 + FeetInCard.Y) / 3, feetX = w / 2 + (int)FeetInCard.X / 3;
        var tex = new Texture(w, h, "hero-stage");
        Color top = Color.Lerp(GameUi.Ink, GameUi.Inset, 0.35f), bottom = Color.Lerp(GameUi.Inset, GameUi.Panel, 0.55f);
        Color glow = Color.Lerp(GameUi.Panel, GameUi.PanelLight, 0.35f);
        Color stone = GameUi.Panel, seam = Color.Lerp(GameUi.Panel, GameUi.Ink, 0.6f);
        int[] bayer = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dither = (bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;
                Color c;
                if (y < floor)
                {
                    // Six bands down the wall, dithered into each other; a soft light behind the figure.
                    float t = MathF.Floor(y / (float)floor * 6f + dither) / 6f;
                    c = Color.Lerp(top, bottom, t);
                    float dx = (x - feetX) / 40f, dy = (y - (floor - 46)) / 52f;
                    float light = 1f - MathF.Sqrt(dx * dx + dy * dy);
                    if (light > 0) c = Color.Lerp(c, glow, MathF.Floor(light * 3f + dither) / 3f * 0.6f);
                }
                else if (y == floor) c = GameUi.PanelLight;
                else if (y == floor + 1) c = Color.Lerp(stone, GameUi.PanelLight, 0.4f);
                else
                {
                    // Courses of stone, each offset by half a block, darker towards the front.
                    int course = (y - floor - 2) / 6, inCourse = (y - floor - 2) % 6;
                    bool joint = inCourse == 5 || (x + course * 11) % 22 == 0;
                    c = joint ? seam : Color.Lerp(stone, GameUi.Ink, (y - floor) / 40f);
                }
                // The hero's shadow on the floor's edge.
                float sx = (x - feetX) / 11f, sy = (y - floor - 0.5f) / 2.2f;
                if (sx * sx + sy * sy < 1f) c = Color.Lerp(c, GameUi.Ink, 0.7f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Whole(tex, new Vector2(0.5f, 0.5f), RefPerUnit / 3f);
    }

    static HeroInfoView InfoPanel(UiBuilder ui, Transform canvas, TotalCoinsCollected coins, TotalGemsCollected gems)
    {
        var panel = ui.Panel(canvas, "HeroInfoView", UiBuilder.Center, new Vector2(420, 360));
        var view = panel.gameObject.AddComponent<HeroInfoView>();
        view.title = ui.Title(panel, "Title", "");
        UiBuilder.Place(view.title.rectTransform!, UiBuilder.Top, new Vector2(380, 48), new Vector2(0, -12));
        view.image = ui.Image(panel, "Picture", null, Color.white, raycastTarget: false);
        UiBuilder.Place(view.image.rectTransform!, UiBuilder.Center, new Vector2(128, 128), new Vector2(0, 30));
        view.coinIcon = ui.Image(panel, "CoinIcon", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(view.coinIcon.rectTransform!, UiBuilder.Center, new Vector2(30, 30), new Vector2(-60, -70));
        view.gemIcon = ui.Image(panel, "GemIcon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(view.gemIcon.rectTransform!, UiBuilder.Center, new Vector2(30, 30), new Vector2(-60, -70));
        view.price = ui.Label(panel, "Price", "", 26, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(view.price.rectTransform!, UiBuilder.Center, new Vector2(120, 36), new Vector2(20, -70));
        view.buyButton = ui.Button(panel, "Buy", "BUY", view.BuyItem);
        UiBuilder.Place((RectTransform)view.buyButton.transform, UiBuilder.Bottom, new Vector2(160, 48), new Vector2(-90, 20));
        var close = ui.Button(panel, "Close", "CLOSE", view.HideInfoView);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = view.buyButton;
        scope.cancelButton = close;
        UiBuilder.Place((RectTransform)close.transform, UiBuilder.Bottom, new Vector2(160, 48), new Vector2(90, 20));
        view.totalCoinsCollected = coins;
        view.totalGemsCollected = gems;
        panel.gameObject.SetActive(false);
        return view;
    }
}
