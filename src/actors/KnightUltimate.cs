using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The ultimate strike: an effect that rides on the fighter and makes it dash from target to
/// target, one strike every <see cref="attackInterval"/>, as many strikes as the round had
/// enemies when it was cast (a lone enemy takes three), then ends the fighter's attack.
/// </summary>
public class KnightUltimate : Triggerable
{
    /// <summary>Longest lifetime in seconds.</summary>
    public float destroyTime;

    /// <summary>Seconds between strikes; also the wait before the first.</summary>
    public float attackInterval = 0.4f;

    /// <summary>The fighter's transform.</summary>
    public Transform? t;

    /// <summary>The fighter.</summary>
    public Mob? mob;

    float currentTime;

    /// <summary>Strikes aimed for: the enemy count when it was cast.</summary>
    protected int numOfEnemies;

    /// <summary>Strikes made so far.</summary>
    protected int attackCount;

    /// <summary>Colliders already struck.</summary>
    protected List<Collider2D> lastMobs = new();

    // Each struck collider's object's creation number: an enemy made over from a fallen one's object
    // since is one not struck yet, as a new object would be.
    readonly List<long> lastLives = new();

    /// <summary>True: the fighter keeps hitting too. False: only the strikes hit while it lives.</summary>
    public bool useCharacterTrigger;

    /// <summary>Strikes on a lone enemy before the ultimate ends.</summary>
    const int LoneEnemyStrikes = 3;

    /// <summary>Seconds the ultimate lingers after its last strike.</summary>
    const float EndDelay = 0.1f;

    /// <summary>Reports overlaps, follows the fighter and counts down to the next strike.</summary>
    protected override void Update()
    {
        base.Update();
        if (mob != null) transform.position = mob.transform.position;
        currentTime -= Time.deltaTime;
    }

    /// <summary>Strikes a target when the interval allows: a lone enemy again and again, several once each.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        if (mob == null || !col.CompareTag(mob.targetMobTag)) return;
        if (numOfEnemies == 1)
        {
            if (currentTime <= 0f)
            {
                Attack(col);
                mob.isHitLanded = false;
            }
            if (attackCount == LoneEnemyStrikes) Invoke(nameof(Destroy), EndDelay);
        }
        else
        {
            if (currentTime > 0f || WasStruck(col)) return;
            if (attackCount < numOfEnemies) Attack(col);
            if (attackCount == numOfEnemies) Invoke(nameof(Destroy), EndDelay);
        }
    }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    /// <summary>On the template: a live copy on the fighter, its first strike one interval away.</summary>
    public virtual void ExecuteSkillEffect(Transform t, Mob mob)
    {
        this.t = t;
        this.mob = mob;
        var copy = Instantiate(this, t.position, transform.rotation);
        copy.currentTime = attackInterval;
        copy.numOfEnemies = GameManager.Instance?.numOfEnemies ?? 0;
        // Room for every strike up front (a lone enemy is struck three times): the strikes then allocate nothing.
        copy.lastMobs.Clear();
        copy.lastMobs.EnsureCapacity(Math.Max(LoneEnemyStrikes, copy.numOfEnemies));
        copy.lastLives.Clear();
        copy.lastLives.EnsureCapacity(copy.lastMobs.Capacity);
        copy.Invoke(nameof(Destroy), destroyTime);
        // Nothing to strike (between rounds): end at once rather than root the fighter for the lifetime.
        if (copy.numOfEnemies <= 0) copy.Invoke(nameof(Destroy), EndDelay);
        if (!useCharacterTrigger) mob.isTriggerEnabled = false;
    }

    /// <summary>Gives the fighter its hits back, ends its attack and hides the ultimate; once only.</summary>
    public virtual void Destroy()
    {
        // The strikes and the lifetime each schedule an end: only the first may end the fighter's
        // attack, or a later one cuts short whatever the fighter does by then.
        if (!gameObject.activeSelf) return;
        if (mob != null)
        {
            mob.isTriggerEnabled = true;
            mob.EndAttack();
        }
        Recycle(gameObject);
    }

    bool WasStruck(Collider2D col)
    {
        for (int i = 0; i < lastMobs.Count; i++)
            if (ReferenceEquals(lastMobs[i], col) && lastLives[i] == col.gameObject.creationNumber) return true;
        return false;
    }

    // One strike: dash onto the target, turn back the way the dash came, swing, hit.
    void Attack(Collider2D col)
    {
        var fighter = mob!;
        float a = fighter.transform.position.X, b = col.transform.position.X;
        fighter.DashTo(col.transform.position);
        fighter.FlipCharacter(a - b < 0f);
        attackCount++;
        currentTime = attackInterval;
        lastMobs.Add(col);
        lastLives.Add(col.gameObject.creationNumber);
        var current = fighter.currentAttack;
        if (current?.animationName != null) fighter.animator?.Play(current.animationName.name, 0, 0f);
        if (current?.soundClip != null) FXSoundSystem.Instance?.PlaySound(current.soundClip);
        var target = col.GetComponent<Mob>();
        if (target != null && !target.isDead && current != null)
            fighter.OnHitOtherMob(col, Vector2.Zero, target, current);
    }
}
