using Ironmarch.Platform;

namespace Ironmarch.Server.Verification;

/// <summary>
/// Counts the revives of the run played in the current engine: each time its hero comes back
/// from death (the revive offer paid), whichever way the offer was answered.
/// </summary>
internal sealed class ReviveCount
{
    PlayerController? hero;
    bool wasDead;

    /// <summary>Revives seen so far.</summary>
    public int Count { get; private set; }

    /// <summary>Looks at the hero after a frame; call after every frame.</summary>
    public void Observe()
    {
        // Looked up only when lost: a search of the scene every frame would cost more than the frame.
        if (hero == null || hero.isDestroyed)
        {
            hero = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
            wasDead = hero?.isDead ?? false;
            return;
        }
        if (wasDead && !hero.isDead) Count++;
        wasDead = hero.isDead;
    }
}
