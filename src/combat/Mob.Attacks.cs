using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

// Movement and the attack cycle: ground check, starting and timing attacks, the attacker's step, sound.
public abstract partial class Mob
{
    /// <summary>Sets <see cref="currentSkillIndex"/>, marks a skill as requested and tries to start it.</summary>
    /// <remarks>
    /// Refused by <see cref="Attack"/>, the request stays: the next accepted attack performs the
    /// skill, or the running attack's end clears it and the skill is dropped with its cooldown unstarted.
    /// </remarks>
    public void ExecuteSkill(AnimationClip? skill, int skillIndex)
    {
        currentSkillIndex = skillIndex;
        isPerformingSkill = true;
        Attack();
    }

    void StartSkill()
    {
        var skill = skillData!.skills[currentSkillIndex];
        currentAttack = skill;
        skill.currentTime = skill.waitTime;
        // A skill always plays at speed 1, so −1 (the whole clip) and 0 (the clip's length) agree.
        float duration = skill.lengthInSeconds > 0f ? skill.lengthInSeconds : ClipLength(skill);
        if (animator != null) animator.speed = 1f;
        BeginAttack(skill, duration);
    }

    void StartComboAttack()
    {
        var attack = attacksData.attacks[currentAttackIndex];
        currentAttack = attack;
        float interval = finalAttackSpeed;
        currentAttackInterval = interval;
        float length = attack.lengthInSeconds, speed, duration;
        if (length == -1f)
        {
            speed = 1f;
            duration = ClipLength(attack);
        }
        else
        {
            if (length == 0f) length = ClipLength(attack);
            // An animation longer than the attack interval is sped up to fit it exactly.
            if (interval < length)
            {
                speed = length / interval;
                duration = interval;
            }
            else
            {
                speed = 1f;
                duration = length;
            }
        }
        if (animator != null) animator.speed = speed;
        BeginAttack(attack, duration);
    }

    void BeginAttack(Attack attack, float duration)
    {
        currentAttackDuration = duration;
        currentSoundInterval = 0f;
        currentDamageInterval = attack.damageInterval;
        var step = new Vector2(attack.attackStep.X * directionX, attack.attackStep.Y);
        attackStepDestination = Flat(CalculateStepDestination(step));
        if (attack.animationName != null) animator?.Play(attack.animationName.name, 0, attack.startOffset);
        attack.onCall.Invoke(transform, this);
    }

    /// <summary>Every frame of an attack: its sound, its time, the damage countdown and the attacker's step.</summary>
    public void WhileAttacking()
    {
        var attack = currentAttack!;
        if (attack.soundClip != null)
        {
            if (currentSoundInterval > 0f)
            {
                currentSoundInterval -= Time.deltaTime;
            }
            else
            {
                currentSoundInterval = attack.soundInterval > 0f ? attack.soundInterval : float.PositiveInfinity;
                FXSoundSystem.Instance?.PlaySound(attack.soundClip, AttackSoundScale());
            }
        }
        if (currentAttackDuration > 0f) currentAttackDuration -= Time.deltaTime;
        else EndAttack();
        if (currentDamageInterval > 0f) currentDamageInterval -= Time.deltaTime;
        if (!(isPerformingSkill && skillData!.skills[currentSkillIndex].walkWhileAttacking))
            PerformAttackStep(attackStepDestination, AttackStep);
    }

    /// <summary>Moves the fighter the fraction <paramref name="speed"/> of the way to <paramref name="step"/>.</summary>
    public void PerformAttackStep(Vector2 step, float speed) => MoveToward(step, speed);

    void MoveToward(Vector2 step, float speed)
    {
        var p = transform.position;
        var next = SimMath.Lerp(new Vector2(p.X, p.Y), step, Math.Clamp(speed, 0f, 1f));
        if (next.X != 0f && next.Y != 0f) transform.position = new Vector3(next.X, next.Y, 0f);
    }

    /// <summary>Puts the fighter at <paramref name="position"/> with its attack step done there, so a running attack does not pull it back.</summary>
    public void DashTo(Vector3 position)
    {
        transform.position = position;
        attackStepDestination = Flat(position);
    }

    /// <summary>The fighter's local position moved by <paramref name="step"/>, with z 0.</summary>
    public Vector3 CalculateStepDestination(Vector2 step)
    {
        var p = transform.localPosition;
        return new Vector3(p.X + step.X, p.Y + step.Y, 0f);
    }

    void EndAttackCombo() => isInCombo = false;

    void CheckGround()
    {
        isTouched = collider2D.IsTouchingLayers(platformMask);
        var p = transform.position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, distToGround + GroundRayMargin, platformMask);
        isGrounded = hit && isTouched;
    }

    static float ClipLength(Attack attack) => attack.animationName?.length ?? 0f;

    /// <summary>Plays the state named after <paramref name="clip"/>; one already playing goes on.</summary>
    protected void PlayState(AnimationClip? clip)
    {
        if (clip != null) animator?.Play(clip.name);
    }

    /// <summary>Plays the state named after <paramref name="clip"/> on layer 0 from <paramref name="normalizedTime"/>.</summary>
    protected void PlayState(AnimationClip? clip, float normalizedTime)
    {
        if (clip != null) animator?.Play(clip.name, 0, normalizedTime);
    }

    /// <summary>The HUD root on the object tagged <see cref="Tags.MainUICanvas"/>, or null outside the main game.</summary>
    protected static MainUICanvas? FindHud() => GameObject.FindWithTag(Tags.MainUICanvas)?.GetComponent<MainUICanvas>();

    // A zero vector has no direction: zero, not NaN (a strike on the spot pushes nowhere).
    static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
