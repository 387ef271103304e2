using System.Numerics;
using Ironmarch.Platform;
using Random = Ironmarch.Platform.Random;

namespace Ironmarch;

/// <summary>
/// A coin a dying fighter scatters: it jumps out to a random side, falls, and adds to the run's
/// coins when the player touches it; left lying, it goes after <see cref="destroyTime"/>.
/// </summary>
public class Coin : Triggerable
{
    /// <summary>Coins added to the run when collected.</summary>
    public int coinValue = 10;

    /// <summary>Seconds an uncollected coin lies before it goes.</summary>
    public float destroyTime = 20f;

    Rigidbody2D rb = null!;

    /// <summary>Takes the coin's rigid body.</summary>
    protected override void Awake() => rb = GetComponent<Rigidbody2D>()!;

    /// <summary>Overlap set-up, the launch out of the body and the lifetime.</summary>
    protected override void Start()
    {
        base.Start();
        float r = Random.Range(-4f, 4f);
        rb.AddForce(Vector2.UnitY * 4f + Vector2.UnitX * r, ForceMode2D.Impulse);
        // Never cancelled: after a collection it only deactivates the coin again.
        Invoke(nameof(Destroy), destroyTime);
    }

    /// <summary>The player's collider collects the coin; anything else is ignored.</summary>
    public override void OnTriggerStayed(Triggerable2D col)
    {
        // Collected earlier in this frame's reports (a player with two bodies): count it once.
        if (!gameObject.activeSelf || !col.CompareTag("Player")) return;
        GameManager.Instance?.AddCoin(coinValue);
        var fx = FXSoundSystem.Instance;
        if (fx?.coinSound != null) fx.PlaySound(fx.coinSound, 0.5f);
        gameObject.SetActive(false);
    }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerExited(Triggerable2D col) { }

    /// <summary>Does nothing.</summary>
    public override void OnTriggerEntered(Triggerable2D col) { }

    void Destroy() => gameObject.SetActive(false);
}
