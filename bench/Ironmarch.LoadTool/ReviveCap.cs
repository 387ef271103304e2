using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Server.Verification;

namespace Ironmarch.LoadTool;

/// <summary>
/// Counts the recorded run's revives as the verifier does and, at the cap the service takes,
/// tells the pilot to decline further offers, so the run stays one the service accepts.
/// </summary>
public sealed class ReviveCap(int cap)
{
    readonly ReviveCount count = new();

    /// <summary>Revives so far.</summary>
    public int Count => count.Count;

    /// <summary>Looks at the hero after a frame.</summary>
    public void Observe()
    {
        int before = count.Count;
        count.Observe();
        if (count.Count > before && count.Count >= cap && GameObject.Find("Autopilot")?.GetComponent<Autopilot>() is { } pilot)
            pilot.revives = false;
    }
}
