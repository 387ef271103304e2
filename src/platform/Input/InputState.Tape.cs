using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironmarch.Platform;

/// <summary>Receives the device events of each frame as the frame takes them.</summary>
public delegate void InputTape(ReadOnlySpan<InputEvent> events);

// Recording and restoring what drives the simulation: the device events each frame takes, and
// the devices' state where a recording starts.
public sealed partial class InputState
{
    const int StateVersion = 1;

    readonly List<InputEvent> taped = new(16);
    // The events at the head of the lists that an earlier frame already took (a press and release
    // in one frame carries the release over): a tape records only what came since.
    int keysCarried, buttonsCarried;

    /// <summary>
    /// Given each frame's device events (keys, pointer, wheel, stick, focus, typed text, touches)
    /// at the start of the frame, before anything reads them. Fed back through the setters into an
    /// engine whose devices were in the same state (<see cref="RestoreState"/>), they give the same
    /// frames: the actions, the menus and the on-screen controls alike.
    /// </summary>
    public event InputTape? Tape;

    /// <summary>Feeds one recorded event through the setter the host would have called.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: SetKey((KeyCode)e.Code, true); break;
            case InputEventKind.KeyUp: SetKey((KeyCode)e.Code, false); break;
            case InputEventKind.PointerDown: SetPointerButton(e.Code, true); break;
            case InputEventKind.PointerUp: SetPointerButton(e.Code, false); break;
            case InputEventKind.PointerAt: SetPointerPosition(new Vector2(e.X, e.Y)); break;
            case InputEventKind.Wheel: AddWheel(e.X); break;
            case InputEventKind.Stick: SetStick(new Vector2(e.X, e.Y)); break;
            case InputEventKind.FocusLost: SetFocused(false); break;
            case InputEventKind.FocusGained: SetFocused(true); break;
            case InputEventKind.Text: AddChar((char)e.Code); break;
            case InputEventKind.Touches: rawTouches.Clear(); break;
            case InputEventKind.Touch: rawTouches.Add(new Touch(e.Code >> 3, new Vector2(e.X, e.Y), (TouchPhase)(e.Code & 7))); break;
        }
    }

    void TapeFrame()
    {
        taped.Clear();
        for (int i = keysCarried; i < keyEvents.Count; i++)
            taped.Add(new InputEvent(keyEvents[i].pressed ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)keyEvents[i].key));
        for (int i = buttonsCarried; i < buttonEvents.Count; i++)
            taped.Add(new InputEvent(buttonEvents[i].pressed ? InputEventKind.PointerDown : InputEventKind.PointerUp, buttonEvents[i].button));
        if (!SameBits(rawPointer, pointer)) taped.Add(new InputEvent(InputEventKind.PointerAt, 0, rawPointer.X, rawPointer.Y));
        if (rawWheel != 0) taped.Add(new InputEvent(InputEventKind.Wheel, 0, rawWheel));
        if (!SameBits(rawStick, stick)) taped.Add(new InputEvent(InputEventKind.Stick, 0, rawStick.X, rawStick.Y));
        if (rawFocused != focused) taped.Add(new InputEvent(rawFocused ? InputEventKind.FocusGained : InputEventKind.FocusLost));
        for (int i = 0; i < pendingText.Length; i++) taped.Add(new InputEvent(InputEventKind.Text, pendingText[i]));
        if (!SameTouches(rawTouches, touches))
        {
            taped.Add(new InputEvent(InputEventKind.Touches, rawTouches.Count));
            foreach (var t in rawTouches)
                taped.Add(new InputEvent(InputEventKind.Touch, (t.fingerId << 3) | ((int)t.phase & 7), t.position.X, t.position.Y));
        }
        Tape?.Invoke(CollectionsMarshal.AsSpan(taped));
    }

    static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    static bool SameTouches(List<Touch> a, List<Touch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].fingerId != b[i].fingerId || a[i].phase != b[i].phase || !SameBits(a[i].position, b[i].position)) return false;
        return true;
    }

    /// <summary>
    /// The devices' state between two frames, as the next frame will start from it: held keys and
    /// buttons, pointer, stick, focus, touches, events carried to the next frame, the device
    /// clock and the action layer's own state. Taken where a recording starts.
    /// </summary>
    public byte[] CaptureState()
    {
        var w = new StateWriter();
        w.Int(StateVersion);
        w.Bools(held);
        w.Bools(buttons);
        w.Vector(pointer);
        w.Vector(stick);
        w.Bool(focused);
        w.Int(keysCarried);
        for (int i = 0; i < keysCarried; i++) { w.Int((int)keyEvents[i].key); w.Bool(keyEvents[i].pressed); }
        w.Int(buttonsCarried);
        for (int i = 0; i < buttonsCarried; i++) { w.Int(buttonEvents[i].button); w.Bool(buttonEvents[i].pressed); }
        w.Int(touches.Count);
        foreach (var t in touches) { w.Int(t.fingerId); w.Int((int)t.phase); w.Vector(t.position); }
        w.Double(clock);
        w.Double(deviceSince);
        w.Int((int)lastDevice);
        Actions.CaptureState(w);
        return w.ToArray();
    }

    /// <summary>Puts the devices in a state <see cref="CaptureState"/> gave, and drops anything pending.</summary>
    /// <exception cref="FormatException">The bytes are not such a state.</exception>
    public void RestoreState(ReadOnlySpan<byte> state)
    {
        var r = new StateReader(state.ToArray());
        if (r.Int() != StateVersion) throw new FormatException("an input state of another version");
        r.Bools(held);
        r.Bools(buttons);
        pointer = rawPointer = r.Vector();
        stick = rawStick = r.Vector();
        focused = rawFocused = r.Bool();
        keyEvents.Clear();
        buttonEvents.Clear();
        keysCarried = r.Count(64);
        for (int i = 0; i < keysCarried; i++)
        {
            int k = r.Int();
            if (k < 0 || k >= KeyCount) throw new FormatException("a key out of range");
            keyEvents.Add(((KeyCode)k, r.Bool()));
        }
        buttonsCarried = r.Count(8);
        for (int i = 0; i < buttonsCarried; i++)
        {
            int b = r.Int();
            if (b is < 0 or > 2) throw new FormatException("a button out of range");
            buttonEvents.Add((b, r.Bool()));
        }
        int n = r.Count(64);
        touches.Clear();
        for (int i = 0; i < n; i++) touches.Add(new Touch(r.Int(), default, (TouchPhase)r.Int()) with { position = r.Vector() });
        rawTouches.Clear();
        rawTouches.AddRange(touches);
        clock = r.Double();
        deviceSince = r.Double();
        lastDevice = (InputDevice)r.Int();
        Actions.RestoreState(ref r);
        if (!r.AtEnd) throw new FormatException("bytes after the input state");
        rawWheel = 0;
        pendingText.Clear();
    }
}

/// <summary>Little-endian writer of a captured state.</summary>
internal sealed class StateWriter
{
    readonly MemoryStream stream = new();
    readonly byte[] scratch = new byte[8];

    public void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(scratch, v); stream.Write(scratch, 0, 4); }
    public void Long(long v) { BinaryPrimitives.WriteInt64LittleEndian(scratch, v); stream.Write(scratch, 0, 8); }
    public void Double(double v) => Long(BitConverter.DoubleToInt64Bits(v));
    public void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));
    public void Bool(bool v) => stream.WriteByte(v ? (byte)1 : (byte)0);
    public void Vector(Vector2 v) { Float(v.X); Float(v.Y); }

    public void Bools(bool[] values)
    {
        Int(values.Length);
        foreach (bool b in values) Bool(b);
    }

    public byte[] ToArray() => stream.ToArray();
}

/// <summary>Reads what a <see cref="StateWriter"/> wrote; a short or odd state throws <see cref="FormatException"/>.</summary>
internal ref struct StateReader(byte[] data)
{
    readonly byte[] data = data;
    int at;

    public readonly bool AtEnd => at == data.Length;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n > data.Length - at) throw new FormatException("a state cut short");
        var s = data.AsSpan(at, n);
        at += n;
        return s;
    }

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public double Double() => BitConverter.Int64BitsToDouble(Long());
    public float Float() => BitConverter.Int32BitsToSingle(Int());
    public Vector2 Vector() => new(Float(), Float());

    public bool Bool() => Take(1)[0] switch
    {
        0 => false,
        1 => true,
        _ => throw new FormatException("a state's flag is neither 0 nor 1"),
    };

    public int Count(int cap)
    {
        int n = Int();
        if (n < 0 || n > cap) throw new FormatException("a state's count out of range");
        return n;
    }

    public void Bools(bool[] into)
    {
        if (Int() != into.Length) throw new FormatException("a state of another shape");
        for (int i = 0; i < into.Length; i++) into[i] = Bool();
    }
}
