using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

// Hits taken: landing, stun, launch and landing again, healing, floating numbers, drops.
public abstract partial class Mob
{
    /// <summary>While attacking, passes a collider of a <see cref="targetMobTag"/> fighter to <see cref="OnHitOtherMob"/>.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        if (!col.CompareTag(targetMobTag) || !isAttacking) return;
        var distance = new Vector2(col.transform.position.X - transform.position.X, 1f);
        var target = col.GetComponent<Mob>();
        if (target == null) return;
        OnHitOtherMob(col, distance, target, currentAttack!);
    }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    /// <summary>Called on the target: true when <paramref name="mob"/>'s current attack has already hit this fighter.</summary>
    public bool IsHitLanded(Mob mob, List<Mob> lastHits) => mob.isHitLanded && mob.HasHit(this, lastHits);

    /// <summary><paramref name="attackDamage"/> reduced by this fighter's armor: × 100 / (armor + 100).</summary>
    public float CalculateDamage(float attackDamage) => attackDamage * 100f / (armor + 100f);

    /// <summary>Throws the fighter up by the launcher's impulse; stunned until it lands.</summary>
    public void HitLaunch(Attack attack)
    {
        if (isLaunched) return;
        isLaunched = true;
        animator?.SetBool("isLaunched", true);
        PlayState(hitLaunch);
        currentKnockedTime = float.PositiveInfinity;
        rb.AddForce(attack.knockForce, ForceMode2D.Impulse);
    }

    void CheckLaunch()
    {
        if (isGrounded)
        {
            animator?.SetBool("isLaunched", false);
            PlayState(hitAnimation);
            isLaunched = false;
            currentKnockedTime = currentHit?.stunTime ?? 0f;
        }
        // Hit again in the air since this check was scheduled: fall faster.
        if (isHit)
        {
            animator?.Play("Enemy_Fall");
            rb.AddForce(new Vector2(0f, -1f), ForceMode2D.Impulse);
        }
    }

    void EndHit() => isHit = false;

    void DisableStun()
    {
        isStunned = false;
        currentKnockedTime = currentHit?.stunTime ?? 0f;
        animator?.SetBool("isHit", false);
        isHit = false;
    }

    /// <summary>While a knockable fighter is being hit on the ground, slides it the fraction <paramref name="speed"/> toward <paramref name="step"/>.</summary>
    public void PerformHitStep(Vector2 step, float speed)
    {
        if (isHit && !isLaunched && mobStats.isKnockable) MoveToward(step, speed);
    }

    /// <summary>Adds <paramref name="healthValue"/> to health, kept within 0 and the maximum, and updates the bar.</summary>
    public void IncreaseHealth(float healthValue)
    {
        float v = health + healthValue;
        health = v < 0f ? 0f : v > initialHealth ? initialHealth : v;
        UpdateHealthBar();
    }

    /// <summary>Shows <paramref name="damage"/> (negative for damage taken) in this fighter's damage number.</summary>
    public void SpawnDamageText(float damage) => insDamageText = ShowNumber(damageText, insDamageText, damage);

    /// <summary>Shows <paramref name="health"/> gained in this fighter's heal number.</summary>
    public void SpawnHealthText(float health) => insHealthText = ShowNumber(GameManager.Instance?.healthIncreaseText, insHealthText, health);

    // One number object per kind and fighter, made on first use and reused after.
    DamageText? ShowNumber(DamageText? template, DamageText? live, float value)
    {
        var p = transform.position + new Vector3(0f, 1.3f, 0f);
        if (!Exists(live))
        {
            if (template == null) return null;
            live = Instantiate(template, p, 0f);
        }
        else
        {
            live!.gameObject.SetActive(false);
        }
        live.ShowHealth((int)value);
        live.transform.position = p;
        return live;
    }

    void DropPickup()
    {
        float r = Platform.Random.Range(0f, maxCoinDrops);
        var gm = GameManager.Instance;
        Component? template = r <= maxCoinDrops * gemChance ? gm?.gemPrefab
            : r <= maxCoinDrops * (gemChance + healthCoinChance) ? gm?.pickableHealthPrefab
            : gm?.coinPrefab;
        // Templates are content; a scene without them (a test arena) drops nothing of that kind.
        if (template != null) Instantiate(template.gameObject, transform.position + new Vector3(0f, 1f, 0f));
    }

    // Gone for good: the next copy of this fighter's template may be this object, made new.
    void Destroy() => Recycle(gameObject);
}
