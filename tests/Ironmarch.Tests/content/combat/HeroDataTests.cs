using Ironmarch.Content;
using Ironmarch.Content.Art;

namespace Ironmarch.Tests.Content;

public class HeroDataTests
{
    public static TheoryData<ShopManager.TopbarItem> Heroes => new() { ShopManager.TopbarItem.KNIGHT, ShopManager.TopbarItem.SPEARMAN, ShopManager.TopbarItem.MAGE };

    // Cards, shop tabs and the arena's hero swap go through the list by the hero's number.
    [Fact]
    public void The_profiles_run_in_the_hero_enums_order_and_each_is_found_by_its_hero()
    {
        Assert.Equal(new[] { ShopManager.TopbarItem.KNIGHT, ShopManager.TopbarItem.SPEARMAN, ShopManager.TopbarItem.MAGE }, HeroData.All.Select(p => p.hero));
        foreach (var profile in HeroData.All) Assert.Same(profile, HeroData.Of(profile.hero));
        Assert.True(HeroData.All[0].isFree);
    }

    // What a profile names must exist where others look it up: the starting weapon is the shop's
    // free one and is drawn, and every attack and skill has its clip.
    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_profile_names_only_weapons_and_clips_that_exist(ShopManager.TopbarItem hero)
    {
        var profile = HeroData.Of(hero);
        var free = ShopCatalogue.All().Single(e => e.hero == hero && e.cost == 0);
        Assert.Equal((profile.category, profile.label), (ShopCatalogue.CategoryOf(hero), free.label));
        Assert.True(GameArt.Weapons.TryGet(profile.category, profile.label, out _));
        var clips = FighterAnimations.Clips(profile.art);
        foreach (var anim in profile.combo.Select(a => a.anim).Concat(profile.skills.Select(s => s.anim)))
            Assert.True(clips.ContainsKey(anim), $"{profile.name} has no clip {anim}");
    }
}
