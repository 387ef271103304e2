/*
 * Lays out the hero choice in one pass: Build starts the screen, creates the two purses and the
 * hidden purchase panel, then calls Hero three times and ends with the confirm button. Each Hero
 * call makes a canvas card, a world-space preview, a shop item and a toggle, and the
 * CharacterSelection component on the toggle holds the references that join them. The purses come
 * before the panel and the panel before the heroes, because each step hands its result to the
 * next.
 */
using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The character selection screen: three hero cards with their previews and prices, a selection
/// toggle per hero, the purchase panel of a locked hero and the confirm button.
/// </summary>
public static class CharacterSelectionScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CharacterSelection";

    /// <summary>The spearman's price in coins.</summary>
    public const int SpearmanCost = 2000;

    /// <summary>The mage's price in gems.</summary>
    public const int MageCost = 30;

    /// <summary>
    /// Filled on first access, in the first Hero call, and then shared by the weapon resolvers of
    /// the three previews. The category and label pairs that Build passes must be listed in
    /// GameArt.Weapons, as no other entries get in.
    /// </summary>
    static readonly Lazy<SpriteLibrary> weapons = new(() =>
    {
        var lib = new SpriteLibrary { name = "Hero Weapons" };
        foreach (var w in GameArt.Weapons.all) lib.AddEntry(w.category, w.label, w.sprite);
        return lib;
    });

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        MenuScreen.Begin(music: false);

        var ui = GameUi.Builder();
        var canvas = ui.Canvas("CharacterSelectionCanvas").transform;
        var title = ui.Title(canvas, "Title", "CHOOSE YOUR HERO");
        UiBuilder.Place(title.rectTransform!, UiBuilder.TopLeft, new Vector2(500, 52), new Vector2(290, -24));

        // Purse returns the object of its amount label, so the counter component sits beside the
        // text and not on the panel.
        var coins = Purse(ui, canvas, "Coins", GameArt.Icons.coin, new Vector2(-280, -22)).AddComponent<TotalCoinsCollected>();
        var gems = Purse(ui, canvas, "Gems", GameArt.Icons.gem, new Vector2(-40, -22)).AddComponent<TotalGemsCollected>();

        // The knight's toggle starts on and the group does not let the last choice be switched
        // off, so the confirm button has a hero to work with.
        var group = ui.ToggleGroup(canvas, "Heroes", allowSwitchOff: false);
        UiBuilder.Place((RectTransform)group.transform, UiBuilder.Bottom, new Vector2(900, 48), new Vector2(0, 120));
        var info = InfoPanel(ui, canvas, coins, gems);

        // The last argument is the column, -1, 0 or 1, counted from the screen's centre. The flag
        // after the cost picks gems over coins.
        Hero(ui, canvas, group, info, ShopManager.TopbarItem.KNIGHT, "Knight", 0, false, GameArt.Heroes.Knight, WeaponSet.KnightWeapon, "Sword 1", -1);
        Hero(ui, canvas, group, info, ShopManager.TopbarItem.SPEARMAN, "Spearman", SpearmanCost, false, GameArt.Heroes.Spearman, WeaponSet.SpearWeapon, "Spear 1", 0);
        Hero(ui, canvas, group, info, ShopManager.TopbarItem.MAGE, "Mage", MageCost, true, GameArt.Heroes.Mage, WeaponSet.StaffWeapon, "Staff 1", 1);

        var confirm = canvas.gameObject.AddComponent<ConfirmCharacter>();
        confirm.toggleGroup = group;
        var button = ui.Button(canvas, "Confirm", "CONFIRM", confirm.SelectCharacter);
        UiBuilder.Place((RectTransform)button.transform, UiBuilder.Bottom, new Vector2(240, 56), new Vector2(0, 40));
        // Later siblings draw on top. The panel had to exist before the heroes, so it is moved to
        // the end here to cover the cards and the confirm button when it opens.
        info.transform.SetAsLastSibling();
    }

    // A hero: the card (price and preview figure), the selection toggle and the tap on a locked card.
    static void Hero(UiBuilder ui, Transform canvas, ToggleGroup group, HeroInfoView info, ShopManager.TopbarItem hero,
        string name, int cost, bool inGems, FighterArt art, string category, string label, int column)
    {
        var card = ui.Panel(canvas, name + " Card", UiBuilder.Center, new Vector2(260, 300), new Vector2(column * 300, 40));
        var caption = ui.Label(card, "Name", name.ToUpperInvariant(), 26, TextAnchor.MiddleCenter, GameUi.Cream);
        UiBuilder.Place(caption.rectTransform!, UiBuilder.Top, new Vector2(240, 40), new Vector2(0, -10));

        // The card is see-through so the world-space preview standing on it shows.
        card.GetComponent<Image>()!.color = GameUi.Panel.WithAlpha(0.35f);
        // The idle animation needs at least one frame: frame 0 serves as both the standing figure
        // and the shop item's picture.
        var idle = art.Get("idle");
        var figure = new GameObject(name + " Preview");
        // The figure lives in world units, so its column step is 4.35 where the card's is 300
        // canvas units. Change the two together, or the figures drift off their cards.
        figure.transform.position = new Vector3(column * 4.35f, -0.9f, 0);
        figure.transform.localScale = new Vector3(1.4f, 1.4f, 1);
        figure.AddComponent<SpriteRenderer>().sprite = idle.frames[0];
        var weapon = new GameObject("Weapon");
        weapon.transform.SetParent(figure.transform, false);
        // An idle animation without weapon poses gets the default pose instead of an index error.
        var pose = idle.weaponPoses.Count > 0 ? idle.weaponPoses[0] : default;
        weapon.transform.localPosition = new Vector3(pose.handInUnits, 0);
        weapon.transform.localRotation = pose.rotation;
        var weaponRenderer = weapon.AddComponent<SpriteRenderer>();
        // The body keeps order 0, so -1 draws the weapon behind it and 1 in front.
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
        // The knight costs nothing and gets no price label; the others read "2000 COINS" and "30
        // GEMS".
        if (hero != ShopManager.TopbarItem.KNIGHT)
        {
            var price = ui.Label(card, "Price", cost + (inGems ? " GEMS" : " COINS"), 22, TextAnchor.MiddleCenter, GameUi.Paper);
            UiBuilder.Place(price.rectTransform!, UiBuilder.Bottom, new Vector2(240, 36), new Vector2(0, 10));
        }

        var toggle = ui.Toggle(group.transform, name, name.ToUpperInvariant(), group, isOn: hero == ShopManager.TopbarItem.KNIGHT);
        var slot = toggle.gameObject.AddComponent<CharacterSelection>();
        slot.characterPrefab = HeroTemplates.Get(hero);
        slot.heroType = hero;
        slot.weaponSprite = resolver;
        slot.heroShopItem = item;
        slot.heroInfoView = info;
        // The toggle of a locked hero ignores taps; the card takes them and opens the purchase panel.
        card.gameObject.AddComponent<EventTrigger>().pointerClick.AddListener(_ => slot.CheckCharacter());
    }

    static GameObject Purse(UiBuilder ui, Transform canvas, string name, Sprite icon, Vector2 offset)
    {
        var purse = ui.Panel(canvas, name, UiBuilder.TopRight, new Vector2(220, 56), offset);
        var image = ui.Image(purse, "Icon", icon, Color.white, raycastTarget: false);
        UiBuilder.Place(image.rectTransform!, UiBuilder.Left, new Vector2(30, 30), new Vector2(16, 0));
        var amount = ui.Label(purse, "Amount", "0", 24, TextAnchor.MiddleRight, GameUi.Cream);
        // The amount has to receive taps for the counter component that the caller adds to this
        // same object.
        amount.raycastTarget = true;
        // The left inset of 56 clears the icon, which starts at 16 and is 30 wide, so it ends at
        // 46.
        UiBuilder.Fill(amount.rectTransform!, new RectOffset(56, 18, 0, 0));
        return amount.gameObject;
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
        // Sits on the same spot as the coin icon, so the two would overlap if both were shown; a
        // price is in one currency or the other.
        UiBuilder.Place(view.gemIcon.rectTransform!, UiBuilder.Center, new Vector2(30, 30), new Vector2(-60, -70));
        view.price = ui.Label(panel, "Price", "", 26, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(view.price.rectTransform!, UiBuilder.Center, new Vector2(120, 36), new Vector2(20, -70));
        view.buyButton = ui.Button(panel, "Buy", "BUY", view.BuyItem);
        UiBuilder.Place((RectTransform)view.buyButton.transform, UiBuilder.Bottom, new Vector2(160, 48), new Vector2(-90, 20));
        var close = ui.Button(panel, "Close", "CLOSE", view.HideInfoView);
        UiBuilder.Place((RectTransform)close.transform, UiBuilder.Bottom, new Vector2(160, 48), new Vector2(90, 20));
        view.totalCoinsCollected = coins;
        view.totalGemsCollected = gems;
        // Hidden only after the wiring is done. The slots keep their reference to the view while
        // its object is inactive, so a tap on a locked card can still reach it.
        panel.gameObject.SetActive(false);
        return view;
    }
}
