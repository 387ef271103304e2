using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The item info panel of the shop: a veil over the list and a framed panel with the item and its buttons.</summary>
public static class ShopInfoPanel
{
    /// <summary>Creates the panel, hidden, as the last child of <paramref name="parent"/> so it draws over the list.</summary>
    public static InfoView Create(UiBuilder ui, Transform parent, ShopManager shop, FXSoundSystem? clicks)
    {
        var root = UiBuilder.Fill(UiBuilder.Node(parent, "InfoView"));
        // The veil swallows taps, so a card behind the panel cannot be opened meanwhile.
        var veil = ui.Image(root, "Veil", null, GameUi.Ink.WithAlpha(0.6f));
        UiBuilder.Fill(veil.rectTransform!);
        var panel = ui.Panel(root, "Panel", UiBuilder.Center, new Vector2(620, 470));

        var title = ui.Title(panel, "Title", "");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, new Vector2(560, 44), new Vector2(0, -22));

        var frame = ui.Image(panel, "Frame", ui.theme.insetSprite, Color.white, raycastTarget: false);
        UiBuilder.Place(frame.rectTransform!, UiBuilder.TopLeft, new Vector2(150, 150), new Vector2(30, -80));
        var image = ui.Image(frame.rectTransform!, "Image", null, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        UiBuilder.Fill(image.rectTransform!, RectOffset.All(14));

        var coin = ui.Image(panel, "Coin", GameArt.Icons.coin, Color.white, raycastTarget: false);
        UiBuilder.Place(coin.rectTransform!, UiBuilder.TopLeft, new Vector2(28, 28), new Vector2(204, -86));
        var price = ui.Label(panel, "Price", "", 24, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(price.rectTransform!, UiBuilder.TopLeft, new Vector2(300, 36), new Vector2(240, -82));

        var description = ui.Label(panel, "Description", "", 18, TextAnchor.UpperLeft, GameUi.Paper);
        description.wrap = true;
        UiBuilder.Place(description.rectTransform!, UiBuilder.TopLeft, new Vector2(380, 100), new Vector2(204, -128));

        var upgrade = ui.Label(panel, "Upgrade", "", 18, TextAnchor.UpperLeft, GameUi.Leaf);
        upgrade.wrap = true;
        UiBuilder.Place(upgrade.rectTransform!, UiBuilder.TopLeft, new Vector2(560, 156), new Vector2(30, -240));

        var buy = Button(ui, panel, "Buy", "BUY", shop.BuyItem, clicks, -110);
        var equip = Button(ui, panel, "Equip", "EQUIP", shop.EquipItem, clicks, -110);
        var close = Button(ui, panel, "Close", "CLOSE", shop.HideItemInfo, clicks, 110);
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
        var b = ui.Button(panel, name, label, onClick, 52);
        if (clicks != null) b.onClick.AddListener(clicks.PlayClickSound);
        UiBuilder.Place((RectTransform)b.transform, UiBuilder.Bottom, new Vector2(190, 52), new Vector2(x, 26));
        return b;
    }
}
