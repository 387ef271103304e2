using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>An attack with a damage multiplier and a cooldown; its run-time state lives in the shared <see cref="SkillData"/>.</summary>
public class Skill : Attack
{
    /// <summary>Multiplies the attacker's strength when a hit of this skill lands.</summary>
    public float damage = 10f;

    /// <summary>Cooldown in seconds, started when the skill starts.</summary>
    public float waitTime;

    /// <summary>While the skill runs the performer keeps walking control and takes no attack step.</summary>
    public bool walkWhileAttacking;

    /// <summary>Picture of the skill on its button.</summary>
    public Sprite? icon;

    /// <summary>Run time: the skill is ready to use.</summary>
    public bool isOn;

    /// <summary>Run time: remaining cooldown in seconds.</summary>
    public float currentTime;
}
