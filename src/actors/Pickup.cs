using System.Numerics;
using Ironmarch.Platform;
using Random = Ironmarch.Platform.Random;

namespace Ironmarch;

/// <summary>
/// What the coin, the gem and the heart share: each jumps out of a dying fighter to a random
/// side, falls, is taken by the player's collider only, and goes after <see cref="destroyTime"/>
/// when left lying.
/// </summary>
public abstract class Pickup : Triggerable
{
    /// <summary>Seconds an uncollected pickup lies before it goes.</summary>
    public float destroyTime = 20f;

    Rigidbody2D rb = null!;

    /// <summary>Takes the pickup's rigid body.</summary>
    protected override void Awake() => rb = GetComponent<Rigidbody2D>()!;

    /// <summary>Overlap set-up, the launch out of the body and the lifetime.</summary>
    protected override void Start()
    {
        base.Start();
        float r = Random.Range(-4f, 4f);
        rb.AddForce(Vector2.UnitY * 4f + Vector2.UnitX * r, ForceMode2D.Impulse);
        // Never cancelled: after a collection it only deactivates the pickup again.
        Invoke(nameof(Destroy), destroyTime);
    }

    /// <summary>The player's collider takes the pickup; anything else is ignored.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        // Taken earlier in this frame's reports (a player with two bodies): count it once.
        if (!gameObject.activeSelf || !col.CompareTag(Tags.Player)) return;
        Collect(col);
        // Taken for good: the next drop of this kind may be this object, made new.
        if (!gameObject.activeSelf) Recycle(gameObject);
    }

    /// <summary>What taking the pickup does; it deactivates the pickup (which then goes back to its template).</summary>
    protected abstract void Collect(Triggerable2D player);

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    // Gone for good: the next drop of this kind may be this object, made new.
    void Destroy() => Recycle(gameObject);
}
