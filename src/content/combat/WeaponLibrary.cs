using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>Every weapon sprite by category and label: the library the heroes' weapon slots and the shop read.</summary>
public static class WeaponLibrary
{
    static readonly Lazy<SpriteLibrary> library = new(() =>
    {
        var lib = new SpriteLibrary { name = "Weapons" };
        foreach (var w in GameArt.Weapons.all) lib.AddEntry(w.category, w.label, w.sprite);
        return lib;
    });

    /// <summary>The shared library (plain data).</summary>
    public static SpriteLibrary Get => library.Value;
}
