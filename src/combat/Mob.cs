using System.Numerics;
using Ironmarch.Platform;
using Random = Ironmarch.Platform.Random;

namespace Ironmarch;

/// <summary>
/// The fighter: the common base of the player's fighter and every enemy. It turns its authored
/// stats into working numbers, stands on ground, faces left or right, chains combo attacks and
/// skills against its attack speed, lands them on the fighters its trigger overlaps, and takes
/// hits, stun, knock-back, launches and death with scattered pickups.
/// </summary>
public abstract partial class Mob : Triggerable
{
    /// <summary>Tag of the objects this fighter hits.</summary>
    public string targetMobTag = Tags.Player;
    /// <summary>Seconds the combo window stays open after the attack interval.</summary>
    public float nextComboAttackSpan = 0.25f;
    /// <summary>This fighter's health bar; the HUD's when not authored.</summary>
    public Slider? healthSlider;
    /// <summary>The basic combo.</summary>
    public ComboAttack attacksData = null!;
    /// <summary>The skills (only the player's are used).</summary>
    public SkillData? skillData;
    /// <summary>Base stats.</summary>
    public MobStats mobStats = null!;
    /// <summary>State played when hit on the ground and when landing after a launch.</summary>
    public AnimationClip? hitAnimation;
    /// <summary>State played when launched.</summary>
    public AnimationClip? hitLaunch;
    /// <summary>State played every frame while dead.</summary>
    public AnimationClip? dieAnimation;
    /// <summary>State played when an attack ends.</summary>
    public AnimationClip? idleAnimation;
    /// <summary>Template of the damage numbers shown above this fighter.</summary>
    protected DamageText? damageText;
    /// <summary>The live damage number, created once and reused (by a reused fighter too: not copied).</summary>
    [NotCopied] protected DamageText? insDamageText;
    /// <summary>The live heal number, created once and reused (by a reused fighter too: not copied).</summary>
    [NotCopied] protected DamageText? insHealthText;
    /// <summary>Walking speed, world units per second.</summary>
    protected float moveSpeed;
    /// <summary>The attack interval in seconds: 1 / <see cref="attackSpeed"/>.</summary>
    protected float finalAttackSpeed;
    /// <summary>Attacks per second.</summary>
    protected float attackSpeed;
    /// <summary>Current health.</summary>
    protected float health;
    /// <summary>Armor.</summary>
    protected float armor;
    /// <summary>Attack damage before multipliers and the victim's armor.</summary>
    protected float strength;
    /// <summary>Seconds before the current attack may deal damage.</summary>
    protected float currentDamageInterval;
    /// <summary>Maximum health.</summary>
    protected float initialHealth;
    /// <summary>Stun countdown in seconds.</summary>
    public float currentKnockedTime;
    /// <summary>Remaining seconds of the current attack.</summary>
    protected float currentAttackDuration;
    /// <summary>Remaining attack cooldown; no attack starts while it is above 0.</summary>
    protected float currentAttackInterval;
    /// <summary>Seconds to the next play of the attack sound.</summary>
    protected float currentSoundInterval;
    /// <summary>Layers that count as ground.</summary>
    public LayerMask platformMask;
    /// <summary>The animation controller on the object or its children, found on the first frame.</summary>
    public Animator? animator;
    /// <summary>The body collider (the object's first collider).</summary>
    protected Collider2D collider2D = null!;
    /// <summary>The object's rigid body.</summary>
    protected Rigidbody2D rb = null!;
    /// <summary>Standing on ground this frame.</summary>
    protected bool isGrounded;
    /// <summary>The body collider touches a ground layer this frame.</summary>
    protected bool isTouched;
    /// <summary>A hit is being received.</summary>
    protected bool isHit;
    /// <summary>Launched into the air by a launcher hit.</summary>
    protected bool isLaunched;
    /// <summary>The combo window is open.</summary>
    protected bool isInCombo;
    /// <summary>The current attack has landed a hit.</summary>
    public bool isHitLanded;
    /// <summary>An attack or skill is running.</summary>
    public bool isAttacking;
    /// <summary>Dead (until a revive, for the player).</summary>
    public bool isDead;
    /// <summary>Stunned by a hit.</summary>
    public bool isStunned;
    /// <summary>Targets already hit by the current attack.</summary>
    public List<Mob> lastMobHits = new();
    // Each target's creation number when it was hit: a fallen target's object made over as a new
    // fighter since is a fighter this attack has not hit, as a new object would be.
    readonly List<long> lastHitLives = new();
    /// <summary>The running or requested attack is a skill.</summary>
    public bool isPerformingSkill;
    /// <summary>Facing: 1 toward positive x, −1 toward negative x.</summary>
    protected int directionX = 1;
    /// <summary>The attack or skill being performed (a record of the shared data assets).</summary>
    public Attack? currentAttack;
    /// <summary>The attack that last hit this fighter.</summary>
    public Attack? currentHit;
    /// <summary>Index of the current attack in the combo.</summary>
    protected int currentAttackIndex;
    /// <summary>Index of the current skill in <see cref="skillData"/>.</summary>
    protected int currentSkillIndex;
    /// <summary>Half the body collider's height, measured on the first frame.</summary>
    protected float distToGround;
    /// <summary>Where the attacker's own step leads.</summary>
    protected Vector2 attackStepDestination;
    /// <summary>Where the knock-back of the last hit leads.</summary>
    protected Vector2 hitStepDestination;
    /// <summary>The knock-back step of the last hit.</summary>
    public Vector2 currentKnockStep;
    /// <summary>Least number of drops on death.</summary>
    public float minCoinsDrops = 1f;
    /// <summary>Greatest number of drops on death.</summary>
    public float maxCoinDrops = 4f;
    /// <summary>Chance of a health pickup per drop.</summary>
    public float healthCoinChance = 0.15f;
    /// <summary>Chance of a gem per drop.</summary>
    public float gemChance = 0.01f;
    Vector3 initialScale;

    /// <summary>Ground below this far under the body's half height still counts, if the body touches it.</summary>
    const float GroundRayMargin = 0.3f;

    /// <summary>Fractions of the remaining distance moved per frame (not scaled by frame time, by design).</summary>
    const float AttackStep = 0.075f, HitStep = 0.1f;

    const int HitListCapacity = 16;

    /// <summary>Takes its body, collider and animator, the HUD bar if it has none, and its working numbers.</summary>
    protected override void Start()
    {
        base.Start();
        rb = GetComponent<Rigidbody2D>()!;
        collider2D = GetComponent<Collider2D>()!;
        animator = GetComponentInChildren<Animator>();
        if (healthSlider == null) healthSlider = FindHud()?.healthSlider;
        // Room for a swing through a crowd up front: the first hits of a new fighter allocate nothing.
        if (lastMobHits.Capacity < HitListCapacity) lastMobHits = new List<Mob>(HitListCapacity);
        else lastMobHits.Clear();
        lastHitLives.Clear();
        lastHitLives.EnsureCapacity(HitListCapacity);
        initialScale = transform.localScale;
        damageText = GameManager.Instance?.playerDamageText;
        distToGround = collider2D.bounds.extents.Y;
        moveSpeed = mobStats.MSPD;
        finalAttackSpeed = 1f / mobStats.ASPD;
        attackSpeed = mobStats.ASPD;
        initialHealth = mobStats.HP;
        armor = mobStats.AR;
        health = mobStats.HP;
        strength = mobStats.AD;
        if (healthSlider != null) healthSlider.value = 1f;
        // Made now, with the fighter, not at the first launch in the thick of a fight.
        PrepareInvoke(nameof(CheckLaunch));
        PrepareInvoke(nameof(EndHit));
        PrepareInvoke(nameof(EndAttackCombo));
    }

    /// <summary>Ground check, death pose, attack progress, stun, knock-back, landing, death, cooldown, then the overlap reports.</summary>
    protected override void Update()
    {
        if (WaitsInHitStop()) return;
        CheckGround();
        if (isDead)
        {
            PlayState(dieAnimation);
            return;
        }
        if (isAttacking) WhileAttacking();
        else if (animator != null) animator.speed = 1f;
        if (isStunned)
        {
            if (currentKnockedTime > 0f) currentKnockedTime -= Time.deltaTime;
            else DisableStun();
        }
        PerformHitStep(hitStepDestination, HitStep);
        // Scheduled anew every such frame: the first one due after the landing ends the launch.
        if (isLaunched && !isHit) Invoke(nameof(CheckLaunch), 0.1f);
        if (health <= 0f) Die();
        if (currentAttackInterval > 0f) currentAttackInterval -= Time.deltaTime;
        base.Update();
    }

    /// <summary>Marks the fighter dead and scatters a random number of pickups.</summary>
    public virtual void Die()
    {
        isDead = true;
        float n = Random.Range(minCoinsDrops, maxCoinDrops);
        for (int i = 0; i < n; i++) DropPickup();
    }

    /// <summary>Ends the running attack and opens the combo window, closing it later.</summary>
    public virtual void EndAttack()
    {
        animator?.SetBool("isAttacking", false);
        PlayState(idleAnimation);
        isAttacking = false;
        isInCombo = true;
        isHitLanded = false;
        lastMobHits.Clear();
        if (isPerformingSkill)
        {
            isPerformingSkill = false;
            PlayState(idleAnimation);
        }
        // Never cancelled: an earlier attack's close may fall due while a later attack runs.
        float length = currentAttack?.lengthInSeconds ?? 0f;
        float interval = finalAttackSpeed;
        Invoke(nameof(EndAttackCombo), interval > length ? nextComboAttackSpan + (interval - length) : nextComboAttackSpan);
    }

    /// <summary>Starts the requested skill or the next attack of the combo, unless cooling down, stunned or attacking.</summary>
    public virtual void Attack()
    {
        if (currentAttackInterval > 0f || isStunned || isAttacking || isHitStopped) return;
        animator?.SetBool("isAttacking", true);
        isAttacking = true;
        if (isPerformingSkill)
        {
            currentAttackIndex = 0;
            StartSkill();
        }
        else
        {
            if (isInCombo)
            {
                currentAttackIndex++;
                if (currentAttackIndex == attacksData.attacks.Length) currentAttackIndex = 0;
            }
            else
            {
                currentAttackIndex = 0;
            }
            StartComboAttack();
        }
    }

    /// <summary>Takes a hit from <paramref name="mob"/>: damage, number, stun, knock-back or launch, health bar.</summary>
    public virtual void Hit(Vector3 distance, float attackDuration, Attack hitAttack, Mob mob)
    {
        if (isDead) return;
        float damage = mob.strength;
        if (hitAttack.IsSkill(hitAttack)) damage *= mob.skillData!.skills[mob.currentSkillIndex].damage;
        damage = CalculateDamage(damage);
        SpawnDamageText(-damage);
        currentHit = hitAttack;
        isHit = true;
        health -= damage;
        currentKnockedTime = hitAttack.stunTime;
        if (mobStats.isKnockable)
        {
            isStunned = true;
            // A running attack goes on; only its animation is dropped.
            animator?.SetBool("isAttacking", false);
            animator?.SetBool("isHit", true);
            currentKnockStep = new Vector2(hitAttack.knockForce.X * Normalised(distance).X, hitAttack.knockForce.Y);
            hitStepDestination = Flat(CalculateStepDestination(currentKnockStep));
            if (hitAttack.isLauncherAttack) HitLaunch(hitAttack);
            else PlayState(hitAnimation, 0f);
        }
        UpdateHealthBar();
        FXSoundSystem.Play(HitCue);
        Invoke(nameof(EndHit), attackDuration + 0.1f);
        LandHeavyBlow(hitAttack, mob);
    }

    /// <summary>The sound of a blow landing on this fighter: the flesh hit (the hero has a hurt sound of its own).</summary>
    protected virtual SoundCue HitCue => SoundCue.Hit;

    /// <summary>The volume scale of this fighter's attack sounds (1: the hero's).</summary>
    protected virtual float AttackSoundScale() => 1f;

    /// <summary>Shows health / maximum on the health bar.</summary>
    public virtual void UpdateHealthBar()
    {
        if (healthSlider != null) healthSlider.value = health / initialHealth;
    }

    /// <summary>Faces toward negative x when <paramref name="v"/>, else toward positive x.</summary>
    public virtual void FlipCharacter(bool v)
    {
        transform.localScale = new Vector3(v ? -initialScale.X : initialScale.X, initialScale.Y, initialScale.Z);
        directionX = v ? -1 : 1;
    }

    /// <summary>True if <paramref name="target"/>, in this life of its object, is in <paramref name="hits"/> (this fighter's own list tells lives apart).</summary>
    internal bool HasHit(Mob target, List<Mob> hits)
    {
        if (!ReferenceEquals(hits, lastMobHits)) return hits.Contains(target);
        SyncHitLives();
        for (int i = 0; i < hits.Count; i++)
            if (ReferenceEquals(hits[i], target) && lastHitLives[i] == target.gameObject.creationNumber) return true;
        return false;
    }

    // Others empty the hit list by itself (a skill's start): the lives follow it.
    void SyncHitLives()
    {
        if (lastHitLives.Count > lastMobHits.Count) lastHitLives.Clear();
        for (int i = lastHitLives.Count; i < lastMobHits.Count; i++) lastHitLives.Add(lastMobHits[i].gameObject.creationNumber);
    }

    /// <summary>Lands <paramref name="attack"/> on <paramref name="mob"/> if the one-hit or damage-interval rule allows it now.</summary>
    public virtual void OnHitOtherMob(Collider2D otherMobCollider, Vector2 distance, Mob mob, Attack attack)
    {
        if (mob.isPerformingSkill || isDead || mob.isDead) return;
        float attackDuration = currentAttackDuration - attack.startOffset;
        // The rule follows the fighter's own attack; damage and knock-back follow the attack that hits.
        if (currentAttack == null || currentAttack.damageInterval == 0f)
        {
            if (mob.IsHitLanded(this, lastMobHits)) return;
            SyncHitLives();
            lastMobHits.Add(mob);
            lastHitLives.Add(mob.gameObject.creationNumber);
            isHitLanded = true;
        }
        else if (currentDamageInterval > 0f)
        {
            return;
        }
        mob.Hit(new Vector3(distance, 0f), attackDuration, attack, this);
    }
}
