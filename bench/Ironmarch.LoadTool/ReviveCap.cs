using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.LoadTool;

/// <summary>
/// Counts the recorded run's revives (the hero back from death) and, at the cap the service
/// takes, tells the pilot to decline further offers, so the run stays one the service accepts.
/// </summary>
public sealed class ReviveCap(int cap)
{
    PlayerController? hero;
    bool wasDead;

    /// <summary>Revives so far.</summary>
    public int Count { get; private set; }

    /// <summary>Looks at the hero after a frame.</summary>
    public void Observe()
    {
        if (hero == null || hero.isDestroyed)
        {
            hero = GameObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
            wasDead = hero?.isDead ?? false;
            return;
        }
        if (wasDead && !hero.isDead && ++Count >= cap && GameObject.Find("Autopilot")?.GetComponent<Autopilot>() is { } pilot)
            pilot.revives = false;
        wasDead = hero.isDead;
    }
}
