namespace Ironmarch.Platform;

/// <summary>
/// Codes one float of the action stream (the walk axis, a stick axis) exactly, bit for bit,
/// and cheaply when it moves among values it had before: a dragged stick comes from whole
/// pointer pixels, so it keeps revisiting a few hundred values. Both sides keep the values
/// seen so far sorted; a known value is coded as the step in that order from the last one
/// (small while dragging), a new one as its four bytes. The writer and the reader update the
/// table alike, so they agree on every step.
/// </summary>
internal sealed class FloatChannel
{
    /// <summary>Values a channel remembers; past it new values stay literals (bounded work and memory).</summary>
    public const int Capacity = 4096;

    // Keys ordered as the floats are (sign flipped into order), so a rank step follows the value.
    readonly uint[] keys = new uint[Capacity];
    int count;
    uint last;

    public FloatChannel() => Reset();

    /// <summary>The last value's bits.</summary>
    public uint Last => last;

    public void Reset()
    {
        count = 0;
        last = 0;
        Insert(Key(0f));
        Insert(Key(1f));
        Insert(Key(-1f));
    }

    /// <summary>
    /// The code of <paramref name="bits"/> (it differs from the last): a step in rank, zigzagged
    /// and above 0, or 0 for a literal that follows.
    /// </summary>
    public uint Encode(uint bits)
    {
        uint code = 0;
        int at = Array.BinarySearch(keys, 0, count, Key(bits));
        // A full table can leave the last value out of it; a step of 0 then stays a literal.
        if (at >= 0) code = ZigZag(at - RankOfLast());
        else if (count < Capacity) Insert(Key(bits));
        last = bits;
        return code;
    }

    /// <summary>The value of a non-zero code from <see cref="Encode"/>, or false when it steps outside the table.</summary>
    public bool TryDecodeStep(uint code, out uint bits)
    {
        long rank = (long)RankOfLast() + UnZigZag(code);
        bits = 0;
        if (rank < 0 || rank >= count) return false;
        bits = Unkey(keys[rank]);
        if (bits == last) return false;
        last = bits;
        return true;
    }

    /// <summary>Takes a literal value from the stream.</summary>
    public void DecodeLiteral(uint bits)
    {
        int at = Array.BinarySearch(keys, 0, count, Key(bits));
        if (at < 0 && count < Capacity) Insert(Key(bits));
        last = bits;
    }

    int RankOfLast()
    {
        int at = Array.BinarySearch(keys, 0, count, Key(last));
        return at >= 0 ? at : ~at;
    }

    void Insert(uint key)
    {
        int at = Array.BinarySearch(keys, 0, count, key);
        if (at >= 0) return;
        at = ~at;
        Array.Copy(keys, at, keys, at + 1, count - at);
        keys[at] = key;
        count++;
    }

    static uint Key(float value) => Key(BitConverter.SingleToUInt32Bits(value));
    static uint Key(uint bits) => (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    static uint Unkey(uint key) => (key & 0x8000_0000u) != 0 ? key & 0x7FFF_FFFFu : ~key;
    static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
    static long UnZigZag(uint v) => (long)(v >> 1) ^ -(long)(v & 1);
}
