using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The purchase panel of a locked hero: name, picture, price and the buy button.</summary>
public class HeroInfoView : Behaviour
{
    /// <summary>The prompt shown when the price's currency does not cover it.</summary>
    public const string InsufficientMessage = "Can't buy this item. Insufficient number of coins or gems";

    /// <summary>The hero's picture.</summary>
    public Image? image;

    /// <summary>Shown when the price is in gems.</summary>
    public Image? gemIcon;

    /// <summary>Shown when the price is in coins.</summary>
    public Image? coinIcon;

    /// <summary>The hero's name.</summary>
    public Text? title;

    /// <summary>The price.</summary>
    public Text? price;

    /// <summary>Bound to <see cref="BuyItem"/>.</summary>
    public Button? buyButton;

    HeroShopItem? currentItem;

    /// <summary>Banked-coins display; a coin price is paid through it.</summary>
    public TotalCoinsCollected? totalCoinsCollected;

    /// <summary>Banked-gems display; a gem price is paid through it.</summary>
    public TotalGemsCollected? totalGemsCollected;

    /// <summary>The card whose panel is open.</summary>
    public HeroShopItem? CurrentItem => currentItem;

    /// <summary>Opens the panel for <paramref name="item"/>.</summary>
    public void ShowInfoView(HeroShopItem item)
    {
        gameObject.SetActive(true);
        currentItem = item;
        if (title != null) title.text = item.heroName.ToUpperInvariant();
        if (price != null) price.text = item.cost.ToString(CultureInfo.InvariantCulture);
        if (image != null) image.sprite = item.image;
        gemIcon?.gameObject.SetActive(false);
        coinIcon?.gameObject.SetActive(false);
        if (item.isPayInGems) gemIcon?.gameObject.SetActive(true);
        else coinIcon?.gameObject.SetActive(true);
    }

    /// <summary>Buys the open card's hero, saves it as owned and reloads the screen.</summary>
    public void BuyItem()
    {
        var item = currentItem;
        if (item == null) return;
        int coins = Store.GetInt(GameManager.CoinsKey, 0);
        int gems = Store.GetInt(GameManager.GemsKey, 0);
        bool canBuy = item.isPayInGems ? gems >= item.cost : coins >= item.cost;
        if (!canBuy)
        {
            FXSoundSystem.Play(SoundCue.Deny);
            GameManager.Instance?.ShowTextPrompt(InsufficientMessage);
            return;
        }
        item.isOwned = true;
        var inventory = SaveSystem.LoadInventory();
        if (item.heroType == ShopManager.TopbarItem.SPEARMAN) inventory.isSpearOwned = true;
        else if (item.heroType == ShopManager.TopbarItem.MAGE) inventory.isMageOwned = true;
        // The hero is saved before the price is taken: a crash between the two writes may give
        // the hero for free, never take the price for nothing.
        SaveSystem.SaveInventory(inventory);
        if (item.isPayInGems)
        {
            if (totalGemsCollected != null) totalGemsCollected.SetCoins(gems - item.cost);
            else Store.SetInt(GameManager.GemsKey, gems - item.cost); // a panel without the display must still charge
        }
        else
        {
            if (totalCoinsCollected != null) totalCoinsCollected.SetCoins(coins - item.cost);
            else Store.SetInt(GameManager.CoinsKey, coins - item.cost);
        }
        HideInfoView();
        // Rebuild every card and slot from the saved record rather than patching them in place.
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>Hides the panel.</summary>
    public void HideInfoView() => gameObject.SetActive(false);
}
