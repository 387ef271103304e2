using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Ironmarch.Platform;

/// <summary>
/// Writes and reads replay files. The format, all integers little-endian, "varint" an unsigned
/// LEB128 and "zigzag" a signed value folded into one:
/// <code>
/// clear    magic "IMRP" (4 bytes), format version (u16)
/// Brotli   the body followed by its FNV-1a 32 (u32), compressed together
/// body     game version (text), data hash (u64), seed (zigzag)
///          blobs: count (varint), each name (text), length (varint), bytes
///          strings: count (varint), each name (text), value (text)
///          outcome: frames (varint), score (zigzag), coins, gems, rounds (zigzag), end (byte)
///          frame count (varint), then records until that many frames are given
/// record   tag byte: 0x80 alone = repeat: varint n, n more frames equal to the last one;
///          else bits 0x01 held changed (varint, XOR with the last held),
///          0x02 pressed (varint; absent = none), 0x04 walk, 0x08 stick x, 0x10 stick y
///          changed (a float code each), 0x20 UI commands (varint count, each kind byte,
///          target zigzag, x and y as float bits u32)
/// float    varint: a step, zigzagged, in the sorted table of that value's earlier values
///          (see FloatChannel); 0 = a new value whose bits (u32) follow
/// text     varint byte length, UTF-8
/// </code>
/// Floats are kept bit for bit: playback must give the simulation exactly what it saw.
/// Reading checks every length and count against a cap before it trusts it, the decompressed
/// size while it streams, and the checksum, so any bad file gives one <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format version this build writes and reads.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>The most frames a replay holds: six hours at 60 frames a second.</summary>
    public const int MaxFrames = 6 * 60 * 60 * 60;

    /// <summary>The most bytes a body may decompress to.</summary>
    public const int MaxBodyBytes = 64 << 20;

    /// <summary>The most bytes of one start-state blob.</summary>
    public const int MaxBlobBytes = 4 << 20;

    /// <summary>The most bytes of a name or string value.</summary>
    public const int MaxTextBytes = 64 << 10;

    /// <summary>The most blobs, and the most strings, in a start state.</summary>
    public const int MaxEntries = 256;

    /// <summary>The most UI commands in one frame.</summary>
    public const int MaxCommandsPerFrame = 64;

    internal const byte HeldChanged = 0x01, DownSet = 0x02, WalkChanged = 0x04, StickXChanged = 0x08,
        StickYChanged = 0x10, HasCommands = 0x20, Repeat = 0x80;

    // Quality 11 saves only 4% more on a dragged stick and takes 30 times as long, too long for
    // a flush in the middle of a run.
    const int Quality = 6;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    static ReadOnlySpan<byte> Magic => "IMRP"u8;
    const int HeaderBytes = 6;

    /// <summary>
    /// The replay file of <paramref name="start"/>, the frames of <paramref name="recorder"/> so far
    /// and <paramref name="outcome"/>. Call it on the recording thread; the bytes returned are the
    /// caller's to hand to a writer. A start state over the caps is refused here, where it is
    /// the caller's fault, rather than written as a file no one can read.
    /// </summary>
    /// <exception cref="ArgumentException">A start entry, name or value is over its cap.</exception>
    public static byte[] Write(ReplayStart start, ReplayRecorder recorder, ReplayOutcome outcome)
    {
        CheckStart(start);
        var coded = recorder.Coded();
        var body = new ByteSink(coded.Length + 256);
        body.Text(start.GameVersion);
        body.UInt64(start.DataHash);
        body.VarInt(start.Seed);
        body.VarUInt((ulong)start.Blobs.Count);
        foreach (var (name, bytes) in start.Blobs)
        {
            body.Text(name);
            body.VarUInt((ulong)bytes.Length);
            body.Bytes(bytes);
        }
        body.VarUInt((ulong)start.Strings.Count);
        foreach (var (name, value) in start.Strings)
        {
            body.Text(name);
            body.Text(value);
        }
        body.VarUInt((ulong)Math.Max(0, outcome.Frames));
        body.VarInt(outcome.Score);
        body.VarInt(outcome.Coins);
        body.VarInt(outcome.Gems);
        body.VarInt(outcome.Rounds);
        body.Byte((byte)outcome.End);
        body.VarUInt((ulong)recorder.FrameCount);
        body.Bytes(coded);
        body.UInt32(Fnv(body.Written));

        using var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> version = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(version, FormatVersion);
        file.Write(version);
        using (var brotli = new BrotliStream(file, new BrotliCompressionOptions { Quality = Quality }, leaveOpen: true))
            brotli.Write(body.Written);
        return file.ToArray();
    }

    static void CheckStart(ReplayStart start)
    {
        if (start.Blobs.Count > MaxEntries || start.Strings.Count > MaxEntries)
            throw new ArgumentException($"A replay's start holds at most {MaxEntries} blobs and {MaxEntries} strings.", nameof(start));
        CheckText(start.GameVersion);
        foreach (var (name, bytes) in start.Blobs)
        {
            CheckText(name);
            if (bytes.Length > MaxBlobBytes) throw new ArgumentException($"The start blob \"{name}\" is over {MaxBlobBytes} bytes.", nameof(start));
        }
        foreach (var (name, value) in start.Strings)
        {
            CheckText(name);
            CheckText(value);
        }
    }

    static void CheckText(string text)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxTextBytes)
            throw new ArgumentException($"A replay's start text is over {MaxTextBytes} bytes.", nameof(text));
    }

    /// <summary>Reads a replay file; anything wrong with it throws a <see cref="ReplayFormatException"/> saying what.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes) throw new ReplayFormatException("Not a replay: the file is too short.");
        if (!file[..4].SequenceEqual(Magic)) throw new ReplayFormatException("Not a replay file.");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != FormatVersion)
            throw new ReplayFormatException($"The replay is in format {version}; this game reads format {FormatVersion}.");
        var body = Decompress(file[HeaderBytes..].ToArray());
        if (body.Length < 4) throw new ReplayFormatException("The replay is damaged (too short).");
        var payload = body.AsSpan(0, body.Length - 4);
        if (BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(body.Length - 4)) != Fnv(payload))
            throw new ReplayFormatException("The replay is damaged (checksum).");
        return Parse(payload);
    }

    /// <summary>Reads a replay file, or gives the reason it cannot be read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out Replay? replay, out string error)
    {
        try
        {
            replay = Read(file);
            error = "";
            return true;
        }
        catch (ReplayFormatException e)
        {
            replay = null;
            error = e.Message;
            return false;
        }
    }

    static byte[] Decompress(byte[] compressed)
    {
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var body = new MemoryStream();
            var chunk = new byte[1 << 16];
            int n;
            while ((n = brotli.Read(chunk)) > 0)
            {
                if (body.Length + n > MaxBodyBytes) throw new ReplayFormatException("The replay is too large.");
                body.Write(chunk, 0, n);
            }
            return body.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            throw new ReplayFormatException("The replay is damaged (it does not decompress).");
        }
    }

    static Replay Parse(ReadOnlySpan<byte> body)
    {
        var r = new SpanReader(body);
        string gameVersion = r.Text();
        ulong hash = r.UInt64();
        int seed = r.Int32();
        int blobCount = r.Count(MaxEntries, "blobs");
        var blobs = new List<KeyValuePair<string, byte[]>>(blobCount);
        for (int i = 0; i < blobCount; i++)
        {
            string name = r.Text();
            blobs.Add(new(name, r.Bytes(r.Count(MaxBlobBytes, "blob bytes")).ToArray()));
        }
        int stringCount = r.Count(MaxEntries, "strings");
        var strings = new List<KeyValuePair<string, string>>(stringCount);
        for (int i = 0; i < stringCount; i++)
        {
            string name = r.Text();
            strings.Add(new(name, r.Text()));
        }
        var outcome = new ReplayOutcome(r.Count(int.MaxValue, "frames"), r.Int64(), r.Int32(), r.Int32(), r.Int32(), (ReplayEnd)r.Byte());
        if (outcome.End > ReplayEnd.Quit) throw Damaged("unknown ending");

        int frameCount = r.Count(MaxFrames, "frames");
        // Grown as frames arrive, not sized from the claim: a short file claiming the cap costs little.
        var frames = new List<ActionFrame>(Math.Min(frameCount, body.Length));
        var commands = new List<TimedUiCommand>();
        FloatChannel walk = new(), stickX = new(), stickY = new();
        ActionFrame last = default;
        int at = 0;
        while (at < frameCount)
        {
            byte tag = r.Byte();
            if (tag == Repeat)
            {
                if (at == 0) throw Damaged("a repeat before any frame");
                ulong n = r.VarUInt();
                if (n == 0 || n > (ulong)(frameCount - at)) throw Damaged("a repeat past the frame count");
                for (int i = 0; i < (int)n; i++) frames.Add(last);
                at += (int)n;
                continue;
            }
            if ((tag & ~(HeldChanged | DownSet | WalkChanged | StickXChanged | StickYChanged | HasCommands)) != 0) throw Damaged("an unknown record");
            uint held = last.Held, down = 0;
            if ((tag & HeldChanged) != 0) held ^= r.UInt32Var();
            if ((tag & DownSet) != 0) down = r.UInt32Var();
            uint w = (tag & WalkChanged) != 0 ? Value(ref r, walk) : walk.Last;
            uint x = (tag & StickXChanged) != 0 ? Value(ref r, stickX) : stickX.Last;
            uint y = (tag & StickYChanged) != 0 ? Value(ref r, stickY) : stickY.Last;
            if ((tag & HasCommands) != 0)
            {
                int count = r.Count(MaxCommandsPerFrame, "UI commands");
                if (count == 0) throw Damaged("an empty command list");
                for (int i = 0; i < count; i++)
                {
                    var kind = (UiCommandKind)r.Byte();
                    if (kind is < UiCommandKind.PointerPress or > UiCommandKind.FocusGained) throw Damaged("an unknown UI command");
                    var command = new UiCommand(kind, r.Int32(), BitConverter.UInt32BitsToSingle(r.UInt32()), BitConverter.UInt32BitsToSingle(r.UInt32()));
                    commands.Add(new TimedUiCommand(at, command));
                }
            }
            last = new ActionFrame(held, down, BitConverter.UInt32BitsToSingle(w),
                new Vector2(BitConverter.UInt32BitsToSingle(x), BitConverter.UInt32BitsToSingle(y)));
            frames.Add(last);
            at++;
        }
        if (!r.AtEnd) throw Damaged("bytes after the last frame");
        var start = new ReplayStart { GameVersion = gameVersion, DataHash = hash, Seed = seed, Blobs = blobs, Strings = strings };
        return new Replay { Start = start, Frames = frames.ToArray(), Commands = commands.ToArray(), Outcome = outcome };
    }

    static uint Value(ref SpanReader r, FloatChannel channel)
    {
        uint code = r.UInt32Var();
        if (code == 0)
        {
            channel.DecodeLiteral(r.UInt32());
            return channel.Last;
        }
        if (!channel.TryDecodeStep(code, out uint bits)) throw Damaged("a value outside its table");
        return bits;
    }

    internal static ReplayFormatException Damaged(string what) => new($"The replay is damaged ({what}).");

    static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }

    /// <summary>Reads the body; every read checks what is left, so a short or lying body fails cleanly.</summary>
    ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        readonly ReadOnlySpan<byte> data = data;
        int at;

        public readonly bool AtEnd => at == data.Length;

        public byte Byte()
        {
            if (at >= data.Length) throw Damaged("cut short");
            return data[at++];
        }

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n > data.Length - at) throw Damaged("cut short");
            var s = data.Slice(at, n);
            at += n;
            return s;
        }

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));

        public ulong VarUInt()
        {
            ulong value = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return value;
            }
            throw Damaged("an overlong number");
        }

        public uint UInt32Var()
        {
            ulong v = VarUInt();
            if (v > uint.MaxValue) throw Damaged("a number out of range");
            return (uint)v;
        }

        public long Int64()
        {
            ulong v = VarUInt();
            return (long)(v >> 1) ^ -(long)(v & 1);
        }

        public int Int32()
        {
            long v = Int64();
            if (v is < int.MinValue or > int.MaxValue) throw Damaged("a number out of range");
            return (int)v;
        }

        public int Count(int cap, string what)
        {
            ulong v = VarUInt();
            if (v > (ulong)cap) throw Damaged($"too many {what}");
            return (int)v;
        }

        public string Text()
        {
            var bytes = Bytes(Count(MaxTextBytes, "text bytes"));
            try { return StrictUtf8.GetString(bytes); }
            catch (DecoderFallbackException) { throw Damaged("bad text"); }
        }
    }
}
