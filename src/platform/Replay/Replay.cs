namespace Ironmarch.Platform;

/// <summary>A replay as read back: its start, every frame's device events and the outcome.</summary>
public sealed class Replay
{
    /// <summary>Identity, seed and start state.</summary>
    public required ReplayStart Start { get; init; }

    /// <summary>Where each frame's events begin in <see cref="Events"/>, one more than there are frames (the last is the end).</summary>
    public required int[] FrameStarts { get; init; }

    /// <summary>Every frame's events, in order.</summary>
    public required InputEvent[] Events { get; init; }

    /// <summary>What the run came to.</summary>
    public ReplayOutcome Outcome { get; init; }

    /// <summary>Frames recorded.</summary>
    public int FrameCount => FrameStarts.Length - 1;

    /// <summary>The events frame <paramref name="frame"/> took (0-based).</summary>
    public ReadOnlySpan<InputEvent> EventsOf(int frame) => Events.AsSpan(FrameStarts[frame], FrameStarts[frame + 1] - FrameStarts[frame]);
}
