using Ironmarch.Content;
using Ironmarch.Persistence;
using Ironmarch.Platform;
using Ironmarch.Tests.Heroes;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Shop;

/// <summary>
/// A purchase is two files, the inventory and the store. The thing bought reaches the disk first,
/// so a crash between the writes can give it for free but never take the price for nothing.
/// </summary>
[Collection(AtomicFileHookCollection.Name)]
public class PurchaseOrderTests
{
    [Fact]
    public void A_weapon_is_saved_as_owned_before_its_coins_are_taken()
    {
        var f = new ShopRulesTests.Fixture();
        using var h = ShopRulesTests.Open(f, coins: 80);
        f.shop.ShowItemInfo(f.loose);

        var writes = FileWrites.During(h, f.shop.BuyItem);

        Assert.Equal(SaveFolder.InventoryFile, writes[0]);
        Assert.Equal($"{KeyValueStore.FileName} {{\n  \"Coins\": 30\n}}\n", writes[1]);
    }

    [Theory]
    [InlineData("Spearman", "Coins")]
    [InlineData("Mage", "Gems")]
    public void A_hero_is_saved_as_owned_before_its_price_is_taken(string name, string key)
    {
        using var h = CharacterSelectionTests.Open(coins: 999999, gems: 999999);
        CharacterSelectionTests.Click(h, CharacterSelectionTests.CardOf(h, name));
        var view = h.Find<HeroInfoView>()!;

        var writes = FileWrites.During(h, () => CharacterSelectionTests.Click(h, view.buyButton!));

        Assert.Equal(SaveFolder.InventoryFile, writes[0]);
        Assert.StartsWith(KeyValueStore.FileName, writes[1]);
        Assert.Contains($"\"{key}\": {999999 - (name == "Mage" ? HeroData.Mage.price : HeroData.Spearman.price)}", writes[1]);
    }
}
