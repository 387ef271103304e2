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

    // The canvas scales with the window's height on a wide window, as the camera's view does:
    // 72 reference units are one world unit, so a card and the world behind it stay together.
    const float RefPerUnit = 72f;
    const float ColumnStep = 300f, CardCentreY = 40f;
    static readonly Vector2 CardSize = new(282, 444);
    // Where the hero stands in its card: a little left of centre, as its weapon reaches forward.
    static readonly Vector2 FeetInCard = new(-15, -168);
    // Six screen pixels an art pixel at 720 lines: the previews stay crisp.
    const float PreviewScale = 4f / 3f;

    // The rest of the layout, in reference units from the anchor each is placed by.
    static readonly Vector2 BackSize = new(160, 52), BackAt = new(40, -24);             // top left
    static readonly Vector2 TitleSize = new(400, 52), TitleAt = new(0, -24);            // top
    static readonly Vector2 PurseSize = new(150, 56), CoinsAt = new(-202, -22), GemsAt = new(-40, -22); // top right
    static readonly Vector2 ConfirmSize = new(240, 56), ConfirmAt = new(0, 34);         // bottom
    // The row of toggles, this far under the cards.
    const float ToggleHeight = 40f, ToggleGap = 8f;
    // In a card: the name at its top; the price or "OWNED" on its floor.
    static readonly Vector2 CaptionSize = new(240, 40), CaptionAt = new(0, -14);
    static readonly Vector2 OwnedSize = new(200, 36);
    const float FloorY = 14f, IconSize = 30f, IconGap = 8f;
    // The purchase panel in the middle, over the cards.
    static readonly Vector2 InfoSize = new(420, 360), InfoTitleSize = new(380, 48), InfoTitleAt = new(0, -12);
    static readonly Vector2 PictureSize = new(128, 128), PictureAt = new(0, 30);
    static readonly Vector2 InfoIconAt = new(-60, -70), InfoPriceSize = new(120, 36), InfoPriceAt = new(20, -70);
    static readonly Vector2 InfoButtonSize = new(160, 48), BuyAt = new(-90, 20), CloseAt = new(90, 20);

    static readonly Lazy<Sprite> stagePlate = new(() => StagePlateArt.Draw(CardSize, FeetInCard, RefPerUnit));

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
        var back = ui.Button(canvas, "Back", "BACK", null, BackSize.Y);
        // The effects channel outlives the menu when the game started there; a screen opened directly has none.
        back.onClick.AddListener(() => FXSoundSystem.Instance?.PlayClickSound());
        back.onClick.AddListener(() => nav.GoToScene(0));
        UiBuilder.Place((RectTransform)back.transform, UiBuilder.TopLeft, BackSize, BackAt);
        var title = ui.Title(canvas, "Title", "CHOOSE YOUR HERO");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, TitleSize, TitleAt);

        var coins = Purse(ui, canvas, "Coins", GameArt.Icons.coin, GameUi.Cream, CoinsAt)
            .AddComponent<TotalCoinsCollected>();
        var gems = Purse(ui, canvas, "Gems", GameArt.Icons.gem, GameUi.Ice, GemsAt)
            .AddComponent<TotalGemsCollected>();

        // As wide as the cards with their gaps, so each toggle sits under its card.
        var group = ui.ToggleGroup(canvas, "Heroes", allowSwitchOff: false, height: ToggleHeight);
        var row = (RectTransform)group.transform;
        row.GetComponent<HorizontalLayoutGroup>()!.spacing = ColumnStep - CardSize.X;
        float rowTop = CardCentreY - CardSize.Y / 2 - ToggleGap;
        UiBuilder.Place(row, UiBuilder.Center, new Vector2((HeroData.All.Count - 1) * ColumnStep + CardSize.X, ToggleHeight), new Vector2(0, rowTop - ToggleHeight / 2));
        var info = InfoPanel(ui, canvas, coins, gems);

        // One card a hero, centred on the middle one.
        for (int i = 0; i < HeroData.All.Count; i++)
            Hero(ui, canvas, group, info, HeroData.All[i], i - (HeroData.All.Count - 1) / 2);

        var confirm = canvas.gameObject.AddComponent<ConfirmCharacter>();
        confirm.toggleGroup = group;
        var button = ui.Button(canvas, "Confirm", "CONFIRM", confirm.SelectCharacter, ConfirmSize.Y);
        UiBuilder.Place((RectTransform)button.transform, UiBuilder.Bottom, ConfirmSize, ConfirmAt);
        info.transform.SetAsLastSibling();
        var keys = canvas.gameObject.AddComponent<FocusNavigator>();
        keys.firstSelected = button;
        keys.cancelButton = back;
    }

    // A hero: the card (a frame over the world-space stage and figure), the selection toggle and
    // the tap on a locked card.
    static void Hero(UiBuilder ui, Transform canvas, ToggleGroup group, HeroInfoView info, HeroProfile profile, int column)
    {
        var (hero, name, art, category, label) = (profile.hero, profile.name, profile.art, profile.category, profile.label);
        bool inGems = profile.currency == Currency.Gems;
        var cardCentre = new Vector2(column * ColumnStep, CardCentreY);
        var card = ui.Panel(canvas, name + " Card", UiBuilder.Center, CardSize, cardCentre);
        // Only the frame is UI (its sprite is set with the toggle below): the UI is drawn over the
        // world, and the figure must show at full strength.
        var frame = card.GetComponent<Image>()!;
        var caption = ui.Label(card, "Name", name.ToUpperInvariant(), 26, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Place(caption.rectTransform!, UiBuilder.Top, CaptionSize, CaptionAt);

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
        resolver.spriteLibrary = WeaponLibrary.Get;
        resolver.SetCategoryAndLabel(category, label);

        var item = figure.AddComponent<HeroShopItem>();
        item.heroType = hero;
        item.image = idle.frames[0];
        item.heroName = name;
        item.cost = profile.price;
        item.isPayInGems = inGems;
        item.unavailableMaterial = SpriteMaterial.Greyscale;
        item.availableMaterial = SpriteMaterial.Default;
        if (!profile.isFree)
        {
            var tag = card.gameObject.AddComponent<HeroPriceTag>();
            tag.item = item;
            tag.forSale = Price(ui, card, profile.price, inGems ? GameArt.Icons.gem : GameArt.Icons.coin, inGems ? GameUi.Ice : GameUi.Cream);
            var owned = ui.Label(card, "Owned", "OWNED", 22, TextAnchor.MiddleCenter, GameUi.Leaf);
            UiBuilder.Place(owned.rectTransform!, UiBuilder.Bottom, OwnedSize, new Vector2(0, FloorY));
            tag.owned = owned.gameObject;
        }

        var toggle = ui.Toggle(group.transform, name, name.ToUpperInvariant(), group, isOn: profile.isFree, height: ToggleHeight);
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
        // Four units of slack keep the amount on one line; the icon sits a little higher, level with the digits.
        float width = price.preferredWidth, all = IconSize + IconGap + width;
        UiBuilder.Place(price.rectTransform!, UiBuilder.Bottom, new Vector2(width + 4, OwnedSize.Y), new Vector2(IconSize + IconGap + (width + 4) / 2 - all / 2, FloorY));
        var image = ui.Image(card, "PriceIcon", icon, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Place(image.rectTransform!, UiBuilder.Bottom, new Vector2(IconSize, IconSize), new Vector2((IconSize - all) / 2, FloorY + 3));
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
        float size = box.sizeDelta.X, width = text.preferredWidth + IconGap, all = size + IconGap + width;
        UiBuilder.Place(box, UiBuilder.Center, box.sizeDelta, new Vector2((size - all) / 2, 0));
        UiBuilder.Place(text.rectTransform!, UiBuilder.Center, new Vector2(width, ToggleHeight), new Vector2(all / 2 - width / 2, 0));
    }

    // A banked currency: its icon, then the amount close by, in a small box.
    static GameObject Purse(UiBuilder ui, Transform canvas, string name, Sprite icon, Color colour, Vector2 offset)
    {
        var purse = ui.Panel(canvas, name, UiBuilder.TopRight, PurseSize, offset);
        var image = ui.Image(purse, "Icon", icon, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Place(image.rectTransform!, UiBuilder.Left, new Vector2(IconSize, IconSize), new Vector2(16, 0));
        var amount = ui.Label(purse, "Amount", "0", 24, TextAnchor.MiddleLeft, colour);
        amount.raycastTarget = true;
        UiBuilder.Fill(amount.rectTransform!, new RectOffset(56, 14, 0, 0));
        return amount.gameObject;
    }

    /// <summary>The hidden purchase panel of a locked hero (the shop's heroes' cards open it too).</summary>
    internal static HeroInfoView InfoPanel(UiBuilder ui, Transform canvas, TotalCoinsCollected coins, TotalGemsCollected gems)
    {
        var panel = ui.Panel(canvas, "HeroInfoView", UiBuilder.Center, InfoSize);
        var view = panel.gameObject.AddComponent<HeroInfoView>();
        view.title = ui.Title(panel, "Title", "");
        UiBuilder.Place(view.title.rectTransform!, UiBuilder.Top, InfoTitleSize, InfoTitleAt);
        view.image = ui.Image(panel, "Picture", null, Color.white, raycastTarget: false);
        UiBuilder.Place(view.image.rectTransform!, UiBuilder.Center, PictureSize, PictureAt);
        // Only one of the two icons shows: the price's currency.
        view.coinIcon = ui.Image(panel, "CoinIcon", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(view.coinIcon.rectTransform!, UiBuilder.Center, new Vector2(IconSize, IconSize), InfoIconAt);
        view.gemIcon = ui.Image(panel, "GemIcon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(view.gemIcon.rectTransform!, UiBuilder.Center, new Vector2(IconSize, IconSize), InfoIconAt);
        view.price = ui.Label(panel, "Price", "", 26, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(view.price.rectTransform!, UiBuilder.Center, InfoPriceSize, InfoPriceAt);
        view.buyButton = ui.Button(panel, "Buy", "BUY", view.BuyItem);
        UiBuilder.Place((RectTransform)view.buyButton.transform, UiBuilder.Bottom, InfoButtonSize, BuyAt);
        var close = ui.Button(panel, "Close", "CLOSE", view.HideInfoView);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = view.buyButton;
        scope.cancelButton = close;
        UiBuilder.Place((RectTransform)close.transform, UiBuilder.Bottom, InfoButtonSize, CloseAt);
        view.totalCoinsCollected = coins;
        view.totalGemsCollected = gems;
        panel.gameObject.SetActive(false);
        return view;
    }
}
