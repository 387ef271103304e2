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
/// record   byte 0 = a run of empty frames: varint n, n frames that took no event;
///          byte k (1–64) = one frame of k events
/// event    kind byte (InputEventKind), then: key down/up, pointer down/up, text: code (zigzag);
///          pointer, stick: x and y (a value each); touches: count (zigzag); touch: finger id × 8 +
///          phase (zigzag), x and y (values); wheel: float bits (u32); window: width, height
///          (varint); focus lost/gained: nothing
/// value    varint: 0 = the channel's last value again, 1 = a new value whose bits (u32)
///          follow, n ≥ 2 = step n − 1 (zigzagged) in the sorted table of the channel's earlier
///          values (see FloatChannel); pointer, stick and touch x and y are six channels
/// text     varint byte length, UTF-8
/// </code>
/// Floats are kept bit for bit: playback must give the simulation exactly what it saw.
/// Reading checks every length and count against a cap before it trusts it, the decompressed
/// size while it streams, and the checksum, so any bad file gives one <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format version this build writes and reads.</summary>
    public const ushort FormatVersion = 2;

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

    /// <summary>The most device events in one frame.</summary>
    public const int MaxEventsPerFrame = 64;

    /// <summary>The largest window side a replay records.</summary>
    public const int MaxWindowSide = 1 << 15;

    internal const byte EmptyRun = 0, SameValue = 0;

    // Quality 11 saves only 4% more on a dragged stick and takes 30 times as long.
    /// <summary>The quality of a finished file.</summary>
    public const int FinalQuality = 6;

    /// <summary>
    /// The quality of a flush in the middle of a run: it is on the game thread, and late in a long
    /// mouse-driven run the whole file at the final quality takes a good part of a frame, for a
    /// file that only stands until the run's end writes it again.
    /// </summary>
    public const int FlushQuality = 0;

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
    public static byte[] Write(ReplayStart start, ReplayRecorder recorder, ReplayOutcome outcome, int quality = FinalQuality)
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
        using (var brotli = new BrotliStream(file, new BrotliCompressionOptions { Quality = Math.Clamp(quality, 0, 11) }, leaveOpen: true))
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
        var starts = new List<int>(Math.Min(frameCount, body.Length) + 1);
        var events = new List<InputEvent>();
        FloatChannel pointerX = new(), pointerY = new(), stickX = new(), stickY = new(), touchX = new(), touchY = new();
        int at = 0;
        while (at < frameCount)
        {
            byte count = r.Byte();
            if (count == EmptyRun)
            {
                ulong n = r.VarUInt();
                if (n == 0 || n > (ulong)(frameCount - at)) throw Damaged("a run of frames past the frame count");
                for (int i = 0; i < (int)n; i++) starts.Add(events.Count);
                at += (int)n;
                continue;
            }
            if (count > MaxEventsPerFrame) throw Damaged("too many events in a frame");
            starts.Add(events.Count);
            for (int i = 0; i < count; i++)
            {
                var kind = (InputEventKind)r.Byte();
                events.Add(kind switch
                {
                    InputEventKind.PointerAt => Point(ref r, kind, 0, pointerX, pointerY),
                    InputEventKind.Stick => Point(ref r, kind, 0, stickX, stickY),
                    InputEventKind.Touch => Point(ref r, kind, r.Int32(), touchX, touchY),
                    InputEventKind.Wheel => new InputEvent(kind, 0, BitConverter.UInt32BitsToSingle(r.UInt32())),
                    InputEventKind.Window => new InputEvent(kind, 0, r.Count(MaxWindowSide, "window pixels"), r.Count(MaxWindowSide, "window pixels")),
                    InputEventKind.FocusLost or InputEventKind.FocusGained => new InputEvent(kind),
                    InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.PointerDown or InputEventKind.PointerUp
                        or InputEventKind.Text or InputEventKind.Touches => new InputEvent(kind, r.Int32()),
                    _ => throw Damaged("an unknown event"),
                });
            }
            at++;
        }
        if (!r.AtEnd) throw Damaged("bytes after the last frame");
        starts.Add(events.Count);
        var start = new ReplayStart { GameVersion = gameVersion, DataHash = hash, Seed = seed, Blobs = blobs, Strings = strings };
        return new Replay { Start = start, FrameStarts = starts.ToArray(), Events = events.ToArray(), Outcome = outcome };
    }

    static InputEvent Point(ref SpanReader r, InputEventKind kind, int code, FloatChannel x, FloatChannel y)
    {
        float vx = BitConverter.UInt32BitsToSingle(Value(ref r, x));
        float vy = BitConverter.UInt32BitsToSingle(Value(ref r, y));
        return new InputEvent(kind, code, vx, vy);
    }

    static uint Value(ref SpanReader r, FloatChannel channel)
    {
        uint code = r.UInt32Var();
        if (code == SameValue) return channel.Last;
        if (code == 1)
        {
            channel.DecodeLiteral(r.UInt32());
            return channel.Last;
        }
        if (!channel.TryDecodeStep(code - 1, out uint bits)) throw Damaged("a value outside its table");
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
