using System.Globalization;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Server.Verification;

/// <summary>
/// What a run's start state must hold to be one the game can reach from a fresh install:
/// difficulty 1 to 3 (easy, normal, hard); banked coins and gems not negative; the hero one of
/// the game's and owned (the knight always, the spearman and the mage once bought); every owned
/// item a weapon of the shop's catalogue; each hero's equipped weapon that hero's, owned (the
/// free first grade always is), with exactly the catalogue's bonus for it, or no bonus at all.
/// The revives bought during the run are capped apart (see <see cref="VerifierOptions.MaxRevives"/>).
/// Each check gives what broke the rule, or null.
/// </summary>
public static class StartRules
{
    static readonly ShopCatalogue.Entry[] Catalogue = [.. ShopCatalogue.All()];

    /// <summary>The board of <paramref name="difficulty"/> (1 easy, 2 normal, 3 hard), or null for any other number.</summary>
    public static string? BoardOf(int difficulty) => difficulty switch { 1 => "easy", 2 => "normal", 3 => "hard", _ => null };

    /// <summary>Checks the start's named numbers and hero; gives the hero and difficulty read.</summary>
    public static string? Strings(ReplayStart start, out ShopManager.TopbarItem hero, out int difficulty)
    {
        hero = default;
        difficulty = 0;
        if (!Whole(start.String("difficulty"), out difficulty) || BoardOf(difficulty) == null)
            return $"difficulty \"{start.String("difficulty")}\" is not 1, 2 or 3";
        foreach (string banked in (string[])["coins", "gems"])
            if (!Whole(start.String(banked), out int n) || n < 0) return $"banked {banked} \"{start.String(banked)}\" is not a count";
        string? name = start.String("hero");
        if (!HeroTemplates.TryNamed(name, out hero)) return $"hero \"{name}\" is not one of the game's";
        return null;
    }

    /// <summary>Checks the inventory the run began with, as the game read it; gives the weapon <paramref name="hero"/> carried (its shop name).</summary>
    public static string? Inventory(InventoryData inventory, ShopManager.TopbarItem hero, out string weapon)
    {
        weapon = "";
        if (hero == ShopManager.TopbarItem.SPEARMAN && !inventory.isSpearOwned) return "the spearman is not owned";
        if (hero == ShopManager.TopbarItem.MAGE && !inventory.isMageOwned) return "the mage is not owned";
        foreach (var item in inventory.ownedItems ?? [])
            if (Find(item) == null) return $"owned item {Describe(item)} is not sold";
        foreach (var h in HeroTemplates.Heroes)
        {
            var (item, bonus) = Equipped(inventory, h);
            // No saved entry: the hero carries the free first grade, as the shop shows it.
            var entry = item == null ? Starting(h) : Find(item);
            if (entry == null || entry.hero != h) return $"{h}'s equipped item {Describe(item)} is not one of its weapons";
            if (entry.cost > 0 && !Owns(inventory, item!)) return $"{h}'s equipped {entry.label} is not owned";
            if (bonus != null && !Same(bonus, entry.bonus)) return $"{h}'s bonus is not the one of {entry.label}";
            if (h == hero) weapon = entry.name;
        }
        return null;
    }

    static (string[]? Item, MobUpgrade? Bonus) Equipped(InventoryData inventory, ShopManager.TopbarItem hero) => hero switch
    {
        ShopManager.TopbarItem.SPEARMAN => (inventory.spearEquippedItem, inventory.spearMobUpgrade),
        ShopManager.TopbarItem.MAGE => (inventory.mageEquippedItem, inventory.mageMobUpgrade),
        _ => (inventory.knightEquippedItem, inventory.knightMobUpgrade),
    };

    static ShopCatalogue.Entry? Find(string[]? item)
    {
        if (item is not [var category, var label]) return null;
        foreach (var entry in Catalogue)
            if (entry.label == label && ShopCatalogue.CategoryOf(entry.hero) == category) return entry;
        return null;
    }

    static ShopCatalogue.Entry Starting(ShopManager.TopbarItem hero) => Array.Find(Catalogue, e => e.hero == hero && e.cost == 0)!;

    static bool Owns(InventoryData inventory, string[] item)
    {
        foreach (var owned in inventory.ownedItems ?? [])
            if (owned is [var c, var l] && c == item[0] && l == item[1]) return true;
        return false;
    }

    static bool Same(MobUpgrade a, MobUpgrade b) =>
        a.HP == b.HP && a.MP5 == b.MP5 && a.AD == b.AD && a.ASPD == b.ASPD && a.AR == b.AR && a.MSPD == b.MSPD;

    static bool Whole(string? text, out int n) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    static string Describe(string[]? item) => item == null ? "(none)" : "[" + string.Join(", ", item.Select(p => $"\"{p}\"")) + "]";
}
