using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A hero card's price, which reads "OWNED" instead once the hero is bought.</summary>
public sealed class HeroPriceTag : Behaviour
{
    /// <summary>The card's hero.</summary>
    public HeroShopItem? item;

    /// <summary>The amount and the currency's icon, shown while the hero is for sale.</summary>
    public GameObject[] forSale = Array.Empty<GameObject>();

    /// <summary>Shown once the hero is owned.</summary>
    public GameObject? owned;

    // The item reads its ownership in its creation step; a purchase reloads the screen.
    protected override void Start()
    {
        bool have = item != null && item.isOwned;
        foreach (var go in forSale) go.SetActive(!have);
        owned?.SetActive(have);
    }
}
