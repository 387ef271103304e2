using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>Which pointer button an event is about.</summary>
public enum InputButton { Left, Right, Middle }

/// <summary>
/// What a pointer event reports. Positions are screen pixels with the origin at the bottom left
/// of the window and y up (the convention of UI world positions). One instance per pointer is
/// reused from event to event: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse; 1 + the finger id for a touch.</summary>
    public int pointerId { get; internal set; }

    /// <summary>The button (always <see cref="InputButton.Left"/> for touches).</summary>
    public InputButton button { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event delivered for this pointer.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (y: positive away from the user).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>The object that received the pointer-down (or will get the click), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object receiving the drag, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost UI object under the pointer, if any.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>Whether a drag waits for the drag threshold; a handler of <see cref="IInitializePotentialDragHandler"/> may clear it (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>True when the event was meant for the mouse's left button or a finger.</summary>
    public bool isPrimary => button == InputButton.Left;
}
