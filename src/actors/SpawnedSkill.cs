using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A skill's effect: an object that shows up beside the fighter after a delay, mirrored to its
/// facing, may fly forward, hits through the fighter's own hit rule and then vanishes. The
/// authored object is a template: the attack's start event calls <see cref="ExecuteSkillEffect"/>
/// on it, and every use plays out on a fresh copy.
/// </summary>
public class SpawnedSkill : Triggerable
{
    /// <summary>Seconds from the attack's start to the effect's appearance.</summary>
    public float delay;

    /// <summary>Seconds the effect lives once shown.</summary>
    public float destroyTime;

    /// <summary>Offset from the fighter; x follows the fighter's facing.</summary>
    public Vector3 positionOffset;

    /// <summary>True: goes on through what it hits. False: removed 0.02 s after its first contact.</summary>
    public bool isPenetrating;

    /// <summary>Forward speed in world units per second, in the fighter's facing; 0 stays put.</summary>
    public float moveSpeedX;

    /// <summary>The fighter's attack when the effect appeared; every hit is dealt with it.</summary>
    protected Attack? attack;

    /// <summary>Play the attack's sound again when the effect shows.</summary>
    public bool isReplaySound;

    /// <summary>True: the fighter keeps hitting too. False: only the effect hits while it lives.</summary>
    public bool useCharacterTrigger;

    /// <summary>The fighter's transform: the anchor, and by its x scale the facing.</summary>
    public Transform? t;

    /// <summary>The fighter that owns the effect.</summary>
    public Mob? mob;

    float initialScaleX;

    // The fighter the effect's last end freed: its object's later life must not forget it.
    [NotCopied] Mob? endedFor;

    /// <summary>Seconds a non-penetrating effect lingers after touching a target.</summary>
    const float ContactLinger = 0.02f;

    /// <summary>New effects report their overlaps.</summary>
    public SpawnedSkill() => isTriggerEnabled = true;

    /// <summary>Moves the effect forward, then reports its overlaps.</summary>
    protected override void Update()
    {
        if (moveSpeedX != 0f)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X + moveSpeedX * initialScaleX * Time.deltaTime, p.Y, p.Z);
        }
        base.Update();
    }

    /// <summary>Hits a target of the fighter's through the fighter's hit rule; a single-target effect then ends shortly.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        if (mob == null || !col.CompareTag(mob.targetMobTag)) return;
        var target = col.GetComponent<Mob>();
        if (target == null || target.isDead) return;
        var distance = new Vector2(col.transform.position.X - mob.transform.position.X, 1f);
        // An effect that started on a fighter without a current attack has nothing to deal.
        if (attack != null) mob.OnHitOtherMob(col, distance, target, attack);
        if (!isPenetrating) Invoke(nameof(Destroy), ContactLinger);
    }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    /// <summary>On the template: makes a hidden copy and schedules its start after <see cref="delay"/>.</summary>
    public virtual void ExecuteSkillEffect(Transform t, Mob mob)
    {
        this.t = t;
        this.mob = mob;
        SpawnCopy(delay);
    }

    /// <summary>Copies the template at the fighter, hidden, and schedules the copy's start.</summary>
    protected SpawnedSkill SpawnCopy(float wait)
    {
        var copy = Instantiate(this, t!.position, transform.rotation);
        copy.gameObject.SetActive(false);
        // Scheduled calls run on inactive objects too: the copy wakes itself.
        copy.Invoke(nameof(OnSkillStart), wait);
        return copy;
    }

    /// <summary>On the copy: shows and places the effect at the fighter, unless the fighter is stunned or dead.</summary>
    public virtual void OnSkillStart()
    {
        if (mob == null || t == null || mob.isStunned || mob.isDead) return;
        gameObject.SetActive(true);
        initialScaleX = t.localScale.X;
        positionOffset.X *= initialScaleX;
        transform.position = t.position + positionOffset;
        mob.lastMobHits.Clear();
        attack = mob.currentAttack;
        if (isReplaySound && attack?.soundClip != null) FXSoundSystem.Instance?.PlaySound(attack.soundClip);
        if (!useCharacterTrigger) mob.isTriggerEnabled = false;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X * t.localScale.X, s.Y, s.Z);
        Invoke(nameof(Destroy), destroyTime);
    }

    /// <summary>Ends the effect and gives the fighter its own hits back.</summary>
    public virtual void Destroy()
    {
        if (!useCharacterTrigger && mob != null) mob.isTriggerEnabled = true;
        if (gameObject.activeSelf) endedFor = useCharacterTrigger ? null : mob;
        Recycle(gameObject);
    }

    /// <summary>
    /// A late end of a spent effect whose object is a later cast's effect by now frees the spent
    /// effect's fighter, as that end did when every cast made a new effect.
    /// </summary>
    protected override void OnEarlierLifeCall(string methodName)
    {
        if (methodName == nameof(Destroy) && endedFor != null) endedFor.isTriggerEnabled = true;
    }
}
