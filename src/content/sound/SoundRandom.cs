namespace Ironmarch.Content.Sound;

/// <summary>A small seeded noise source (xorshift32), so every sound comes out the same on every run.</summary>
public struct SoundRandom
{
    uint state;

    /// <summary>A generator from <paramref name="seed"/> (0 is replaced by a fixed non-zero seed).</summary>
    public SoundRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value in −1..1.</summary>
    public float NextSigned()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 8388608f - 1f;
    }
}
