using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The item info panel of the shop: a veil over the list and a framed panel with the item and its buttons.</summary>
public static class ShopInfoPanel
{
    // Layout of the panel in the middle, in reference units from its top left unless noted: the
    // title along the top, the framed picture, then price and blurb beside it, the bonus under both.
    static readonly Vector2 PanelSize = new(620, 470);
    static readonly Vector2 TitleSize = new(560, 44), TitleAt = new(0, -22);            // top
    static readonly Vector2 FrameSize = new(150, 150), FrameAt = new(30, -80);
    static readonly Vector2 CoinSize = new(28, 28), CoinAt = new(204, -86);
    static readonly Vector2 PriceSize = new(300, 36), PriceAt = new(240, -82);
    static readonly Vector2 BlurbSize = new(380, 100), BlurbAt = new(204, -128);
    static readonly Vector2 BonusSize = new(560, 156), BonusAt = new(30, -240);
    // The buttons along the bottom: buy or equip on the left (one shows at a time), close on the right.
    static readonly Vector2 ButtonSize = new(190, 52);
    const float LeftButtonX = -110f, RightButtonX = 110f, ButtonY = 26f;
    const int PictureInset = 14;

    /// <summary>Creates the panel, hidden, as the last child of <paramref name="parent"/> so it draws over the list.</summary>
    public static InfoView Create(UiBuilder ui, Transform parent, ShopManager shop, FXSoundSystem? clicks)
    {
        var root = UiBuilder.Fill(UiBuilder.Node(parent, "InfoView"));
        // The veil swallows taps, so a card behind the panel cannot be opened meanwhile.
        var veil = ui.Image(root, "Veil", null, GameUi.Ink.WithAlpha(0.6f));
        UiBuilder.Fill(veil.rectTransform!);
        var panel = ui.Panel(root, "Panel", UiBuilder.Center, PanelSize);

        var title = ui.Title(panel, "Title", "");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, TitleSize, TitleAt);

        var frame = ui.Image(panel, "Frame", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(frame.rectTransform!, UiBuilder.TopLeft, FrameSize, FrameAt);
        var image = ui.Image(frame.rectTransform!, "Image", null, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Fill(image.rectTransform!, RectOffset.All(PictureInset));

        var coin = ui.Image(panel, "Coin", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(coin.rectTransform!, UiBuilder.TopLeft, CoinSize, CoinAt);
        var price = ui.Label(panel, "Price", "", 24, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(price.rectTransform!, UiBuilder.TopLeft, PriceSize, PriceAt);

        var description = ui.Label(panel, "Description", "", 18, TextAnchor.UpperLeft, GameUi.Paper);
        description.wrap = true;
        UiBuilder.Place(description.rectTransform!, UiBuilder.TopLeft, BlurbSize, BlurbAt);

        var upgrade = ui.Label(panel, "Upgrade", "", 18, TextAnchor.UpperLeft, GameUi.Leaf);
        upgrade.wrap = true;
        UiBuilder.Place(upgrade.rectTransform!, UiBuilder.TopLeft, BonusSize, BonusAt);

        var buy = Button(ui, panel, "Buy", "BUY", shop.BuyItem, clicks, LeftButtonX);
        var equip = Button(ui, panel, "Equip", "EQUIP", shop.EquipItem, clicks, LeftButtonX);
        var close = Button(ui, panel, "Close", "CLOSE", shop.HideItemInfo, clicks, RightButtonX);
        // Keys walk buy or equip and close while the panel is open; back closes it.
        root.gameObject.AddComponent<FocusScope>().cancelButton = close;

        var view = root.gameObject.AddComponent<InfoView>();
        view.image = image;
        view.title = title;
        view.price = price;
        view.description = description;
        view.upgrade = upgrade;
        view.buyButton = buy;
        view.equipButton = equip;
        root.gameObject.SetActive(false);
        return view;
    }

    static Button Button(UiBuilder ui, RectTransform panel, string name, string label, Action onClick, FXSoundSystem? clicks, float x)
    {
        var b = ui.Button(panel, name, label, onClick, ButtonSize.Y);
        if (clicks != null) b.onClick.AddListener(clicks.PlayClickSound);
        UiBuilder.Place((RectTransform)b.transform, UiBuilder.Bottom, ButtonSize, new Vector2(x, ButtonY));
        return b;
    }
}
