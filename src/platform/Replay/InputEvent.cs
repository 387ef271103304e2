namespace Ironmarch.Platform;

/// <summary>What a recorded input event reports.</summary>
public enum InputEventKind : byte
{
    /// <summary>A key or pad button went down: <see cref="InputEvent.Code"/> is its <see cref="KeyCode"/>.</summary>
    KeyDown = 1,
    /// <summary>A key or pad button went up.</summary>
    KeyUp = 2,
    /// <summary>A pointer button (<see cref="InputEvent.Code"/> 0–2) went down.</summary>
    PointerDown = 3,
    /// <summary>A pointer button went up.</summary>
    PointerUp = 4,
    /// <summary>The pointer is at (X, Y) in window pixels.</summary>
    PointerAt = 5,
    /// <summary>The wheel moved by X.</summary>
    Wheel = 6,
    /// <summary>The pad's stick is at (X, Y).</summary>
    Stick = 7,
    /// <summary>The window lost the focus.</summary>
    FocusLost = 8,
    /// <summary>The window got the focus back.</summary>
    FocusGained = 9,
    /// <summary>A character was typed: <see cref="InputEvent.Code"/> is its UTF-16 unit.</summary>
    Text = 10,
    /// <summary>The touches changed: <see cref="InputEvent.Code"/> of them follow as <see cref="Touch"/> events.</summary>
    Touches = 11,
    /// <summary>One touch: <see cref="InputEvent.Code"/> is its finger id × 8 + phase, at (X, Y).</summary>
    Touch = 12,
    /// <summary>The window is X × Y pixels.</summary>
    Window = 13,
}

/// <summary>
/// One device event of a recorded frame, as the host (or a pilot, or a test) gave it to the
/// engine's input: a kind, a code (a key, a button, a character) and a point. Played back into
/// a fresh engine in the same frames, the same events give the same actions, menus and on-screen
/// controls, whatever device made them.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code = 0, float X = 0, float Y = 0)
{
    /// <summary>The last kind a reader accepts.</summary>
    internal const InputEventKind LastKind = InputEventKind.Window;
}
