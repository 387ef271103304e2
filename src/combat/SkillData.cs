using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A fighter's skills; a skill's index here is its skill number.</summary>
public class SkillData : DataAsset
{
    /// <summary>The skills by number.</summary>
    public Skill[] skills = Array.Empty<Skill>();
}
