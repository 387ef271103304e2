namespace Ironmarch.Platform;

/// <summary>
/// One engine's cues for the host's drawing (<see cref="ScreenCue"/>), posted by game code during
/// frames and taken by the host after them. A fixed ring: nothing is allocated, and where no host
/// takes them (headless runs, tests) the oldest give way to the newest.
/// </summary>
public sealed class ScreenCueQueue
{
    /// <summary>Cues kept at most; more than a few frames' worth between two drawn frames is never needed.</summary>
    public const int Capacity = 16;

    readonly ScreenCue[] ring = new ScreenCue[Capacity];
    int first, count;

    /// <summary>Cues waiting for the host.</summary>
    public int Count => count;

    /// <summary>Adds <paramref name="cue"/>; when full, the oldest waiting cue is dropped.</summary>
    public void Post(ScreenCue cue)
    {
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        ring[(first + count) % Capacity] = cue;
        count++;
    }

    /// <summary>Takes the oldest waiting cue; false when none waits.</summary>
    public bool TryTake(out ScreenCue cue)
    {
        if (count == 0)
        {
            cue = default;
            return false;
        }
        cue = ring[first];
        first = (first + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>Drops every waiting cue.</summary>
    public void Clear() => first = count = 0;
}
