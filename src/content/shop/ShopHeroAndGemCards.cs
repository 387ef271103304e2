using System.Globalization;
using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The shop's HEROES and GEMS categories: a card for each hero under its hero tab (a locked one
/// opens the hero's purchase, the same panel and price as the hero selection's), and cards that
/// say what gems are for, with the banked gems.
/// </summary>
public static class ShopHeroAndGemCards
{
    /// <summary>Each hero's line on its card.</summary>
    public static string Blurb(ShopManager.TopbarItem hero) => hero switch
    {
        ShopManager.TopbarItem.SPEARMAN => "Quick, with the longest reach. Throws and spins.",
        ShopManager.TopbarItem.MAGE => "Fragile and hard-hitting: bolts, beams, blasts.",
        _ => "Sturdy sword hand. Marches with you from the start.",
    };

    /// <summary>The card of <paramref name="profile"/>'s hero, owned as the inventory says; under the hero's tab in HEROES.</summary>
    public static ShopItem HeroCard(UiBuilder ui, RectTransform content, HeroProfile profile, InventoryData inventory, ShopManager shop)
    {
        bool inGems = profile.currency == Currency.Gems;
        var picture = Portrait(profile);
        var (rt, icon, price) = ShopCards.Face(ui, content, "Hero " + profile.name, picture, profile.name, Blurb(profile.hero),
            profile.price, inGems ? GameArt.Icons.gem : GameArt.Icons.coin, inGems ? GameUi.Ice : GameUi.Cream);

        // Its own category and label: no weapon entry of the inventory can match a hero's card.
        var resolver = rt.gameObject.AddComponent<SpriteResolver>();
        resolver.SetCategoryAndLabel("Hero", profile.name);

        var hero = rt.gameObject.AddComponent<HeroShopItem>();
        hero.heroType = profile.hero;
        hero.image = picture;
        hero.heroName = profile.name;
        hero.cost = profile.price;
        hero.isPayInGems = inGems;

        var item = ShopCards.Item(rt, shop, resolver, icon, price, ShopManager.SidebarItem.HEROES, profile.hero,
            profile.name, profile.name, Blurb(profile.hero), profile.price);
        item.isOwned = profile.isFree
            || (profile.hero == ShopManager.TopbarItem.SPEARMAN && inventory.isSpearOwned)
            || (profile.hero == ShopManager.TopbarItem.MAGE && inventory.isMageOwned);
        hero.isOwned = item.isOwned;
        return item;
    }

    /// <summary>What gems are for: the banked gems (shown by the returned display), the revive, the mage. Hidden until GEMS is picked.</summary>
    public static ShopCategoryCard[] GemCards(UiBuilder ui, RectTransform content, ShopManager shop, InventoryData inventory, out TotalGemsCollected banked)
    {
        int revive = GameManager.Instance?.reviveCost ?? 0;
        var mage = HeroData.Mage;
        string reviveLine = revive > 0
            ? "Fallen? " + Count(revive) + " bring you back at full health."
            : "Fallen? Gems bring you back at full health.";
        string mageLine = inventory.isMageOwned ? "The mage already marches with you."
            : "The mage joins for " + Count(mage.price) + " (HEROES tab).";

        var (mine, _, amount) = ShopCards.Face(ui, content, "Gems Banked", GameArt.Icons.gem, "Your gems",
            "Banked after every run. Fallen foes drop them.", 0, GameArt.Icons.gem, GameUi.Ice);
        banked = amount.gameObject.AddComponent<TotalGemsCollected>();
        var (rise, _, _) = ShopCards.Face(ui, content, "Gems Revive", GameArt.Icons.heart, "Revive",
            reviveLine, revive, GameArt.Icons.gem, GameUi.Ice);
        var (recruit, _, mageCost) = ShopCards.Face(ui, content, "Gems Mage", Portrait(mage), "Recruit the mage",
            mageLine, mage.price, GameArt.Icons.gem, GameUi.Ice);
        if (inventory.isMageOwned) mageCost.gameObject.SetActive(false);

        var cards = new[] { Hidden(mine, shop), Hidden(rise, shop), Hidden(recruit, shop) };
        return cards;
    }

    /// <summary>The hero's standing frame cut to the figure, so it fills a card's small frame.</summary>
    public static Sprite Portrait(HeroProfile profile) => Templates.Get("shop:portrait " + profile.name, () => CutToFigure(profile.art.Get("idle").frames[0]));

    // The frame holds room for swings around the figure; only the opaque part is kept.
    static Sprite CutToFigure(Sprite frame)
    {
        var r = frame.rect;
        var texture = frame.texture;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = r.y; y < r.y + r.height; y++)
            for (int x = r.x; x < r.x + r.width; x++)
            {
                if (texture.GetPixel(x, y).a <= 0f) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        if (maxX < 0) return frame;
        var cut = new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1);
        return new Sprite(texture, cut, new Vector2(0.5f, 0.5f), frame.pixelsPerUnit, name: frame.name + " portrait");
    }

    static string Count(int gems) => gems.ToString(CultureInfo.InvariantCulture) + (gems == 1 ? " gem" : " gems");

    static ShopCategoryCard Hidden(RectTransform card, ShopManager shop)
    {
        var c = card.gameObject.AddComponent<ShopCategoryCard>();
        c.shopManager = shop;
        c.category = ShopManager.SidebarItem.GEMS;
        card.gameObject.SetActive(false);
        return c;
    }
}
