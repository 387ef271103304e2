namespace Ironmarch.Platform;

/// <summary>
/// What a replay needs before its first frame: the simulation's identity (the game version and
/// a hash of the data the simulation reads, both supplied by the caller), the run's seed and the
/// start state as named byte blobs (the save records as the run saw them) and named strings
/// (banked currency, difficulty, hero, options, window size: whatever the caller chooses).
/// </summary>
public sealed class ReplayStart
{
    /// <summary>The game version that made the replay.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>A hash of the data the simulation reads; another value means another simulation.</summary>
    public ulong DataHash { get; init; }

    /// <summary>The seed of the run's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Named byte blobs of the start state, in the order they were given.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> Blobs { get; init; } = [];

    /// <summary>Named strings of the start state, in the order they were given.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Strings { get; init; } = [];

    /// <summary>The blob named <paramref name="name"/>, or null.</summary>
    public byte[]? Blob(string name)
    {
        foreach (var b in Blobs) if (b.Key == name) return b.Value;
        return null;
    }

    /// <summary>The string named <paramref name="name"/>, or null.</summary>
    public string? String(string name)
    {
        foreach (var s in Strings) if (s.Key == name) return s.Value;
        return null;
    }
}
