/*
 * Checks which starting inventories StartRules.Inventory accepts: null means reachable, and
 * otherwise the returned text names the objection. The theory takes a label, a hero and an
 * expected weapon from Reachable, builds the matching inventory in a switch on the label, and
 * compares the weapon name handed back through the out parameter. Bonuses come from ShopCatalogue,
 * so an equipped item and its bonus are set as a pair.
 */
using Ironmarch.Content;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Tests.Verification;

public class StartRulesTests
{
    const ShopManager.TopbarItem Knight = ShopManager.TopbarItem.KNIGHT, Spearman = ShopManager.TopbarItem.SPEARMAN, Mage = ShopManager.TopbarItem.MAGE;

    static string[] Item(ShopManager.TopbarItem hero, string label) => [ShopCatalogue.CategoryOf(hero), label];

    /// <summary>
    /// Single throws unless exactly one entry in the whole catalogue has the label, so labels must
    /// not repeat between heroes.
    /// </summary>
    static MobUpgrade BonusOf(string label) => ShopCatalogue.All().Single(e => e.label == label).bonus;

    // Inventories the shop leaves behind, with the hero played and the weapon it carries.
    public static TheoryData<string, ShopManager.TopbarItem, string> Reachable => new()
    {
        { "a fresh install", Knight, "Squire's Blade" },
        { "the first grade equipped by hand", Knight, "Squire's Blade" },
        { "a weapon bought and equipped", Knight, "Ember Edge" },
        { "a better one bought, the old one equipped again", Knight, "Iron Longsword" },
        { "the spearman bought, carrying his first spear", Spearman, "Ash Spear" },
        { "the mage bought and armed", Mage, "Starfall Sceptre" },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void An_inventory_the_shop_can_leave_is_reachable(string inventory, ShopManager.TopbarItem hero, string weapon)
    {
        var data = new InventoryData();
        // "a fresh install" matches no case on purpose of the defaults: untouched data must yield
        // "Squire's Blade". Any other new row in Reachable needs a case with the same text.
        switch (inventory)
        {
            // Nothing is added to ownedItems, so the first grade has to pass without a purchase.
            case "the first grade equipped by hand": (data.knightEquippedItem, data.knightMobUpgrade) = (Item(Knight, "Sword 1"), BonusOf("Sword 1")); break;
            case "a weapon bought and equipped":
                data.ownedItems.Add(Item(Knight, "Sword 3"));
                (data.knightEquippedItem, data.knightMobUpgrade) = (Item(Knight, "Sword 3"), BonusOf("Sword 3"));
                break;
            case "a better one bought, the old one equipped again":
                // The carried weapon follows what is equipped, not the best owned: with Sword 2
                // and Sword 4 owned, the answer is "Iron Longsword".
                data.ownedItems.AddRange([Item(Knight, "Sword 2"), Item(Knight, "Sword 4")]);
                (data.knightEquippedItem, data.knightMobUpgrade) = (Item(Knight, "Sword 2"), BonusOf("Sword 2"));
                break;
            case "the spearman bought, carrying his first spear": data.isSpearOwned = true; break;
            case "the mage bought and armed":
                data.isMageOwned = true;
                data.ownedItems.Add(Item(Mage, "Staff 5"));
                (data.mageEquippedItem, data.mageMobUpgrade) = (Item(Mage, "Staff 5"), BonusOf("Staff 5"));
                break;
        }
        Assert.Null(StartRules.Inventory(data, hero, out string carried));
        Assert.Equal(weapon, carried);
    }

    [Fact]
    public void A_bonus_of_another_grade_is_refused_even_on_an_owned_weapon()
    {
        var data = new InventoryData();
        // Sword 2 is owned and equipped, which leaves the bonus of Sword 5 as the mismatch to
        // refuse.
        data.ownedItems.Add(Item(Knight, "Sword 2"));
        (data.knightEquippedItem, data.knightMobUpgrade) = (Item(Knight, "Sword 2"), BonusOf("Sword 5"));
        Assert.Contains("bonus", StartRules.Inventory(data, Knight, out _));
    }
}
