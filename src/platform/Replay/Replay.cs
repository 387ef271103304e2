namespace Ironmarch.Platform;

/// <summary>A replay as read back: its start, every frame's actions, the UI commands beside them and the outcome.</summary>
public sealed class Replay
{
    /// <summary>Identity, seed and start state.</summary>
    public required ReplayStart Start { get; init; }

    /// <summary>The actions of every recorded frame, in order.</summary>
    public required ActionFrame[] Frames { get; init; }

    /// <summary>The UI commands, in frame order.</summary>
    public required TimedUiCommand[] Commands { get; init; }

    /// <summary>What the run came to.</summary>
    public ReplayOutcome Outcome { get; init; }
}
