using System.Numerics;
using Ironmarch.Platform;
using Random = Ironmarch.Platform.Random;

namespace Ironmarch;

/// <summary>
/// A heart a dying fighter scatters: it jumps out to a random side, falls, and heals the player
/// who touches it; left lying, it goes after <see cref="destroyTime"/>.
/// </summary>
public class PickableHealth : Triggerable
{
    /// <summary>Health given to the player when collected.</summary>
    public float healthValue = 100f;

    /// <summary>Seconds an uncollected heart lies before it goes.</summary>
    public float destroyTime = 20f;

    Rigidbody2D rb = null!;

    /// <summary>Takes the heart's rigid body.</summary>
    protected override void Awake() => rb = GetComponent<Rigidbody2D>()!;

    /// <summary>Overlap set-up, the launch out of the body and the lifetime.</summary>
    protected override void Start()
    {
        base.Start();
        float r = Random.Range(-4f, 4f);
        rb.AddForce(Vector2.UnitY * 4f + Vector2.UnitX * r, ForceMode2D.Impulse);
        // Never cancelled: after a collection it only deactivates the heart again.
        Invoke(nameof(Destroy), destroyTime);
    }

    /// <summary>The player's collider takes the heart and is healed (no sound); anything else is ignored.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        // Taken earlier in this frame's reports (a player with two bodies): heal once.
        if (!gameObject.activeSelf || !col.CompareTag("Player")) return;
        gameObject.SetActive(false);
        var mob = col.GetComponent<Mob>();
        if (mob == null) return;
        mob.IncreaseHealth(healthValue);
        // The full value is shown even when the clamp gave less.
        mob.SpawnHealthText(healthValue);
    }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    void Destroy() => gameObject.SetActive(false);
}
