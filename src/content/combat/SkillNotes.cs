using System.Globalization;

namespace Ironmarch.Content;

/// <summary>
/// One short line on what each of a hero's skills does, for the controls screen, keyed by the
/// name its sound carries in <see cref="HeroData"/>, so a hero's lines follow its skill order.
/// </summary>
public static class SkillNotes
{
    /// <summary>What the second jump does.</summary>
    public const string DoubleJump = "Double jump: jump again in the air";

    static readonly Dictionary<string, string> byName = new()
    {
        ["swordWave"] = "Sword wave: flies through every foe",
        ["uppercut"] = "Uppercut: throws the foes in front up",
        ["dashStrike"] = "Dash strike: dashes from foe to foe",
        ["spearThrow"] = "Spear throw: hits the first foe ahead",
        ["spearVolley"] = "Spear volley: three spears in a row",
        ["spearSpin"] = "Spear spin: a whirl that throws foes up",
        ["magicBolt"] = "Bolt: bursts on the first foe it meets",
        ["magicBeam"] = "Wave: wide, slow, through every foe",
        ["magicBlast"] = "Blast: goes off ahead, hits all round",
    };

    /// <summary>The lines of <paramref name="hero"/>'s skills, in skill order, each with its cooldown.</summary>
    public static string[] Of(HeroProfile hero) =>
        Array.ConvertAll(hero.skills, s => string.Create(CultureInfo.InvariantCulture, $"{byName.GetValueOrDefault(s.sound, s.sound)} ({s.cooldown:0.#} s)"));
}
