using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Gives a shop card a place for the focus frame. The shop's own keys pick the cards, so the
/// general walker leaves them alone; confirm on a picked card opens it.
/// </summary>
public sealed class ShopCardFocus : Selectable
{
    /// <summary>The card's item.</summary>
    public ShopItem? item;

    protected override void Awake() => navigable = false;

    /// <inheritdoc/>
    public override void OnSubmit()
    {
        if (item != null) GetComponentInParent<ShopManager>()?.ShowItemInfo(item);
    }
}
