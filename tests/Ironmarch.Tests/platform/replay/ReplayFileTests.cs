using System.IO.Compression;
using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Xunit.Abstractions;

namespace Ironmarch.Tests.Replays;

public class ReplayFileTests(ITestOutputHelper output)
{
    static readonly ReplayStart Start = new()
    {
        GameVersion = "1.4.0",
        DataHash = 0x9E37_79B9_7F4A_7C15,
        Seed = -13,
        Blobs = [new("settings", [1, 2, 3, 0, 255]), new("inventory", []), new("player", new byte[3000])],
        Strings = [new("coins", "120"), new("hero", "MAGE"), new("window", "1280x720"), new("name", "Łucja")],
    };

    static readonly ReplayOutcome Outcome = new(5000, 123_456_789_012, 340, 7, 12, ReplayEnd.GameOver);

    // A mouse-driven run: the on-screen stick dragged from whole pointer pixels with a shaky hand,
    // let go now and then, the attack held in bursts, a few presses and odd floats.
    static (ActionFrame Frame, UiCommand[] Commands)[] Synthetic(int count, int seed = 5)
    {
        var random = new System.Random(seed);
        var frames = new (ActionFrame, UiCommand[])[count];
        float px = 0, py = 0;
        bool dragging = true;
        uint held = 0;
        for (int i = 0; i < count; i++)
        {
            if (random.Next(240) == 0) dragging = !dragging;
            if (dragging)
            {
                px = Math.Clamp(px + random.Next(-3, 4), -60, 60);
                py = Math.Clamp(py + random.Next(-2, 3), -60, 60);
            }
            var stick = dragging ? new Vector2(px, py) / 60f : Vector2.Zero;
            if (stick.Length() > 1) stick = Vector2.Normalize(stick);
            uint before = held;
            if (random.Next(50) == 0) held ^= 1u << 3;
            if (random.Next(400) == 0) held ^= 1u << 2;
            uint down = held & ~before;
            if (random.Next(300) == 0) down |= 1u << 4;
            float walk = MathF.Abs(stick.X) < ActionMap.StickDeadZone ? 0 : stick.X;
            if (i == 100) walk = -0f;
            if (i == 101) walk = float.NaN;
            var commands = random.Next(500) == 0
                ? new[] { new UiCommand(UiCommandKind.PointerPress, random.Next(-5, 50), random.Next(1280) + 0.5f, random.Next(720)) }
                : i == 2000 ? new[] { new UiCommand(UiCommandKind.FocusLost), new UiCommand(UiCommandKind.FocusGained) } : [];
            frames[i] = (new ActionFrame(held, down, walk, stick), commands);
        }
        return frames;
    }

    static ReplayRecorder Record(IEnumerable<(ActionFrame Frame, UiCommand[] Commands)> frames)
    {
        var recorder = new ReplayRecorder();
        foreach (var (frame, commands) in frames) recorder.Append(frame, commands);
        return recorder;
    }

    static byte[] ValidFile() => ReplayFile.Write(Start, Record(Synthetic(3000)), Outcome);

    static void AssertBitExact(ActionFrame expected, ActionFrame actual, int index)
    {
        static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
        Assert.True(expected.Held == actual.Held && expected.Down == actual.Down && Bits(expected.Walk) == Bits(actual.Walk)
            && Bits(expected.OnScreenStick.X) == Bits(actual.OnScreenStick.X) && Bits(expected.OnScreenStick.Y) == Bits(actual.OnScreenStick.Y),
            $"frame {index}: {expected} came back as {actual}");
    }

    // Past the value table's capacity values stay literals and the last one may be out of the table.
    static (ActionFrame Frame, UiCommand[] Commands)[] Scattered(int count)
    {
        var random = new System.Random(9);
        float Any() => random.Next(4) == 0 ? BitConverter.UInt32BitsToSingle((uint)random.Next() << 1) : random.NextSingle() * 2 - 1;
        return Enumerable.Range(0, count).Select(i => (new ActionFrame((uint)i & 7, 0, Any(), new Vector2(Any(), i % 3 == 0 ? 0.5f : Any())), Array.Empty<UiCommand>())).ToArray();
    }

    public static TheoryData<string> RoundTrips => new() { "mouse drag", "values past the table" };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Written_and_read_back_gives_the_same_start_frames_commands_and_outcome_bit_for_bit(string stream)
    {
        var source = stream == "mouse drag" ? Synthetic(5000) : Scattered(3 * FloatChannel.Capacity);
        var replay = ReplayFile.Read(ReplayFile.Write(Start, Record(source), Outcome));

        Assert.Equal(Start.GameVersion, replay.Start.GameVersion);
        Assert.Equal(Start.DataHash, replay.Start.DataHash);
        Assert.Equal(Start.Seed, replay.Start.Seed);
        Assert.Equal(Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))), replay.Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))));
        Assert.Equal(Start.Strings, replay.Start.Strings);
        Assert.Equal(Outcome, replay.Outcome);
        Assert.Equal(source.Length, replay.Frames.Length);
        for (int i = 0; i < source.Length; i++) AssertBitExact(source[i].Frame, replay.Frames[i], i);
        var commands = source.SelectMany((f, i) => f.Commands.Select(c => new TimedUiCommand(i, c))).ToArray();
        if (stream == "mouse drag") Assert.Contains(commands, c => c.Command.Kind == UiCommandKind.PointerPress);
        Assert.Equal(commands, replay.Commands);
    }

    [Fact]
    public void The_bytes_can_be_taken_mid_run_and_the_run_goes_on_recording()
    {
        var source = Synthetic(4000);
        var recorder = new ReplayRecorder();
        byte[]? flushed = null;
        for (int i = 0; i < source.Length; i++)
        {
            recorder.Append(source[i].Frame, source[i].Commands);
            // Mid-way through a run of repeats (the stick let go) as well as anywhere else.
            if (i == 1800) flushed = ReplayFile.Write(Start, recorder, default);
        }
        var partial = ReplayFile.Read(flushed!);
        var whole = ReplayFile.Read(ReplayFile.Write(Start, recorder, Outcome));

        Assert.Equal(1801, partial.Frames.Length);
        Assert.Equal(ReplayEnd.Unfinished, partial.Outcome.End);
        Assert.Equal(source.Length, whole.Frames.Length);
        for (int i = 0; i < source.Length; i++) AssertBitExact(source[i].Frame, whole.Frames[i], i);
    }

    [Fact]
    public void Recording_a_steady_frame_allocates_nothing()
    {
        var source = Synthetic(20_000).Select(f => f.Frame).ToArray();
        var recorder = new ReplayRecorder(1 << 20);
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
        for (int i = 0; i < ReplayFile.MaxFrames + 10; i++) recorder.Append(default);
        var file = ReplayFile.Write(Start, recorder, Outcome);
        Assert.Equal(ReplayFile.MaxFrames, ReplayFile.Read(file).Frames.Length);
        Assert.True(ReplayFile.Write(new ReplayStart(), recorder, default).Length < 64);
    }

    public static TheoryData<string> OversizeStarts => new() { "a blob", "a name", "a value", "the version", "too many strings" };

    [Theory]
    [MemberData(nameof(OversizeStarts))]
    public void A_start_over_the_readers_caps_is_refused_when_written_not_when_read(string over)
    {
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
    public void A_frame_keeps_at_most_the_commands_a_reader_takes()
    {
        var recorder = new ReplayRecorder();
        var commands = Enumerable.Range(0, ReplayFile.MaxCommandsPerFrame + 10).Select(i => new UiCommand(UiCommandKind.PointerPress, i)).ToArray();
        recorder.Append(default, commands);
        var replay = ReplayFile.Read(ReplayFile.Write(Start, recorder, default));
        Assert.Equal(commands[..ReplayFile.MaxCommandsPerFrame], replay.Commands.Select(c => c.Command));
    }

    // ---- coded size per minute of play ----

    public static TheoryData<string, int> Streams => new() { { "autopilot", 2048 }, { "mouse drag", 6144 } };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_minute_of_play_codes_within_its_size_goal(string stream, int goalBytes)
    {
        const int minute = 60 * 60;
        var frames = stream == "autopilot" ? AutopilotFrames(3 * minute) : Synthetic(3 * minute).Select(f => f.Frame).ToArray();
        var recorder = new ReplayRecorder();
        foreach (var f in frames) recorder.Append(f);
        int perMinute = (ReplayFile.Write(new ReplayStart(), recorder, default).Length * minute) / frames.Length;
        output.WriteLine($"{stream}: {perMinute} B per minute");
        Assert.InRange(perMinute, 1, goalBytes);
    }

    static ActionFrame[] AutopilotFrames(int count)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 13);
        h.Load();
        var frames = new ActionFrame[count];
        for (int i = 0; i < count; i++)
        {
            h.Step();
            frames[i] = h.Input.Actions.Capture();
        }
        // Not an idle stream: the pilot walked, jumped and attacked.
        Assert.Contains(frames, f => f.Walk != 0);
        Assert.True(frames.Select(f => f.Held).Distinct().Count() > 3);
        return frames;
    }

    // ---- bad input ----

    static byte[] Compressed(ReadOnlySpan<byte> body, ushort version = ReplayFile.FormatVersion)
    {
        using var file = new MemoryStream();
        file.Write("IMRP"u8);
        file.Write(BitConverter.GetBytes(version));
        using (var brotli = new BrotliStream(file, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(body);
        return file.ToArray();
    }

    // A body made by hand, with a correct checksum, so the parser's own checks are what stops it.
    static byte[] Body(Action<List<byte>> frames, ulong frameCount, Action<List<byte>>? start = null)
    {
        var b = new List<byte>();
        if (start != null) start(b);
        else { VarUInt(b, 0); b.AddRange(new byte[8]); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); }
        VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); VarUInt(b, 0); b.Add(0);
        VarUInt(b, frameCount);
        frames(b);
        uint h = 2166136261;
        foreach (byte x in b) h = (h ^ x) * 16777619;
        b.AddRange(BitConverter.GetBytes(h));
        return Compressed(b.ToArray());
    }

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
        { "another format version", "format 2" }, { "cut in the body", "damaged" }, { "a flipped byte", "damaged" },
        { "bytes after the end", "after the last frame" }, { "a repeat past the frame count", "repeat past" },
        { "a repeat before any frame", "repeat before" }, { "a frame count over the cap", "too many frames" },
        { "frames missing", "cut short" }, { "a blob claiming gigabytes", "too many blob bytes" },
        { "a body inflating past the cap", "too large" }, { "a value step outside its table", "outside its table" },
        { "an overlong number", "overlong" }, { "an unknown record tag", "unknown record" },
    };

    static byte[] Damaged(string name)
    {
        var valid = ValidFile();
        return name switch
        {
            "empty" => [],
            "cut in the header" => valid[..4],
            "foreign magic" => [(byte)'P', (byte)'K', 3, 4, .. valid[4..]],
            "another format version" => Compressed(new byte[10], ReplayFile.FormatVersion + 1),
            "cut in the body" => valid[..(valid.Length / 2)],
            "a flipped byte" => Flip(valid, valid.Length - 3),
            "bytes after the end" => Body(f => { f.Add(0); f.Add(0); }, 1),
            "a repeat past the frame count" => Body(f => { f.Add(0); f.Add(0x80); VarUInt(f, 4_000_000_000); }, 10),
            "a repeat before any frame" => Body(f => { f.Add(0x80); VarUInt(f, 5); }, 5),
            "a frame count over the cap" => Body(f => { f.Add(0); f.Add(0x80); VarUInt(f, 1UL << 40); }, 1UL << 40),
            "frames missing" => Body(f => f.Add(0), 3),
            "a blob claiming gigabytes" => Body(f => { }, 0, s => { VarUInt(s, 0); s.AddRange(new byte[8]); VarUInt(s, 0); VarUInt(s, 1); VarUInt(s, 1); s.Add((byte)'x'); VarUInt(s, 3UL << 30); }),
            "a body inflating past the cap" => Compressed(new byte[ReplayFile.MaxBodyBytes + 1]),
            "a value step outside its table" => Body(f => { f.Add(0x04); VarUInt(f, 200); }, 1),
            "an overlong number" => Body(f => { f.Add(0x01); f.AddRange(Enumerable.Repeat((byte)0xFF, 12)); }, 1),
            "an unknown record tag" => Body(f => f.Add(0x40), 1),
            _ => throw new ArgumentException(name),
        };
    }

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
        var payload = plain.ToArray()[..^4];
        for (int round = 0; round < 3000; round++)
        {
            bool inner = round % 2 == 0;
            var bytes = (byte[])(inner ? payload : valid).Clone();
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
            {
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
            try { ReplayFile.Read(bytes); }
            catch (ReplayFormatException) { }
        }
    }
}
