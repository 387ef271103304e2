using Ironmarch.Content.Art;

namespace Ironmarch.Content;

/// <summary>
/// Binds each hero's skills to the effect templates its profile names: the knight's sword wave,
/// launcher burst and dash ultimate; the spearman's thrown spear, volley and spinning launcher; the
/// mage's bolt, piercing wave and delayed blast. Templates are built once per engine.
/// </summary>
public static class SkillContent
{
    /// <summary>Adds the effects of <paramref name="hero"/> to its skills' start events, in skill order; binding again changes nothing.</summary>
    public static void Bind(HeroData.Kit kit, ShopManager.TopbarItem hero)
    {
        var specs = HeroData.Of(hero).skills;
        for (int i = 0; i < specs.Length; i++) Add(kit.skills.skills, i, specs[i].effect(kit.label));
    }

    // A kit with fewer skills simply has fewer effects. Binding twice must not fire an effect twice.
    static void Add(Skill[] skills, int i, Action<Platform.Transform, Mob> effect)
    {
        if (i >= skills.Length) return;
        skills[i].onCall.RemoveListener(effect);
        skills[i].onCall.AddListener(effect);
    }
}
