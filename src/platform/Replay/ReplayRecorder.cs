namespace Ironmarch.Platform;

/// <summary>
/// Records a run frame by frame into the replay format's coded frame stream: append each
/// frame's actions (and its UI commands) where the frame's actions are final; the bytes are
/// ready at any moment for <see cref="ReplayFile.Write"/>. An append allocates nothing once the
/// buffer has grown to the run (it doubles, so that is rare; give a capacity to avoid it).
/// A run past <see cref="ReplayFile.MaxFrames"/> keeps its first frames, and a frame keeps its
/// first <see cref="ReplayFile.MaxCommandsPerFrame"/> UI commands: a file over the reader's caps
/// would be one no one can watch.
/// </summary>
public sealed class ReplayRecorder
{
    readonly ByteSink sink;
    readonly FloatChannel walk = new(), stickX = new(), stickY = new();
    ActionFrame last;
    int frames, pendingRepeats;

    /// <summary>A recorder whose buffer starts at <paramref name="capacity"/> bytes.</summary>
    public ReplayRecorder(int capacity = 1 << 16) => sink = new ByteSink(capacity);

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => frames;

    /// <summary>Appends one frame with no UI commands.</summary>
    public void Append(in ActionFrame frame) => Append(frame, default);

    /// <summary>Appends one frame and the UI commands that came in it.</summary>
    public void Append(in ActionFrame frame, ReadOnlySpan<UiCommand> commands)
    {
        if (frames >= ReplayFile.MaxFrames) return;
        frames++;
        if (commands.IsEmpty && frames > 1 && SameBits(frame, last))
        {
            pendingRepeats++;
            return;
        }
        FlushRepeats();
        if (commands.Length > ReplayFile.MaxCommandsPerFrame) commands = commands[..ReplayFile.MaxCommandsPerFrame];
        uint walkBits = BitConverter.SingleToUInt32Bits(frame.Walk);
        uint xBits = BitConverter.SingleToUInt32Bits(frame.OnScreenStick.X);
        uint yBits = BitConverter.SingleToUInt32Bits(frame.OnScreenStick.Y);
        byte tag = 0;
        if (frame.Held != last.Held) tag |= ReplayFile.HeldChanged;
        if (frame.Down != 0) tag |= ReplayFile.DownSet;
        if (walkBits != walk.Last) tag |= ReplayFile.WalkChanged;
        if (xBits != stickX.Last) tag |= ReplayFile.StickXChanged;
        if (yBits != stickY.Last) tag |= ReplayFile.StickYChanged;
        if (!commands.IsEmpty) tag |= ReplayFile.HasCommands;
        sink.Byte(tag);
        if ((tag & ReplayFile.HeldChanged) != 0) sink.VarUInt(frame.Held ^ last.Held);
        if ((tag & ReplayFile.DownSet) != 0) sink.VarUInt(frame.Down);
        if ((tag & ReplayFile.WalkChanged) != 0) Value(walk, walkBits);
        if ((tag & ReplayFile.StickXChanged) != 0) Value(stickX, xBits);
        if ((tag & ReplayFile.StickYChanged) != 0) Value(stickY, yBits);
        if (!commands.IsEmpty)
        {
            sink.VarUInt((ulong)commands.Length);
            foreach (var c in commands)
            {
                sink.Byte((byte)c.Kind);
                sink.VarInt(c.Target);
                sink.UInt32(BitConverter.SingleToUInt32Bits(c.X));
                sink.UInt32(BitConverter.SingleToUInt32Bits(c.Y));
            }
        }
        last = frame;
    }

    /// <summary>Forgets the run, keeping the buffer.</summary>
    public void Reset()
    {
        sink.Clear();
        walk.Reset();
        stickX.Reset();
        stickY.Reset();
        last = default;
        frames = pendingRepeats = 0;
    }

    /// <summary>The coded frames so far (a run of repeats still open is closed first).</summary>
    internal ReadOnlySpan<byte> Coded()
    {
        FlushRepeats();
        return sink.Written;
    }

    void FlushRepeats()
    {
        if (pendingRepeats == 0) return;
        sink.Byte(ReplayFile.Repeat);
        sink.VarUInt((ulong)pendingRepeats);
        pendingRepeats = 0;
    }

    // Not the record's equality: that calls -0 and 0 the same, and playback needs the bits.
    static bool SameBits(in ActionFrame a, in ActionFrame b) =>
        a.Held == b.Held && a.Down == b.Down && Bits(a.Walk) == Bits(b.Walk)
        && Bits(a.OnScreenStick.X) == Bits(b.OnScreenStick.X) && Bits(a.OnScreenStick.Y) == Bits(b.OnScreenStick.Y);

    static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    void Value(FloatChannel channel, uint bits)
    {
        uint code = channel.Encode(bits);
        sink.VarUInt(code);
        if (code == 0) sink.UInt32(bits);
    }
}
