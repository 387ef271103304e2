using System.Globalization;
using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The shop's item cards and the owned and equipped markers the shop places on them.</summary>
public static class ShopCards
{
    /// <summary>Height of a card in the list.</summary>
    public const float CardHeight = 96;

    // A card's layout, in reference units from its left edge unless noted: the framed icon, the
    // name over the blurb, and the price with its coin at the right edge, where the markers go.
    static readonly Vector2 FrameSize = new(76, 76), FrameAt = new(12, 0);
    static readonly Vector2 NameSize = new(520, 32), NameAt = new(104, -14);             // top left
    static readonly Vector2 BlurbSize = new(560, 28), BlurbAt = new(104, -50);           // top left
    static readonly Vector2 PriceSize = new(90, 40), CoinSize = new(28, 28), CoinAt = new(-38, 0);
    static readonly Vector2 MarkerSize = new(180, 28);
    const float RightInset = -24f, OwnedY = 16f, EquippedY = -18f;
    const int IconInset = 8;

    /// <summary>Template of the "OWNED" marker (top right of a card).</summary>
    public static GameObject OwnedMarker => Templates.Get("shop:ownedText", () => Marker("OwnedText", "OWNED", GameUi.Leaf, OwnedY));

    /// <summary>Template of the "EQUIPPED" marker (below the owned one).</summary>
    public static GameObject EquippedMarker => Templates.Get("shop:equippedText", () => Marker("EquippedText", "EQUIPPED", GameUi.Ice, EquippedY));

    /// <summary>A card for <paramref name="entry"/> under <paramref name="content"/>; a starting weapon is owned from the start.</summary>
    public static ShopItem Card(UiBuilder ui, RectTransform content, ShopCatalogue.Entry entry, ShopManager shop)
    {
        string category = ShopCatalogue.CategoryOf(entry.hero);
        var (rt, icon, price) = Face(ui, content, "Card " + entry.label, ShopCatalogue.Icons.GetSprite(category, entry.label),
            entry.name, entry.description, entry.cost, GameArt.Icons.coin, GameUi.Cream);

        var resolver = rt.gameObject.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = ShopCatalogue.Icons;
        resolver.SetCategoryAndLabel(category, entry.label);

        var item = Item(rt, shop, resolver, icon, price, ShopManager.SidebarItem.UPGRADES, entry.hero, entry.name, entry.label, entry.description, entry.cost);
        item.isOwned = entry.cost == 0;
        item.spriteLibrary = ShopCatalogue.Icons;
        item.mobUpgrade = entry.bonus;
        item.upgradeDescription = entry.lead;
        return item;
    }

    /// <summary>The shop item of <paramref name="card"/>, with the focus the keys move over the cards: what every sold card has.</summary>
    public static ShopItem Item(RectTransform card, ShopManager shop, SpriteResolver resolver, Image icon, Text price,
        ShopManager.SidebarItem type, ShopManager.TopbarItem hero, string name, string label, string description, int cost)
    {
        var item = card.gameObject.AddComponent<ShopItem>();
        card.gameObject.AddComponent<ShopCardFocus>().item = item;
        (item.displayName, item.label, item.description, item.cost) = (name, label, description, cost);
        (item.type, item.hero) = (type, hero);
        (item.image, item.priceText, item.spriteResolver, item.shopManager) = (icon, price, resolver, shop);
        return item;
    }

    /// <summary>
    /// A card's face under <paramref name="content"/>: the panel, the framed <paramref name="picture"/>,
    /// the name over the blurb, and <paramref name="amount"/> with its <paramref name="currency"/> at
    /// the right edge (where the markers go; the icon hides and shows with the amount).
    /// </summary>
    public static (RectTransform card, Image icon, Text amount) Face(UiBuilder ui, RectTransform content, string objectName,
        Sprite? picture, string title, string blurb, int amount, Sprite currency, Color amountColour)
    {
        var face = ui.Image(content, objectName, ui.theme.panelSprite, Color.white);
        var rt = face.rectTransform!;
        rt.sizeDelta = new Vector2(0, CardHeight);

        var frame = ui.Image(rt, "Frame", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(frame.rectTransform!, UiBuilder.Left, FrameSize, FrameAt);
        var icon = ui.Image(frame.rectTransform!, "Icon", picture, Color.white, raycastTarget: false);
        icon.preserveAspect = true;
        UiBuilder.Fill(icon.rectTransform!, RectOffset.All(IconInset));

        var name = ui.Label(rt, "Name", title.ToUpperInvariant(), 0, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(name.rectTransform!, UiBuilder.TopLeft, NameSize, NameAt);
        var description = ui.Label(rt, "Description", blurb, 16, TextAnchor.MiddleLeft, GameUi.Mist);
        UiBuilder.Place(description.rectTransform!, UiBuilder.TopLeft, BlurbSize, BlurbAt);

        var price = ui.Label(rt, "Price", amount.ToString(CultureInfo.InvariantCulture), 24, TextAnchor.MiddleLeft, amountColour);
        UiBuilder.Place(price.rectTransform!, UiBuilder.Right, PriceSize, new Vector2(RightInset, 0));
        var coin = ui.Image(price.rectTransform!, "Coin", currency, Color.white, raycastTarget: false);
        UiBuilder.Place(coin.rectTransform!, UiBuilder.Left, CoinSize, CoinAt);
        return (rt, icon, price);
    }

    /// <summary>The note shown in the list while the chosen tabs hold no card.</summary>
    public static ShopEmptyNote EmptyNote(UiBuilder ui, RectTransform list, ShopManager shop, Transform content)
    {
        var text = ui.Label(list, "EmptyNote", "", 0, TextAnchor.MiddleCenter, GameUi.Mist);
        text.wrap = true;
        UiBuilder.Fill(text.rectTransform!, RectOffset.All(60));
        var note = text.gameObject.AddComponent<ShopEmptyNote>();
        note.shopManager = shop;
        note.content = content;
        note.text = text;
        return note;
    }

    static GameObject Marker(string name, string label, Color colour, float y)
    {
        var go = GameObject.CreateTemplate<RectTransform>(name);
        var text = go.AddComponent<Text>();
        text.text = label;
        text.fontSize = 18;
        text.alignment = TextAnchor.MiddleRight;
        text.color = colour;
        text.raycastTarget = false;
        text.shadowColor = GameUi.Ink.WithAlpha(0.85f);
        // Placed over the price spot: the price hides once the item is owned.
        UiBuilder.Place((RectTransform)go.transform, UiBuilder.Right, MarkerSize, new Vector2(RightInset, y));
        return go;
    }
}
