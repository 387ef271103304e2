using Ironmarch.Content.Art;

namespace Ironmarch.Content;

/// <summary>
/// Binds each hero's skills to their effect templates: the knight's sword wave, launcher burst
/// and dash ultimate; the spearman's thrown spear, volley and spinning launcher; the mage's bolt,
/// piercing wave and delayed blast. Templates are built once per engine.
/// </summary>
public static class SkillContent
{
    /// <summary>Adds the effects of <paramref name="hero"/> to its skills' start events, in skill order; binding again changes nothing.</summary>
    public static void Bind(HeroData.Kit kit, ShopManager.TopbarItem hero)
    {
        var skills = kit.skills.skills;
        switch (hero)
        {
            case ShopManager.TopbarItem.KNIGHT:
                Add(skills, 0, SkillTemplates.SwordWave().ExecuteSkillEffect);
                Add(skills, 1, SkillTemplates.LauncherBurst().ExecuteSkillEffect);
                Add(skills, 2, SkillTemplates.DashUltimate().ExecuteSkillEffect);
                break;
            case ShopManager.TopbarItem.SPEARMAN:
                Add(skills, 0, SkillTemplates.ThrownSpear(kit.label).ExecuteSkillEffect);
                Add(skills, 1, SkillTemplates.SpearVolley(kit.label).ExecuteSkillEffect);
                Add(skills, 2, SkillTemplates.SpearSpin().ExecuteSkillEffect);
                break;
            case ShopManager.TopbarItem.MAGE:
                Add(skills, 0, SkillTemplates.Bolt().ExecuteSkillEffect);
                Add(skills, 1, SkillTemplates.Beam().ExecuteSkillEffect);
                Add(skills, 2, SkillTemplates.Blast().ExecuteSkillEffect);
                break;
        }
    }

    // A kit with fewer skills simply has fewer effects. Binding twice must not fire an effect twice.
    static void Add(Skill[] skills, int i, Action<Platform.Transform, Mob> effect)
    {
        if (i >= skills.Length) return;
        skills[i].onCall.RemoveListener(effect);
        skills[i].onCall.AddListener(effect);
    }
}
