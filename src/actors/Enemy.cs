using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// An enemy fighter: walks along the ground straight at the player, faces it, attacks when the
/// player is inside its range sensor and lands the swing through a separate damage area. It grows
/// with the difficulty and the rounds started, and its death scores and removes it 1.5 s later.
/// </summary>
public class Enemy : Mob
{
    PlayerController? player;

    /// <summary>The damage area: the trigger whose overlaps land the enemy's hits while it attacks.</summary>
    public Collider2D? damageTrigger;

    // The range sensor: the trigger the base picked on the first frame.
    Collider2D? initialTrigger;

    // Player minus enemy, every frame; only x steers the facing.
    Vector3 direction;

    // How far ahead of the enemy's centre its range sensor begins: a player nearer than that
    // stands inside the enemy, where no swing of it can reach.
    float sensorNear;

    /// <summary>Base set-up, then the player, the range sensor, the scaled numbers and the enemy's damage numbers.</summary>
    protected override void Start()
    {
        base.Start();
        player = GameObject.FindWithTag(targetMobTag)?.GetComponent<PlayerController>();
        initialTrigger = trigger2D;
        sensorNear = initialTrigger is { } sensor ? NearEdge(sensor) : 0f;
        var gm = GameManager.Instance;
        float f = ScaleFactor(gm?.difficulty ?? 0, gm?.levelsFinished ?? 0);
        initialHealth *= f;
        strength *= f;
        health = initialHealth;
        damageText = gm?.enemyDamageText;
    }

    /// <summary>Base step, then walking at the player, facing it and putting the range sensor back.</summary>
    protected override void Update()
    {
        base.Update();
        if (isDead || isHitStopped) return;
        // No player to chase (content must provide one): direction stays zero and the enemy stands.
        if (player != null) direction = player.transform.position - transform.position;
        if (isStunned) return;
        if (!isAttacking && isGrounded)
        {
            direction.Y = 0f;
            if (currentAttackInterval <= 0f)
            {
                var v = Normalised(direction) * moveSpeed;
                // Walked onto the player (or the player onto it): step back until the player is in reach,
                // facing it all the while, else a hero standing inside a big enemy is never struck.
                if (MathF.Abs(direction.X) < sensorNear) v = new Vector3(direction.X >= 0f ? -moveSpeed : moveSpeed, 0f, 0f);
                rb.velocity = new Vector2(v.X, v.Y);
                animator?.SetBool("isWalking", true);
            }
            else
            {
                animator?.SetBool("isWalking", false);
            }
        }
        if (isStunned || isAttacking) return;
        FlipEnemy();
        // A refused attack swapped to the damage area; the sensor must watch again next frame.
        if (trigger2D != initialTrigger) trigger2D = initialTrigger;
    }

    /// <summary>The player in the range sensor starts an attack; in the damage area it takes the hit.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        // Dead: the rest of the death frame's reports must not start a swing.
        if (isDead || !col.CompareTag(targetMobTag) || trigger2D == null) return;
        if (trigger2D == initialTrigger) Attack();
        else base.OnTriggerStayed(col);
    }

    /// <summary>Base death with drops, removal 1.5 s later, then the score and the enemy count.</summary>
    public override void Die()
    {
        base.Die();
        // The base's own operation, by name: it deactivates the object; the body lies there until then.
        // It is private to Mob, out of nameof's reach; a misspelt name throws in tests.
        Invoke("Destroy", 1.5f);
        FXSoundSystem.Play(SoundCue.Death);
        GameManager.Instance?.EnemyDied();
    }

    /// <summary>Enemies swing quieter than the hero, so a crowd does not bury the player's own blows.</summary>
    protected override float AttackSoundScale() => FXSoundSystem.Instance?.enemyAttackScale ?? 1f;

    /// <summary>Base end of the attack, back to the range sensor, facing the player again.</summary>
    public override void EndAttack()
    {
        base.EndAttack();
        trigger2D = initialTrigger;
        FlipEnemy();
    }

    /// <summary>Base attack start, then the damage area (also when the base started nothing).</summary>
    public override void Attack()
    {
        base.Attack();
        if (!isStunned) trigger2D = damageTrigger;
    }

    // The sensor's edge nearest the centre, along x (0 when it reaches the centre or behind it).
    static float NearEdge(Collider2D sensor)
    {
        var shape = sensor.shape;
        float half = shape.kind == ColliderShapeKind.Circle ? shape.radius : shape.size.X / 2f;
        return MathF.Max(0f, MathF.Abs(sensor.offset.X) - half);
    }

    // Level with the player faces toward positive x.
    void FlipEnemy() => FlipCharacter(direction.X < 0f);

    // f = difficulty × 0.2 × rounds started + 1, rounded to single precision at each step, in that order.
    static float ScaleFactor(int difficulty, int levelsFinished)
    {
        float d = difficulty * 0.2f;
        float dl = d * levelsFinished;
        return dl + 1f;
    }

    // Straight above or below leaves nothing along the ground: zero, not NaN.
    static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
