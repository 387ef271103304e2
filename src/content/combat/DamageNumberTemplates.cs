using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The floating numbers: white over enemies, ember over the player, green for healing. Each is
/// a text holder drawn as pixel-font glyphs that pop, rise and fade.
/// </summary>
public static class DamageNumberTemplates
{
    const string Glyphs = "0123456789+-";

    /// <summary>Damage taken by an enemy.</summary>
    public static DamageText Enemy => Templates.Get("number:enemy", () => Build("EnemyDamage", Color.white, heal: false));

    /// <summary>Damage taken by the player.</summary>
    public static DamageText Player => Templates.Get("number:player", () => Build("PlayerDamage", Color.FromHex(0xff8a6a), heal: false));

    /// <summary>Health gained.</summary>
    public static DamageText Heal => Templates.Get("number:heal", () => Build("HealthIncrease", Color.white, heal: true));

    static DamageText Build(string name, Color tint, bool heal)
    {
        var root = GameObject.CreateTemplate(name);
        var number = root.AddComponent<DamageText>();
        // The text widget is the number's data; the view draws it in the world.
        root.AddComponent<Text>();
        var view = root.AddComponent<DamageTextView>();
        view.glyphCharacters = Glyphs;
        view.glyphs = new Sprite?[Glyphs.Length];
        for (int i = 0; i < Glyphs.Length; i++)
        {
            char ch = Glyphs[i];
            view.glyphs[i] = ch == '-' ? GameArt.Effects.minus : heal ? GameArt.Effects.HealDigit(ch) : GameArt.Effects.Digit(ch);
        }
        view.color = tint;
        view.sortingLayerName = SortingLayers.Effects;
        return number;
    }
}
