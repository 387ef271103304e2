using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>An authored list of the shop's items; kept for the editor, the shop itself reads the cards.</summary>
public class ShopData : DataAsset
{
    /// <summary>The items.</summary>
    public ShopItem[] shopItems = Array.Empty<ShopItem>();
}
