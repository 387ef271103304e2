using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The revive offer on the HUD: a veil, the price in gems, and revive and decline buttons. Hidden until shown.</summary>
public static class RevivePanelContent
{
    /// <summary>Builds the hidden panel under <paramref name="parent"/> (the HUD canvas).</summary>
    public static ReviveInfoView Create(UiBuilder ui, Transform parent, FXSoundSystem? clicks)
    {
        var root = UiBuilder.Fill(UiBuilder.Node(parent, "ReviveInfoView"));
        // The veil takes every touch, so the controls below rest while the offer is open.
        var veil = ui.Image(root, "Veil", null, GameUi.Ink.WithAlpha(0.6f));
        UiBuilder.Fill(veil.rectTransform!);

        var panel = ui.Panel(root, "Panel", UiBuilder.Center, new Vector2(480, 300));
        var title = ui.Title(panel, "Title", "YOU FELL");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, new Vector2(440, 44), new Vector2(0, -22));
        var message = ui.Label(panel, "Message", "Pay gems to rise and fight on", 0, TextAnchor.MiddleCenter, GameUi.Mist);
        UiBuilder.Place(message.rectTransform!, UiBuilder.Top, new Vector2(440, 28), new Vector2(0, -72));

        var gem = ui.Image(panel, "icon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(gem.rectTransform!, UiBuilder.Center, new Vector2(64, 64), new Vector2(-34, 6));
        var price = ui.Label(panel, "price", "2", 36, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(price.rectTransform!, UiBuilder.Center, new Vector2(90, 56), new Vector2(40, 6));

        var revive = ui.Button(panel, "Revive", "REVIVE", null, 56);
        UiBuilder.Place((RectTransform)revive.transform, UiBuilder.Bottom, new Vector2(196, 56), new Vector2(-106, 26));
        var decline = ui.Button(panel, "Decline", "GIVE UP", null, 56);
        UiBuilder.Place((RectTransform)decline.transform, UiBuilder.Bottom, new Vector2(196, 56), new Vector2(106, 26));
        decline.GetComponent<Image>()!.color = GameUi.Mist;

        // Keys walk the offer. Back does nothing here: a stray Escape must not end the run, and
        // there is no pausing over the offer.
        root.gameObject.AddComponent<FocusScope>().firstSelected = revive;
        var view = root.gameObject.AddComponent<ReviveInfoView>();
        view.price = price;
        view.reviveButton = revive;
        view.giveUpButton = decline;
        view.shortColor = GameUi.Wine;
        if (clicks != null)
        {
            revive.onClick.AddListener(clicks.PlayClickSound);
            decline.onClick.AddListener(clicks.PlayClickSound);
        }
        revive.onClick.AddListener(view.BuyItem);
        decline.onClick.AddListener(view.HideInfoView);
        root.gameObject.SetActive(false);
        return view;
    }
}
