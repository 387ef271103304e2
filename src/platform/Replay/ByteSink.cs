/*
 * Appends values to one array: a write first reserves room through Ensure, then stores at length
 * and advances it, and Clear rewinds length but keeps the array for reuse.
 */
namespace Ironmarch.Platform;

/// <summary>A growing byte buffer with the varint writes of the replay format; grows by doubling, so appends allocate only rarely.</summary>
internal sealed class ByteSink(int capacity)
{
    byte[] buffer = new byte[Math.Max(16, capacity)];
    int length;

    public int Length => length;

    /// <summary>
    /// A view of the live array, so use it before the next append or Clear, which may overwrite or
    /// replace what it shows.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[length++] = value;
    }

    public void VarUInt(ulong value)
    {
        // 64 bits at 7 per byte need at most 10 bytes.
        Ensure(10);
        while (value >= 0x80)
        {
            // The cast keeps the low 8 bits: 300 gives 0xAC, then 0x02.
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[length++] = (byte)value;
    }

    /// <summary>
    /// Folds the sign into bit 0, keeping small negatives short: -1 gives 1, 1 gives 2.
    /// </summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void UInt32(uint value)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void UInt64(ulong value)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    public void Text(string value)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        VarUInt((ulong)bytes.Length);
        Bytes(bytes);
    }

    void Ensure(int more)
    {
        if (length + more <= buffer.Length) return;
        // Doubling alone could fall short of one large append.
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }
}
