using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A card of the shop's list that sells nothing (what gems are for): shown while the category
/// tab picks its <see cref="category"/>. Checked after each tab change, never per frame.
/// </summary>
public class ShopCategoryCard : Behaviour
{
    /// <summary>The shop whose category tab shows the card.</summary>
    public ShopManager? shopManager;

    /// <summary>The category under which the card shows.</summary>
    public ShopManager.SidebarItem category = ShopManager.SidebarItem.GEMS;

    /// <summary>Shows the card when the category tab's value is <see cref="category"/>, hides it otherwise.</summary>
    public void Check() =>
        gameObject.SetActive(shopManager != null && shopManager.TabValue(shopManager.sideBar) == (int)category);
}
