using System.Globalization;
using System.Text;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The panel over the shop that shows one item: title, price, picture, description, its stat
/// bonuses, and the buy or the equip button. It changes no saved data itself.
/// </summary>
public class InfoView : Behaviour
{
    /// <summary>The item's picture.</summary>
    public Image? image;

    /// <summary>The item's title.</summary>
    public Text? title;

    /// <summary>The item's price in coins.</summary>
    public Text? price;

    /// <summary>The item's description.</summary>
    public Text? description;

    /// <summary>The item's stat bonuses.</summary>
    public Text? upgrade;

    /// <summary>Shown for an item not yet owned.</summary>
    public Button? buyButton;

    /// <summary>Shown for an owned item; greyed out while the item is equipped.</summary>
    public Button? equipButton;

    /// <summary>The item shown; the shop buys and equips this one.</summary>
    public ShopItem? currentItem;

    /// <summary>Opens the panel for <paramref name="shopItem"/>, replacing everything a previous item left.</summary>
    public void ShowInfoView(ShopItem shopItem)
    {
        currentItem = shopItem;
        gameObject.SetActive(true);
        equipButton?.gameObject.SetActive(false);
        buyButton?.gameObject.SetActive(false);
        if (equipButton != null) equipButton.interactable = true;
        if (title != null) title.text = shopItem.displayName.ToUpperInvariant();
        if (price != null) price.text = shopItem.cost.ToString(CultureInfo.InvariantCulture);
        if (description != null) description.text = shopItem.description;
        if (image != null) image.sprite = shopItem.image?.sprite;
        if (shopItem.isOwned)
        {
            equipButton?.gameObject.SetActive(true);
            if (shopItem.isEquipped && equipButton != null) equipButton.interactable = false;
        }
        else
        {
            buyButton?.gameObject.SetActive(true);
        }
        if (upgrade != null) upgrade.text = UpgradeText(shopItem.upgradeDescription, shopItem.mobUpgrade);
    }

    /// <summary>
    /// <paramref name="lead"/> followed by one "+ value Stat" line per non-zero bonus; the
    /// mana field is never listed. Values use the general format at single precision.
    /// </summary>
    public static string UpgradeText(string? lead, MobUpgrade? bonus)
    {
        var sb = new StringBuilder(lead ?? "");
        if (bonus == null) return sb.ToString();
        Line(sb, bonus.HP, " HP");
        Line(sb, bonus.AD, " Strength");
        Line(sb, bonus.ASPD, " Attack Speed");
        Line(sb, bonus.AR, " Armor");
        Line(sb, bonus.MSPD, " Movement Speed");
        return sb.ToString();
    }

    static void Line(StringBuilder sb, float value, string stat)
    {
        if (value == 0f) return;
        // "G7": at most seven significant digits, so 0.90000004 reads 0.9 (the shortest round trip would not).
        sb.Append("+ ").Append(value.ToString("G7", CultureInfo.InvariantCulture)).Append(stat).Append('\n');
    }
}
