using Ironmarch.Content;

namespace Ironmarch.Tests.Content;

public class HeroDataTests
{
    // Cards, shop tabs and the arena's hero swap go through the list by the hero's number.
    [Fact]
    public void The_profiles_run_in_the_hero_enums_order_and_each_is_found_by_its_hero()
    {
        Assert.Equal(new[] { ShopManager.TopbarItem.KNIGHT, ShopManager.TopbarItem.SPEARMAN, ShopManager.TopbarItem.MAGE }, HeroData.All.Select(p => p.hero));
        foreach (var profile in HeroData.All) Assert.Same(profile, HeroData.Of(profile.hero));
        Assert.True(HeroData.All[0].isFree);
    }
}
