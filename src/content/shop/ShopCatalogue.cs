using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The weapons the shop sells: five per hero, grade 1 being the hero's starting weapon (owned
/// from the start, free). Each grade costs more and gives a larger bonus than the one before.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>One weapon on sale: its sprite label, title, price, blurb and bonus.</summary>
    public sealed record Entry(ShopManager.TopbarItem hero, string label, string name, int cost, string description, string lead, MobUpgrade bonus);

    /// <summary>Lead line of every bonus description; the bonus lines follow it.</summary>
    public const string BonusLead = "While equipped:\n";

    /// <summary>The prices of grades 1 to 5.</summary>
    public static readonly int[] Prices = { 0, 300, 800, 1800, 4000 };

    static readonly Lazy<SpriteLibrary> icons = new(() =>
    {
        var lib = new SpriteLibrary { name = "Weapon Icons" };
        foreach (var w in GameArt.Weapons.all) lib.AddEntry(w.category, w.label, w.icon);
        return lib;
    });

    /// <summary>The weapons' shop icons by the same category and label as the held sprites (plain data).</summary>
    public static SpriteLibrary Icons => icons.Value;

    /// <summary>The sprite category of <paramref name="hero"/>'s weapons.</summary>
    public static string CategoryOf(ShopManager.TopbarItem hero) => HeroData.Of(hero).category;

    /// <summary>Every weapon, knight's first, then the spearman's and the mage's, each by grade.</summary>
    /// <remarks>Bonuses are made anew on each call: every scene gets records of its own.</remarks>
    public static IEnumerable<Entry> All()
    {
        const ShopManager.TopbarItem K = ShopManager.TopbarItem.KNIGHT, S = ShopManager.TopbarItem.SPEARMAN, M = ShopManager.TopbarItem.MAGE;
        const string none = "No bonus: the weapon every march begins with.";

        yield return new(K, "Sword 1", "Squire's Blade", Prices[0], "A plain iron blade, honest and heavy.", none, new MobUpgrade());
        yield return new(K, "Sword 2", "Iron Longsword", Prices[1], "A longer reach for a steadier guard.", BonusLead, Bonus(hp: 10, ad: 2));
        yield return new(K, "Sword 3", "Ember Edge", Prices[2], "Forged in the coals of the western watch.", BonusLead, Bonus(hp: 20, ad: 4, aspd: 0.1f));
        yield return new(K, "Sword 4", "Marchwarden", Prices[3], "Carried by the captains of the border.", BonusLead, Bonus(hp: 35, ad: 6, aspd: 0.2f, ar: 5));
        yield return new(K, "Sword 5", "Oathblade", Prices[4], "The sword of the first knight of Ironmarch.", BonusLead, Bonus(hp: 50, ad: 9, aspd: 0.25f, ar: 10, mspd: 0.3f));

        yield return new(S, "Spear 1", "Ash Spear", Prices[0], "A straight ash shaft with a sharp tip.", none, new MobUpgrade());
        yield return new(S, "Spear 2", "Steel Pike", Prices[1], "Light steel that keeps goblins at bay.", BonusLead, Bonus(ad: 2, mspd: 0.2f));
        yield return new(S, "Spear 3", "Wolfbane Lance", Prices[2], "Its barbs were made for the pack.", BonusLead, Bonus(hp: 10, ad: 3, aspd: 0.15f, mspd: 0.3f));
        yield return new(S, "Spear 4", "Skybreaker", Prices[3], "Thrown once, it is said, through a storm.", BonusLead, Bonus(hp: 20, ad: 5, aspd: 0.25f, ar: 5, mspd: 0.4f));
        yield return new(S, "Spear 5", "Stormcaller Glaive", Prices[4], "A blade on a pole that hums before a strike.", BonusLead, Bonus(hp: 30, ad: 8, aspd: 0.35f, ar: 8, mspd: 0.5f));

        yield return new(M, "Staff 1", "Oak Staff", Prices[0], "A walking stick that remembers a spell or two.", none, new MobUpgrade());
        yield return new(M, "Staff 2", "Runed Rod", Prices[1], "Carved runes that sharpen every bolt.", BonusLead, Bonus(ad: 3, mp5: 2));
        yield return new(M, "Staff 3", "Emberwood Staff", Prices[2], "Warm to the touch, even in winter.", BonusLead, Bonus(hp: 10, ad: 5, aspd: 0.1f, mp5: 3));
        yield return new(M, "Staff 4", "Frostcall Staff", Prices[3], "Its crystal draws the cold out of the air.", BonusLead, Bonus(hp: 15, ad: 7, aspd: 0.15f, ar: 5, mp5: 4));
        yield return new(M, "Staff 5", "Starfall Sceptre", Prices[4], "A shard of a falling star set in gold.", BonusLead, Bonus(hp: 25, ad: 10, aspd: 0.2f, ar: 8, mspd: 0.25f, mp5: 5));
    }

    static MobUpgrade Bonus(float hp = 0, float ad = 0, float aspd = 0, float ar = 0, float mspd = 0, float mp5 = 0) =>
        new() { HP = hp, MP5 = mp5, AD = ad, ASPD = aspd, AR = ar, MSPD = mspd };
}
