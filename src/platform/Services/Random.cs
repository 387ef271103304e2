namespace Ironmarch.Platform;

/// <summary>The running engine's seeded random source, as game code reads it.</summary>
public static class Random
{
    /// <summary>A float between <paramref name="minInclusive"/> and <paramref name="maxInclusive"/>, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Engine.Current.Random.Range(minInclusive, maxInclusive);

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Engine.Current.Random.Value();

    /// <summary>Restarts the sequence (replays, tests).</summary>
    public static void InitState(int seed) => Engine.Current.Random.Reseed(seed);
}
