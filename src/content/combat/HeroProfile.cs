using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>What a hero is bought with.</summary>
public enum Currency
{
    /// <summary>Banked coins.</summary>
    Coins,

    /// <summary>Banked gems.</summary>
    Gems,
}

/// <summary>One hit of a hero's combo: its clip, step forward, knock-back, stun and sound.</summary>
public sealed record AttackSpec(string anim, float step, float knock, float stun, string sound, bool launcher = false, float knockY = 0f);

/// <summary>
/// One of a hero's skills: its clip, damage, cooldown and sound, how it moves and knocks, how long
/// it holds (0: the clip's length) and the effect it sends out (given the hero's weapon label).
/// </summary>
public sealed record SkillSpec(string anim, float damage, float cooldown, string sound, Func<string, Action<Transform, Mob>> effect,
    float step = 0f, float knock = 1f, bool launcher = false, float knockY = 0f, float length = 0f);

/// <summary>
/// Everything authored about one hero, in one place: the selection screen's card and price, the
/// shop's weapon category, the template's body, reach, trail and starting weapon, the combo and the
/// skills. Plain data, shared by every engine; <see cref="HeroData.For"/> makes the per-engine assets.
/// </summary>
public sealed record HeroProfile(
    ShopManager.TopbarItem hero, string name, int price, Currency currency,
    string category, string label, float reach, Color trail,
    StatSheet stats, AttackSpec[] combo, SkillSpec[] skills)
{
    /// <summary>The drawn fighter (drawn on first use).</summary>
    public FighterArt art => GameArt.Heroes.Get((int)hero);

    /// <summary>Owned from the start: nothing to buy, no price on its card.</summary>
    public bool isFree => price == 0;
}
