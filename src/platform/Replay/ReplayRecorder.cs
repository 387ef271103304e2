namespace Ironmarch.Platform;

/// <summary>
/// Records a run frame by frame into the replay format's coded frame stream: append each
/// frame's device events where the frame takes them (<see cref="InputState.Tape"/>); the bytes
/// are ready at any moment for <see cref="ReplayFile.Write"/>. An append allocates nothing once
/// the buffer has grown to the run (it doubles, so that is rare; give a capacity to avoid it).
/// A run past <see cref="ReplayFile.MaxFrames"/> keeps its first frames, and a frame keeps its
/// first <see cref="ReplayFile.MaxEventsPerFrame"/> events: a file over the reader's caps
/// would be one no one can watch.
/// </summary>
public sealed class ReplayRecorder
{
    readonly ByteSink sink;
    readonly FloatChannel pointerX = new(), pointerY = new(), stickX = new(), stickY = new(), touchX = new(), touchY = new();
    int frames, pendingEmpty;

    /// <summary>A recorder whose buffer starts at <paramref name="capacity"/> bytes.</summary>
    public ReplayRecorder(int capacity = 1 << 16) => sink = new ByteSink(capacity);

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => frames;

    /// <summary>Appends one frame and the events it took (none: a frame that costs a few bits).</summary>
    public void Append(ReadOnlySpan<InputEvent> events)
    {
        if (frames >= ReplayFile.MaxFrames) return;
        frames++;
        if (events.IsEmpty)
        {
            pendingEmpty++;
            return;
        }
        FlushEmpty();
        if (events.Length > ReplayFile.MaxEventsPerFrame) events = events[..ReplayFile.MaxEventsPerFrame];
        sink.Byte((byte)events.Length);
        foreach (var e in events)
        {
            sink.Byte((byte)e.Kind);
            switch (e.Kind)
            {
                case InputEventKind.PointerAt: Point(pointerX, pointerY, e); break;
                case InputEventKind.Stick: Point(stickX, stickY, e); break;
                case InputEventKind.Touch:
                    sink.VarInt(e.Code);
                    Point(touchX, touchY, e);
                    break;
                case InputEventKind.Wheel: sink.UInt32(BitConverter.SingleToUInt32Bits(e.X)); break;
                case InputEventKind.Window:
                    sink.VarUInt((ulong)Math.Clamp((int)e.X, 0, ReplayFile.MaxWindowSide));
                    sink.VarUInt((ulong)Math.Clamp((int)e.Y, 0, ReplayFile.MaxWindowSide));
                    break;
                case InputEventKind.FocusLost or InputEventKind.FocusGained: break;
                default: sink.VarInt(e.Code); break;
            }
        }
    }

    /// <summary>Forgets the run, keeping the buffer.</summary>
    public void Reset()
    {
        sink.Clear();
        pointerX.Reset();
        pointerY.Reset();
        stickX.Reset();
        stickY.Reset();
        touchX.Reset();
        touchY.Reset();
        frames = pendingEmpty = 0;
    }

    /// <summary>The coded frames so far (a run of empty frames still open is closed first).</summary>
    internal ReadOnlySpan<byte> Coded()
    {
        FlushEmpty();
        return sink.Written;
    }

    void FlushEmpty()
    {
        if (pendingEmpty == 0) return;
        sink.Byte(ReplayFile.EmptyRun);
        sink.VarUInt((ulong)pendingEmpty);
        pendingEmpty = 0;
    }

    void Point(FloatChannel x, FloatChannel y, in InputEvent e)
    {
        Value(x, BitConverter.SingleToUInt32Bits(e.X));
        Value(y, BitConverter.SingleToUInt32Bits(e.Y));
    }

    // A value equal to the channel's last codes as a step of 0 in a literal's place: 1, never a literal.
    void Value(FloatChannel channel, uint bits)
    {
        if (bits == channel.Last)
        {
            sink.Byte(ReplayFile.SameValue);
            return;
        }
        uint code = channel.Encode(bits);
        sink.VarUInt(code + 1);
        if (code == 0) sink.UInt32(bits);
    }
}
