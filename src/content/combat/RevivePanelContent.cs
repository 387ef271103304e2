using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The revive offer on the HUD: a veil, the price in gems, and revive and decline buttons. Hidden until shown.</summary>
public static class RevivePanelContent
{
    // Layout of the panel in the middle of the HUD, in reference units from the anchor each is placed by.
    static readonly Vector2 PanelSize = new(480, 300);
    static readonly Vector2 TitleSize = new(440, 44), TitleAt = new(0, -22);            // top
    static readonly Vector2 MessageSize = new(440, 28), MessageAt = new(0, -72);        // top
    static readonly Vector2 GemSize = new(64, 64), GemAt = new(-34, 6);                 // centre
    static readonly Vector2 PriceSize = new(90, 56), PriceAt = new(40, 6);              // centre
    static readonly Vector2 ButtonSize = new(196, 56), ReviveAt = new(-106, 26), DeclineAt = new(106, 26); // bottom

    /// <summary>Builds the hidden panel under <paramref name="parent"/> (the HUD canvas).</summary>
    public static ReviveInfoView Create(UiBuilder ui, Transform parent, FXSoundSystem? clicks)
    {
        var root = UiBuilder.Fill(UiBuilder.Node(parent, "ReviveInfoView"));
        // The veil takes every touch, so the controls below rest while the offer is open.
        var veil = ui.Image(root, "Veil", null, GameUi.Ink.WithAlpha(0.6f));
        UiBuilder.Fill(veil.rectTransform!);

        var panel = ui.Panel(root, "Panel", UiBuilder.Center, PanelSize);
        var title = ui.Title(panel, "Title", "YOU FELL");
        UiBuilder.Place(title.rectTransform!, UiBuilder.Top, TitleSize, TitleAt);
        var message = ui.Label(panel, "Message", "Pay gems to rise and fight on", 0, TextAnchor.MiddleCenter, GameUi.Mist);
        UiBuilder.Place(message.rectTransform!, UiBuilder.Top, MessageSize, MessageAt);

        var gem = ui.Image(panel, "icon", GameArt.Icons.gem, Color.white, raycastTarget: false);
        UiBuilder.Place(gem.rectTransform!, UiBuilder.Center, GemSize, GemAt);
        var price = ui.Label(panel, "price", "2", 36, TextAnchor.MiddleLeft, GameUi.Cream);
        UiBuilder.Place(price.rectTransform!, UiBuilder.Center, PriceSize, PriceAt);

        var revive = ui.Button(panel, "Revive", "REVIVE", null, ButtonSize.Y);
        UiBuilder.Place((RectTransform)revive.transform, UiBuilder.Bottom, ButtonSize, ReviveAt);
        var decline = ui.Button(panel, "Decline", "GIVE UP", null, ButtonSize.Y);
        UiBuilder.Place((RectTransform)decline.transform, UiBuilder.Bottom, ButtonSize, DeclineAt);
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
