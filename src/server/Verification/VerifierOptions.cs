namespace Ironmarch.Server.Verification;

/// <summary>The limits a verification works within, and how many run side by side in a worker.</summary>
public sealed record VerifierOptions
{
    /// <summary>Longest replay re-simulated, in frames (1/60 s each): two hours by default. Longer ones are refused unplayed.</summary>
    public int MaxFrames { get; init; } = 2 * 60 * 60 * 60;

    /// <summary>Processor time one re-simulation may take before it is abandoned.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Most revives a verified run may have bought: banked gems cannot be shown to have been earned.</summary>
    public int MaxRevives { get; init; } = 10;

    /// <summary>Re-simulations a worker runs at once, each on a thread of its own.</summary>
    public int Parallelism { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>How long a worker's thread waits before asking again when no job waits.</summary>
    public TimeSpan IdleDelay { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>The worker's name in the claims it makes (each thread adds its number).</summary>
    public string WorkerId { get; init; } = $"{Environment.MachineName}-{Environment.ProcessId}";
}
