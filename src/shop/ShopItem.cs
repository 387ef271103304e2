using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// One card of the item shop. Its sprite category and label are the item's identity in the
/// inventory; it shows under one hero tab and one category tab, with its price or its markers.
/// </summary>
public class ShopItem : Behaviour, IPointerClickHandler
{
    /// <summary>The item is owned (set by the shop; never cleared).</summary>
    public bool isOwned;

    /// <summary>The item is equipped for its hero (recomputed by every shop refresh).</summary>
    public bool isEquipped;

    /// <summary>Title shown in the info panel; a blank one takes <see cref="label"/> on the first frame.</summary>
    public string displayName = "";

    /// <summary>Fallback title.</summary>
    public string label = "";

    /// <summary>Description shown in the info panel.</summary>
    public string description = "";

    /// <summary>Price in coins.</summary>
    public int cost;

    /// <summary>The category tab the card shows under.</summary>
    public ShopManager.SidebarItem type;

    /// <summary>The hero tab the card shows under, and the hero it is equipped for.</summary>
    public ShopManager.TopbarItem hero;

    /// <summary>The card's picture.</summary>
    public Image? image;

    /// <summary>The card's price label (shown only while the item is not owned).</summary>
    public Text? priceText;

    GameObject? ownedText;
    GameObject? equippedText;

    /// <summary>Its category and label identify the item.</summary>
    public SpriteResolver? spriteResolver;

    /// <summary>The library <see cref="GetSprite"/> reads.</summary>
    public SpriteLibrary? spriteLibrary;

    /// <summary>The shop screen.</summary>
    public ShopManager? shopManager;

    /// <summary>The stat bonus the item gives its hero while equipped.</summary>
    public MobUpgrade? mobUpgrade;

    /// <summary>Lead text of the info panel's bonus description.</summary>
    public string upgradeDescription = "";

    /// <summary>A blank title falls back to the label.</summary>
    protected override void Start()
    {
        if (string.IsNullOrWhiteSpace(displayName)) displayName = label;
    }

    /// <summary>Shows the card only under its tabs, with its price or its owned and equipped markers.</summary>
    public void Refresh()
    {
        gameObject.SetActive(false);
        priceText?.gameObject.SetActive(false);
        if (shopManager == null) return;
        int category = shopManager.TabValue(shopManager.sideBar);
        int heroTab = shopManager.TabValue(shopManager.topBar);
        if (heroTab == (int)hero && category == (int)type) gameObject.SetActive(true);
        ownedText?.SetActive(false);
        equippedText?.SetActive(false);
        if (isOwned)
        {
            ownedText ??= Marker(shopManager.ownedText);
            ownedText?.SetActive(true);
        }
        else
        {
            priceText?.gameObject.SetActive(true);
        }
        if (isEquipped)
        {
            equippedText ??= Marker(shopManager.equippedText);
            equippedText?.SetActive(true);
        }
    }

    /// <summary>The resolver's category (empty without a resolver).</summary>
    public string GetCategory() => spriteResolver?.GetCategory() ?? "";

    /// <summary>The resolver's label (empty without a resolver).</summary>
    public string GetLabel() => spriteResolver?.GetLabel() ?? "";

    /// <summary>The sprite <see cref="spriteLibrary"/> holds for the item's category and label, or null.</summary>
    public Sprite? GetSprite() => spriteLibrary?.GetSprite(GetCategory(), GetLabel());

    /// <summary>A tap on the card opens its info panel.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.isPrimary) shopManager?.ShowItemInfo(this);
    }

    GameObject? Marker(GameObject? template) => template == null ? null : Instantiate(template, transform);
}
