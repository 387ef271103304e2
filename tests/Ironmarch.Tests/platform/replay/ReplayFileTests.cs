/*
 * Tests the replay format from recording through writing to reading back. Input frames, synthetic
 * or captured from an autopilot run, go through Record() into a ReplayRecorder, then through
 * ReplayFile.Write and ReplayFile.Read, and are compared by raw float bits. Other tests hold the
 * recorder to its caps, size goals and allocation-free appends. For bad input, Body() and
 * Compressed() assemble files by hand from the same layout the reader parses, so a change to the
 * header, checksum, number coding or frame coding has to be repeated in these helpers.
 */
using System.IO.Compression;
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Xunit.Abstractions;

namespace Ironmarch.Tests.Replays;

public class ReplayFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// The values cover awkward cases: a hash with its top bit set, a negative seed, an empty blob,
    /// and a name with a letter outside ASCII, whose UTF-8 length differs from its character count.
    /// </summary>
    static readonly ReplayStart Start = new()
    {
        GameVersion = "1.4.0",
        DataHash = 0x9E37_79B9_7F4A_7C15,
        Seed = -13,
        Blobs = [new("settings", [1, 2, 3, 0, 255]), new("inventory", []), new("player", new byte[3000])],
        Strings = [new("coins", "120"), new("hero", "MAGE"), new("window", "1280x720"), new("name", "Łucja")],
    };

    static readonly ReplayOutcome Outcome = new(5000, 123_456_789_012, 340, 7, 12, ReplayEnd.GameOver);

    // A mouse-driven run: the pointer dragged over the on-screen stick from whole pixels with a
    // shaky hand, let go and moved elsewhere now and then, the attack key in bursts, a focus loss,
    // a wheel turn and a touch.
    static InputEvent[][] Synthetic(int count, int seed = 5)
    {
        // A fixed seed makes repeated calls with the same count return the same frames, so
        // failures and coded sizes can be reproduced.
        var random = new System.Random(seed);
        var frames = new InputEvent[count][];
        float px = 200, py = 560;
        bool dragging = true, attack = false;
        var events = new List<InputEvent>();
        for (int i = 0; i < count; i++)
        {
            events.Clear();
            if (random.Next(240) == 0)
            {
                dragging = !dragging;
                events.Add(new InputEvent(dragging ? InputEventKind.PointerDown : InputEventKind.PointerUp, 0));
            }
            // While dragging, the pointer reports each frame; once released it moves in about one
            // frame of eight, which leaves runs of empty frames for the coder to handle.
            if (dragging || random.Next(8) == 0)
            {
                px = Math.Clamp(px + random.Next(-3, 4), 0, 1279);
                py = Math.Clamp(py + random.Next(-2, 3), 0, 719);
                events.Add(new InputEvent(InputEventKind.PointerAt, 0, px, py));
            }
            if (random.Next(50) == 0)
            {
                attack = !attack;
                events.Add(new InputEvent(attack ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)KeyCode.J));
            }
            // The one-off events sit at fixed frames up to 2500, so a stream needs at least 2501
            // frames to contain each kind. Negative zero here and NaN in the next frame are values
            // that an ordinary float comparison would misjudge.
            if (i == 100) events.Add(new InputEvent(InputEventKind.Stick, 0, -0f, 0.25f));
            if (i == 101) events.Add(new InputEvent(InputEventKind.Wheel, 0, float.NaN));
            if (i == 2000) events.AddRange([new(InputEventKind.FocusLost), new(InputEventKind.FocusGained), new(InputEventKind.Window, 0, 1920, 1080)]);
            if (i == 2500)
                events.AddRange([new(InputEventKind.Touches, 2), new(InputEventKind.Touch, (3 << 3) | 1, 10.5f, 20), new(InputEventKind.Touch, -8, 0, 0), new(InputEventKind.Text, 'ł')]);
            // The list is cleared and reused for the next frame, so the events are copied into an
            // array of their own.
            frames[i] = [.. events];
        }
        return frames;
    }

    static ReplayRecorder Record(IEnumerable<InputEvent[]> frames)
    {
        var recorder = new ReplayRecorder();
        foreach (var f in frames) recorder.Append(f);
        return recorder;
    }

    static byte[] ValidFile() => ReplayFile.Write(Start, Record(Synthetic(3000)), Outcome);

    /// <summary>
    /// Prints the floats as raw bits, so 0 (00000000) and -0 (80000000) differ and a NaN matches
    /// itself when its bits survive.
    /// </summary>
    static string Bits(InputEvent e) =>
        $"{e.Kind} {e.Code} {BitConverter.SingleToUInt32Bits(e.X):X8} {BitConverter.SingleToUInt32Bits(e.Y):X8}";

    static void AssertBitExact(InputEvent[][] expected, Replay actual)
    {
        Assert.Equal(expected.Length, actual.FrameCount);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(expected[i].Select(Bits).SequenceEqual(actual.EventsOf(i).ToArray().Select(Bits)),
                $"frame {i}: [{string.Join(", ", expected[i])}] came back as [{string.Join(", ", actual.EventsOf(i).ToArray())}]");
    }

    // Past the value table's capacity values stay literals and the last one may be out of the table.
    static InputEvent[][] Scattered(int count)
    {
        var random = new System.Random(9);
        // A quarter of the values are arbitrary bit patterns, which can include NaN and
        // infinities. Next() yields 31 bits, and the shift by one lets them reach the sign bit.
        float Any() => random.Next(4) == 0 ? BitConverter.UInt32BitsToSingle((uint)random.Next() << 1) : random.NextSingle() * 2 - 1;
        // Each third frame repeats 0.5 in Y, so a recurring value is mixed in among the ones that
        // hardly ever repeat.
        return Enumerable.Range(0, count).Select(i => new[] { new InputEvent(InputEventKind.Stick, 0, Any(), i % 3 == 0 ? 0.5f : Any()) }).ToArray();
    }

    public static TheoryData<string> RoundTrips => new() { "mouse drag", "values past the table" };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Written_and_read_back_gives_the_same_start_events_and_outcome_bit_for_bit(string stream)
    {
        // Three times the capacity in frames gives about five times the capacity in random values,
        // well past what the table can hold.
        var source = stream == "mouse drag" ? Synthetic(5000) : Scattered(3 * FloatChannel.Capacity);
        var replay = ReplayFile.Read(ReplayFile.Write(Start, Record(source), Outcome));

        Assert.Equal(Start.GameVersion, replay.Start.GameVersion);
        Assert.Equal(Start.DataHash, replay.Start.DataHash);
        Assert.Equal(Start.Seed, replay.Start.Seed);
        // Blob contents are compared as hex text, because arrays inside tuples would be compared
        // by reference.
        Assert.Equal(Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))), replay.Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))));
        Assert.Equal(Start.Strings, replay.Start.Strings);
        Assert.Equal(Outcome, replay.Outcome);
        AssertBitExact(source, replay);
        // Guards the sample and not the format: a new event kind fails here until Synthetic()
        // produces it.
        if (stream == "mouse drag")
            Assert.Equal(Enum.GetValues<InputEventKind>().Order(), source.SelectMany(f => f).Select(e => e.Kind).Distinct().Order());
    }

    [Fact]
    public void The_bytes_can_be_taken_mid_run_and_the_run_goes_on_recording()
    {
        var source = Synthetic(4000);
        var recorder = new ReplayRecorder();
        byte[]? flushed = null;
        for (int i = 0; i < source.Length; i++)
        {
            recorder.Append(source[i]);
            // Mid-way through a run of empty frames (the pointer let go) as well as anywhere else.
            if (i == 1800) flushed = ReplayFile.Write(Start, recorder, default);
        }
        var partial = ReplayFile.Read(flushed!);
        var whole = ReplayFile.Read(ReplayFile.Write(Start, recorder, Outcome));

        // The write happens after frame 1800 was appended, so the partial file holds 1801 frames.
        // Its default outcome reads back as Unfinished.
        AssertBitExact(source[..1801], partial);
        Assert.Equal(ReplayEnd.Unfinished, partial.Outcome.End);
        AssertBitExact(source, whole);
    }

    [Fact]
    public void Recording_a_steady_frame_allocates_nothing()
    {
        var source = Synthetic(20_000);
        var recorder = new ReplayRecorder(1 << 20);
        // Warms the recorder up, so first-use growth falls outside the measurement. The 18,000
        // frames left are enough for six calls of the measured body, which takes 3000 each; a
        // seventh would run off the array.
        for (int i = 0; i < 2000; i++) recorder.Append(source[i]);
        int next = 2000;
        long bytes = Allocations.Least(5, () =>
        {
            for (int i = 0; i < 3000; i++) recorder.Append(source[next++]);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_idle_run_codes_to_a_few_bytes_and_a_long_one_stops_at_the_frame_cap()
    {
        var recorder = new ReplayRecorder();
        // Appends ten empty frames more than the cap. The surplus is dropped without an error, and
        // the file still reads back.
        for (int i = 0; i < ReplayFile.MaxFrames + 10; i++) recorder.Append(default);
        var file = ReplayFile.Write(Start, recorder, Outcome);
        Assert.Equal(ReplayFile.MaxFrames, ReplayFile.Read(file).FrameCount);
        // Uses an empty start, since the blobs and strings in Start would hide how little the idle
        // frames cost.
        Assert.True(ReplayFile.Write(new ReplayStart(), recorder, default).Length < 64);
    }

    public static TheoryData<string> OversizeStarts => new() { "a blob", "a name", "a value", "the version", "too many strings" };

    [Theory]
    [MemberData(nameof(OversizeStarts))]
    public void A_start_over_the_readers_caps_is_refused_when_written_not_when_read(string over)
    {
        // The letter x takes one byte in UTF-8, so this text is exactly one byte over the cap.
        string longText = new('x', ReplayFile.MaxTextBytes + 1);
        var start = over switch
        {
            "a blob" => new ReplayStart { Blobs = [new("player", new byte[ReplayFile.MaxBlobBytes + 1])] },
            "a name" => new ReplayStart { Strings = [new(longText, "1")] },
            "a value" => new ReplayStart { Strings = [new("hero", longText)] },
            "the version" => new ReplayStart { GameVersion = longText },
            _ => new ReplayStart { Strings = Enumerable.Range(0, ReplayFile.MaxEntries + 1).Select(i => new KeyValuePair<string, string>($"k{i}", "")).ToList() },
        };
        Assert.Throws<ArgumentException>(() => ReplayFile.Write(start, new ReplayRecorder(), default));
    }

    [Fact]
    public void A_frame_keeps_at_most_the_events_a_reader_takes()
    {
        var recorder = new ReplayRecorder();
        // Each event carries its index as its code, so the comparison shows that the first events
        // are kept, in order, and the last ten dropped.
        var events = Enumerable.Range(0, ReplayFile.MaxEventsPerFrame + 10).Select(i => new InputEvent(InputEventKind.KeyDown, i)).ToArray();
        recorder.Append(events);
        var replay = ReplayFile.Read(ReplayFile.Write(Start, recorder, default));
        Assert.Equal(events[..ReplayFile.MaxEventsPerFrame], replay.EventsOf(0).ToArray());
    }

    // ---- coded size per minute of play ----

    public static TheoryData<string, int> Streams => new() { { "autopilot", 2048 }, { "mouse drag", 6144 } };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_minute_of_play_codes_within_its_size_goal(string stream, int goalBytes)
    {
        const int minute = 60 * 60;
        var frames = stream == "autopilot" ? AutopilotFrames(3 * minute) : Synthetic(3 * minute);
        // Scales the whole file, header included, to 3600 frames. For the three-minute streams
        // here that is a third of the length, and multiplying first keeps the integer division
        // from losing precision.
        int perMinute = (ReplayFile.Write(new ReplayStart(), Record(frames), default).Length * minute) / frames.Length;
        output.WriteLine($"{stream}: {perMinute} B per minute");
        Assert.InRange(perMinute, 1, goalBytes);
    }

    static InputEvent[][] AutopilotFrames(int count)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 13);
        h.Load();
        var frames = new List<InputEvent[]>(count);
        // Subscribed after Load, so recording begins with the first step. The events are copied
        // because the list outlives the callback.
        h.Input.Tape += events => frames.Add(events.ToArray());
        h.Step(count);
        // Not an idle stream: the pilot pressed keys and pointed at the menus.
        Assert.True(frames.SelectMany(f => f).Count(e => e.Kind == InputEventKind.KeyDown) > 50, $"{frames.SelectMany(f => f).Count(e => e.Kind == InputEventKind.KeyDown)} key presses, {frames.Count} frames");
        Assert.Contains(frames.SelectMany(f => f), e => e.Kind == InputEventKind.PointerDown);
        return [.. frames];
    }

    // ---- bad input ----

    static byte[] Compressed(ReadOnlySpan<byte> body, ushort version = ReplayFile.FormatVersion)
    {
        // Writes the six plain header bytes, four of magic and two of version, then the compressed
        // body. The brotli stream has to be disposed before ToArray, as that is when it writes its
        // last block; leaveOpen keeps the memory stream usable afterwards.
        using var file = new MemoryStream();
        file.Write("IMRP"u8);
        file.Write(BitConverter.GetBytes(version));
        using (var brotli = new BrotliStream(file, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(body);
        return file.ToArray();
    }

    // A body made by hand, with a correct checksum, so the parser's own checks are what stops it.
    static byte[] Body(Action<List<byte>> frames, ulong frameCount, Action<List<byte>>? start = null)
    {
        // Unless a case supplies its own start, this writes an empty one: version length, eight
        // hash bytes, seed, blob count and string count. The outcome follows as five numbers and
        // an end byte, then the frame count and the frames.
        var b = new List<byte>();
        if (start != null) start(b);
        else { VarUInt(b, 0); b.AddRange(new byte[8]); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); }
        VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); b.Add(0);
        VarUInt(b, frameCount);
        frames(b);
        // This is 32-bit FNV-1a over the uncompressed body, and the multiplication is meant to
        // wrap. The four bytes go after the body and are compressed with it.
        uint h = 2166136261;
        foreach (byte x in b) h = (h ^ x) * 16777619;
        b.AddRange(BitConverter.GetBytes(h));
        return Compressed(b.ToArray());
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the high bit set on all but the last byte.
    /// For example, 200 becomes C8 01, and zero still takes one byte.
    /// </summary>
    static void VarUInt(List<byte> b, ulong v)
    {
        for (; v >= 0x80; v >>= 7) b.Add((byte)(v | 0x80));
        b.Add((byte)v);
    }

    // Each damage with the words its error must carry, so a case cannot pass on some other check
    // (damage to the compressed bytes is caught by the decompressor or the checksum, whichever sees it).
    public static TheoryData<string, string> DamagedCases => new()
    {
        { "empty", "too short" }, { "cut in the header", "too short" }, { "foreign magic", "Not a replay file" },
        { "another format version", $"format {ReplayFile.FormatVersion + 1}" }, { "cut in the body", "damaged" }, { "a flipped byte", "damaged" },
        { "bytes after the end", "after the last frame" }, { "a run past the frame count", "past the frame count" },
        { "a run of no frames", "past the frame count" }, { "a frame count over the cap", "too many frames" },
        { "frames missing", "cut short" }, { "a blob claiming gigabytes", "too many blob bytes" },
        { "a body inflating past the cap", "too large" }, { "a value step outside its table", "outside its table" },
        { "an overlong number", "overlong" }, { "an unknown event", "unknown event" },
        { "too many events in a frame", "too many events" }, { "a window past the cap", "too many window pixels" },
    };

    static byte[] Damaged(string name)
    {
        var valid = ValidFile();
        // In the hand-made frames a first byte of 0 starts a run of empty frames and is followed
        // by the run's length; any other value is the number of events in that frame. So 0, 1 is
        // one empty frame, and the case with 4,000,000,000 claims that many where the body
        // announces 10. The overlong number is twelve FF bytes, all asking for another, while 64
        // bits fit in ten.
        return name switch
        {
            "empty" => [],
            "cut in the header" => valid[..4],
            "foreign magic" => [(byte)'P', (byte)'K', 3, 4, .. valid[4..]],
            "another format version" => Compressed(new byte[10], ReplayFile.FormatVersion + 1),
            "cut in the body" => valid[..(valid.Length / 2)],
            "a flipped byte" => Flip(valid, valid.Length - 3),
            "bytes after the end" => Body(f => { f.Add(0); VarUInt(f, 1); f.Add(0); }, 1),
            "a run past the frame count" => Body(f => { f.Add(0); VarUInt(f, 4_000_000_000); }, 10),
            "a run of no frames" => Body(f => { f.Add(0); VarUInt(f, 0); }, 5),
            "a frame count over the cap" => Body(f => { f.Add(0); VarUInt(f, 1UL << 40); }, 1UL << 40),
            "frames missing" => Body(f => { f.Add(0); VarUInt(f, 1); }, 3),
            "a blob claiming gigabytes" => Body(f => { }, 0, s => { VarUInt(s, 0); s.AddRange(new byte[8]); VarUInt(s, 0); VarUInt(s, 1); VarUInt(s, 1); s.Add((byte)'x'); VarUInt(s, 3UL << 30); }),
            "a body inflating past the cap" => Compressed(new byte[ReplayFile.MaxBodyBytes + 1]),
            "a value step outside its table" => Body(f => { f.Add(1); f.Add((byte)InputEventKind.PointerAt); VarUInt(f, 200); }, 1),
            "an overlong number" => Body(f => { f.Add(1); f.Add((byte)InputEventKind.KeyDown); f.AddRange(Enumerable.Repeat((byte)0xFF, 12)); }, 1),
            "an unknown event" => Body(f => { f.Add(1); f.Add(0x40); }, 1),
            "too many events in a frame" => Body(f => f.Add(ReplayFile.MaxEventsPerFrame + 1), 1),
            "a window past the cap" => Body(f => { f.Add(1); f.Add((byte)InputEventKind.Window); VarUInt(f, 1UL << 20); VarUInt(f, 1); }, 1),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Works on a copy, and XOR with a nonzero constant guarantees that the byte changes.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_or_hostile_replay_gives_one_clear_error(string damage, string says)
    {
        var file = Damaged(damage);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(file));
        Assert.Contains(says, e.Message);
        // The same bytes go through TryRead, which must report the failure with the message Read
        // throws, and hand back no replay.
        Assert.False(ReplayFile.TryRead(file, out var replay, out string error));
        Assert.Null(replay);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Thousands_of_random_mutations_read_or_fail_cleanly()
    {
        var random = new System.Random(16);
        var valid = ValidFile();
        // The body itself mutated and packed again with a fitting checksum reaches the parser's checks.
        var body = new BrotliStream(new MemoryStream(valid[6..]), CompressionMode.Decompress);
        var plain = new MemoryStream();
        body.CopyTo(plain);
        // Drops the four checksum bytes, so a fresh checksum can be added once the payload has
        // been edited.
        var payload = plain.ToArray()[..^4];
        for (int round = 0; round < 3000; round++)
        {
            // Even rounds edit the unpacked body and odd rounds the packed file, so both the
            // parser and the decompression and checksum stage are exercised.
            bool inner = round % 2 == 0;
            var bytes = (byte[])(inner ? payload : valid).Clone();
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
            {
                // Packed files are edited from byte 6 on, which keeps the magic and version
                // intact; otherwise many rounds would stop at the header.
                int at = random.Next(inner ? 0 : 6, bytes.Length);
                switch (random.Next(3))
                {
                    case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: bytes[at] = (byte)random.Next(256); break;
                    default: bytes = bytes[..at]; break;
                }
            }
            if (inner)
            {
                uint h = 2166136261;
                foreach (byte x in bytes) h = (h ^ x) * 16777619;
                bytes = Compressed([.. bytes, .. BitConverter.GetBytes(h)]);
            }
            // A successful read is accepted too, since an edit may leave a valid replay. Any
            // exception other than ReplayFormatException escapes and fails the test.
            try { ReplayFile.Read(bytes); }
            catch (ReplayFormatException) { }
        }
    }
}
