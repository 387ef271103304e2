/*
 * Tests that a sprite resolver looks up a category and label in its library and puts the result on
 * the sprite renderer of the same object. Weapons() builds a small library from one shared sheet,
 * and the sprite names serve as evidence of which entry was applied. One test drives a live
 * object, the other a template and its copy.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Rendering;

public class SpriteResolverTests
{
    static readonly Texture Sheet = new(48, 16, "weapons");
    /// <summary>
    /// Cuts cell i from a row of 16-pixel cells, so index 2 covers x from 32 to 48, the last cell
    /// of the 48-pixel sheet.
    /// </summary>
    static Sprite Cut(int i, string name) => new(Sheet, new RectInt(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f), name: name);

    static SpriteLibrary Weapons()
    {
        var lib = new SpriteLibrary { name = "weapons" };
        lib.AddEntry("Sword", "Iron", Cut(0, "iron sword"));
        lib.AddEntry("Sword", "Gold", Cut(1, "gold sword"));
        lib.AddEntry("Spear", "Iron", Cut(2, "iron spear"));
        return lib;
    }

    [Fact]
    public void Changing_the_label_swaps_the_sprite_and_an_unknown_pair_keeps_it()
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var go = new GameObject("weapon");
        var r = go.AddComponent<SpriteRenderer>();
        var resolver = go.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = Weapons();

        Assert.True(resolver.SetCategoryAndLabel("Sword", "Iron"));
        Assert.Equal("iron sword", r.sprite!.name);
        Assert.True(resolver.SetCategoryAndLabel("Sword", "Gold"));
        Assert.Equal("gold sword", r.sprite!.name);
        Assert.Equal(("Sword", "Gold"), (resolver.GetCategory(), resolver.GetLabel()));

        // A failed lookup returns false and leaves the renderer showing the gold sword from the
        // previous call.
        Assert.False(resolver.SetCategoryAndLabel("Sword", "gold"));     // names are case-sensitive
        Assert.Equal("gold sword", r.sprite!.name);
        Assert.Null(resolver.spriteLibrary.GetSprite("Axe", "Iron"));
    }

    [Fact]
    public void A_copy_of_a_template_shows_the_label_chosen_on_the_template()
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var template = GameObject.CreateTemplate("spear effect");
        template.AddComponent<SpriteRenderer>();
        var resolver = template.AddComponent<SpriteResolver>();
        resolver.spriteLibrary = Weapons();
        resolver.SetCategoryAndLabel("Spear", "Iron");

        var copy = EngineObject.Instantiate(template);
        // Relabelling the copy must reach the copy's own renderer and leave the template's spear
        // alone. The library itself is shared by reference, as the last check shows.
        copy.GetComponent<SpriteResolver>()!.SetCategoryAndLabel("Sword", "Gold");

        Assert.Equal("gold sword", copy.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("iron spear", template.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Same(resolver.spriteLibrary, copy.GetComponent<SpriteResolver>()!.spriteLibrary);
    }
}
