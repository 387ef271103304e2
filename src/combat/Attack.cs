using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Everything that shapes one swing: its animation and length, the attacker's own step, the
/// victim's knock-back, how often it may deal damage, its stun, its sound and its start event.
/// Records live inside the shared data assets; fighters point at them and never copy them.
/// </summary>
public class Attack
{
    /// <summary>The attack's clip: its name is the state played, its length stands in for a length of 0 or −1.</summary>
    public AnimationClip? animationName;

    /// <summary>A hit launches a knockable victim into the air instead of knocking it along the ground.</summary>
    public bool isLauncherAttack;

    /// <summary>The attacker's own step (world units); x is taken in the attacker's facing direction.</summary>
    public Vector2 attackStep = Vector2.Zero;

    /// <summary>The victim's knock-back step (x away from the attacker), or the launch impulse for a launcher.</summary>
    public Vector2 knockForce = new(0.5f, 0f);

    /// <summary>0: each target is hit at most once. Above 0: no hit lands until this much attack time has passed.</summary>
    public float damageInterval;

    /// <summary>Normalised time (0 to 1) the animation starts at; also taken off the victim's hit time.</summary>
    public float startOffset;

    /// <summary>Seconds. 0: the clip's length; −1: the clip's length at normal speed, whatever the attack speed.</summary>
    public float lengthInSeconds;

    /// <summary>Seconds a hit stuns a knockable victim.</summary>
    public float stunTime = 0.5f;

    /// <summary>Game frames a landed hit holds the victim and the striking fighter (a heavy blow's weight); 0: none.</summary>
    public int hitStopFrames;

    /// <summary>Played on the effects channel while the attack runs (optional).</summary>
    public AudioClip? soundClip;

    /// <summary>0: the sound plays once per attack. Above 0: it repeats this often while the attack runs.</summary>
    public float soundInterval;

    /// <summary>Raised with the attacker's transform and the attacker when the attack starts.</summary>
    public SkillEvent onCall = new();

    /// <summary>True when <paramref name="attack"/> is a <see cref="Skill"/>; uses nothing of this record.</summary>
    public bool IsSkill(Attack? attack) => attack is Skill;
}
