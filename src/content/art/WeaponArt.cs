using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// One weapon of the sprite library: its category and label (the pair the shop and the
/// inventory store), the held sprite (pointing right, pivot at the grip) and the shop icon.
/// </summary>
public sealed record WeaponArt(string category, string label, int grade, Sprite sprite, Sprite icon);

/// <summary>Every weapon sprite, looked up by category and label ("Knight Weapon", "Sword 3").</summary>
public sealed class WeaponSet
{
    /// <summary>The knight's category; labels "Sword 1".."Sword 5".</summary>
    public const string KnightWeapon = "Knight Weapon";
    /// <summary>The spearman's category; labels "Spear 1".."Spear 5".</summary>
    public const string SpearWeapon = "Spear Weapon";
    /// <summary>The mage's category; labels "Staff 1".."Staff 5".</summary>
    public const string StaffWeapon = "Staff Weapon";

    /// <summary>Pixel size of a weapon's shop icon.</summary>
    public const int IconSize = 24;

    readonly Dictionary<(string, string), WeaponArt> byKey = new();

    /// <summary>All weapons: swords, spears, staves, each grade 1 to 5.</summary>
    public IReadOnlyList<WeaponArt> all { get; }

    /// <summary>Draws the 15 weapons and their icons into one sheet.</summary>
    public WeaponSet()
    {
        var atlas = new AtlasBuilder("weapons");
        var entries = new List<(string cat, string label, int grade)>();
        foreach (var (cat, word, shape) in Kinds())
            foreach (var tier in WeaponTier.All)
            {
                var s = shape(tier);
                var (canvas, grip) = s.RenderSprite();
                var pivot = new Vector2((grip.X + 0.5f) / canvas.width, (canvas.height - grip.Y - 0.5f) / canvas.height);
                atlas.Add(canvas, pivot, $"{word} {tier.grade}");
                atlas.Add(Icon(s, cat), new Vector2(0.5f, 0.5f), $"{word} {tier.grade} icon");
                entries.Add((cat, $"{word} {tier.grade}", tier.grade));
            }
        var sprites = atlas.Build();
        var list = new List<WeaponArt>();
        for (int i = 0; i < entries.Count; i++)
        {
            var w = new WeaponArt(entries[i].cat, entries[i].label, entries[i].grade, sprites[2 * i], sprites[2 * i + 1]);
            list.Add(w);
            byKey[(w.category, w.label)] = w;
        }
        all = list;
    }

    /// <summary>The weapon with this category and label; throws for an unknown pair.</summary>
    public WeaponArt Get(string category, string label) =>
        byKey.TryGetValue((category, label), out var w) ? w : throw new KeyNotFoundException($"no weapon {category}/{label}");

    /// <summary>Looks a weapon up by category and label.</summary>
    public bool TryGet(string category, string label, out WeaponArt weapon) => byKey.TryGetValue((category, label), out weapon!);

    /// <summary>The category a hero's weapons belong to: 0 knight, 1 spearman, 2 mage.</summary>
    public static string CategoryOf(int hero) => hero switch { 0 => KnightWeapon, 1 => SpearWeapon, _ => StaffWeapon };

    static IEnumerable<(string, string, Func<WeaponTier, WeaponShape>)> Kinds()
    {
        yield return (KnightWeapon, "Sword", SwordArt.Shape);
        yield return (SpearWeapon, "Spear", SpearArt.Shape);
        yield return (StaffWeapon, "Staff", StaffArt.Shape);
    }

    // The weapon tilted 45° across the icon; a spear shows its head and the upper shaft.
    static PixelCanvas Icon(WeaponShape s, string category)
    {
        var c = new PixelCanvas(IconSize, IconSize);
        float total = s.front + s.back;
        float scale = category == SpearWeapon ? 0.95f : Math.Min(1f, (IconSize * 1.3f) / total);
        float mid = category == SpearWeapon ? s.front - 13f : (s.front - s.back) / 2f;
        var dir = new Vector2(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f));
        var origin = new Vector2(IconSize / 2f, IconSize / 2f) - dir * mid * scale;
        s.Render(c, origin, 45, scale);
        return c;
    }
}
