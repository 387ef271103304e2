/*
 * Turns each frame's mouse and touch input into enter, exit, down, up, click, drag and scroll
 * calls on game objects. ProcessPointer is the way in: it refreshes the layout, runs HitTest
 * unless the mouse is resting, then serves the selected object and the keyboard focus. Each
 * pointer keeps a PointerState between frames, and Step drives it in a fixed order: hover, press,
 * drag, release. FindHandler climbs from the object hit to the nearest ancestor that can take an
 * event, and Send delivers it there.
 */
using System.Numerics;

namespace Ironmarch.Platform;

// The per-pointer state machine: hover, press, drag capture, release and click.
public sealed partial class EventSystem
{
    /// <summary>
    /// The three targets are chosen in Press and cleared in Release, so they hold for one press
    /// only, while hover lives on between presses. Finger states are pooled and must go back with
    /// no press and no hover.
    /// </summary>
    sealed class PointerState(int id)
    {
        /// <summary>
        /// One instance serves every event of this pointer and is changed in place, so a handler
        /// must copy what it wants to keep after the call.
        /// </summary>
        public readonly PointerEventData data = new() { pointerId = id };
        public GameObject? hover, pressTarget, clickTarget, dragTarget;
        public bool pressed, dragging, eligibleForClick, seen;
        /// <summary>
        /// Where the pointer was at the press or at the last drag event; drag deltas are measured
        /// from here, not from the previous frame.
        /// </summary>
        public Vector2 lastEventPosition;
        public int fingerId;
    }

    static readonly Action<IPointerEnterHandler, PointerEventData?> enterCall = static (h, d) => h.OnPointerEnter(d!);
    static readonly Action<IPointerExitHandler, PointerEventData?> exitCall = static (h, d) => h.OnPointerExit(d!);
    static readonly Action<IPointerDownHandler, PointerEventData?> downCall = static (h, d) => h.OnPointerDown(d!);
    static readonly Action<IPointerUpHandler, PointerEventData?> upCall = static (h, d) => h.OnPointerUp(d!);
    static readonly Action<IPointerClickHandler, PointerEventData?> clickCall = static (h, d) => h.OnPointerClick(d!);
    static readonly Action<IInitializePotentialDragHandler, PointerEventData?> initDragCall = static (h, d) => h.OnInitializePotentialDrag(d!);
    static readonly Action<IBeginDragHandler, PointerEventData?> beginDragCall = static (h, d) => h.OnBeginDrag(d!);
    static readonly Action<IDragHandler, PointerEventData?> dragCall = static (h, d) => h.OnDrag(d!);
    static readonly Action<IEndDragHandler, PointerEventData?> endDragCall = static (h, d) => h.OnEndDrag(d!);
    static readonly Action<IScrollHandler, PointerEventData?> scrollCall = static (h, d) => h.OnScroll(d!);
    /// <summary>
    /// Takes no pointer data, which is why ProcessPointer can send it with null.
    /// </summary>
    static readonly Action<IUpdateSelectedHandler, PointerEventData?> updateSelectedCall = static (h, _) => h.OnUpdateSelected();

    /// <inheritdoc/>
    public void ProcessPointer()
    {
        var input = engine.Input;
        int height = engine.Screen.WindowHeight;
        RefreshLayout(engine.Screen.WindowWidth, height);
        // Input counts y down from the top and the UI counts it up from the bottom: in a window
        // 720 high, input y 700 becomes 20.
        var mp = new Vector2(input.PointerPosition.X, height - input.PointerPosition.Y);
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        // No button, wheel or finger, and the mouse rests over the UI it hit last frame: it would
        // hit the same graphic again and send nothing, so the hit test is skipped.
        bool resting = !down && !up && !mouse.pressed && !input.GetMouseButton(0) && input.Wheel == 0
            && input.Touches.Count == 0 && touches.Count == 0 && HitListCurrent(mp);
        // A finger missing from the input may still be tracked in touches; the resting test checks
        // both lists so that its release is still sent.
        if (!resting) HitTest(input, mp, height, down, up);

        // Checked after the hit test, whose handlers may have hidden or destroyed the selected
        // object.
        if (selected != null && (selected.isDestroyed || !selected.activeInHierarchy)) SetSelectedGameObject(null);
        if (selected != null) Send(selected, null, updateSelectedCall);
        // Must come last: it reads textEntryThisFrame, which a selected field may set during its
        // update just above.
        ProcessFocus();
    }

    void HitTest(InputState input, Vector2 mp, int height, bool down, bool up)
    {
        // Changes from here on (handlers reacting to the events below) make the next frame test again.
        RememberHitList(mp);
        CollectGraphics(hits, raycastOnly: true);
        mouseHit = Raycast(mp);
        Step(mouse, mp, mouseHit, down, up, hoverAlways: true);
        if (input.Wheel != 0 && mouseHit != null)
        {
            // The wheel goes to the nearest ancestor that scrolls, so a list still scrolls with
            // the mouse over a button inside it.
            var target = FindHandler<IScrollHandler>(mouseHit);
            if (target != null)
            {
                mouse.data.scrollDelta = new Vector2(0, input.Wheel);
                Send(target, mouse.data, scrollCall);
                // The data object is reused, so without this reset later mouse events would still
                // carry the wheel movement.
                mouse.data.scrollDelta = Vector2.Zero;
            }
        }
        // The desktop may echo the mouse as a touch: touches count only while the mouse is idle.
        bool mouseBusy = down || up || input.GetMouseButton(0);
        ProcessTouches(input.Touches, height, mouseBusy);
    }

    /// <summary>
    /// Matches the frame's touches to tracked fingers by fingerId and steps each one. With ignore
    /// set no finger is marked seen, so the last loop releases and retires them all.
    /// </summary>
    void ProcessTouches(IReadOnlyList<Touch> current, int height, bool ignore)
    {
        foreach (var s in touches) s.seen = false;
        if (!ignore)
        {
            for (int i = 0; i < current.Count; i++)
            {
                var t = current[i];
                var s = FindTouch(t.fingerId);
                bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                if (s == null)
                {
                    // A finger first met when it has already ended was never pressed here, so it
                    // gets no events.
                    if (ended) continue;
                    s = spareTouches.Count > 0 ? spareTouches.Pop() : new PointerState(0);
                    s.fingerId = t.fingerId;
                    s.data.pointerId = 1 + t.fingerId;
                    touches.Add(s);
                    var p = new Vector2(t.position.X, height - t.position.Y);
                    var hit = Raycast(p);
                    Step(s, p, hit, down: true, up: false, hoverAlways: false);
                }
                else
                {
                    var p = new Vector2(t.position.X, height - t.position.Y);
                    Step(s, p, Raycast(p), down: false, up: ended, hoverAlways: false);
                }
                // An ended finger counts as unseen, so the loop below retires it in this same
                // frame.
                s.seen = !ended;
            }
        }
        // Runs backwards because entries are removed on the way. A finger that vanished without an
        // ended phase is released at its last known position.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var s = touches[i];
            if (s.seen) continue;
            if (s.pressed) Release(s, Raycast(s.data.position));
            UpdateHover(s, null);
            touches.RemoveAt(i);
            spareTouches.Push(s);
        }
    }

    PointerState? FindTouch(int fingerId)
    {
        foreach (var s in touches) if (s.fingerId == fingerId) return s;
        return null;
    }

    void Step(PointerState s, Vector2 pos, GameObject? hit, bool down, bool up, bool hoverAlways)
    {
        s.data.position = pos;
        s.data.pointerEnter = hit;
        // Hover is updated before the press, so enter arrives before down. A finger hovers only
        // while it touches.
        if (hoverAlways || s.pressed || down) UpdateHover(s, hit);
        if (down && !s.pressed) Press(s, hit);
        // Dragging comes before the release, so the last movement is delivered before up and end
        // drag.
        if (s.pressed) Drag(s);
        if (up && s.pressed)
        {
            Release(s, hit);
            if (!hoverAlways) UpdateHover(s, null);
        }
    }

    void Press(PointerState s, GameObject? hit)
    {
        var d = s.data;
        s.pressed = true;
        s.dragging = false;
        s.eligibleForClick = true;
        s.lastEventPosition = d.position;
        d.pressPosition = d.position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        // Set anew for each press; an IInitializePotentialDragHandler, called at the end of this
        // method, may turn it off to drag from the first movement.
        d.useDragThreshold = true;

        var selectTarget = FindHandler<ISelectHandler>(hit);
        // Pressing where nothing can be selected gives null here and so clears the selection.
        if (selectTarget != selected) SetSelectedGameObject(selectTarget);

        var downTarget = FindHandler<IPointerDownHandler>(hit);
        s.clickTarget = FindHandler<IPointerClickHandler>(hit);
        // Without a down handler the click target stands in, so a drag taken by another object can
        // still cancel its click.
        s.pressTarget = downTarget ?? s.clickTarget;
        s.dragTarget = FindHandler<IDragHandler>(hit);
        d.pointerPress = s.pressTarget;
        d.pointerDrag = s.dragTarget;
        if (downTarget != null) Send(downTarget, d, downCall);
        if (s.dragTarget != null) Send(s.dragTarget, d, initDragCall);
    }

    void Drag(PointerState s)
    {
        var d = s.data;
        if (s.dragTarget == null || s.dragTarget.isDestroyed) return;
        if (!s.dragging)
        {
            float moved = (d.position - d.pressPosition).Length();
            // With a threshold of 10, a press at (100, 100) starts dragging at (106, 108), as the
            // distance is exactly 10.
            bool start = d.useDragThreshold ? moved >= pixelDragThreshold : d.position != s.lastEventPosition;
            if (!start) return;
            s.dragging = true;
            d.dragging = true;
            d.delta = d.position - s.lastEventPosition;
            Send(s.dragTarget, d, beginDragCall);
            // A drag taken by another object (a list scrolled from a button) cancels the press.
            if (s.pressTarget != null && s.pressTarget != s.dragTarget)
            {
                Send(s.pressTarget, d, upCall);
                // Cleared so that Release does not send a second up.
                s.pressTarget = null;
                d.pointerPress = null;
                s.eligibleForClick = false;
            }
        }
        if (d.position == s.lastEventPosition) return;
        // On the frame a drag starts, lastEventPosition is still the press position, so the first
        // drag event covers the whole way since the press and the threshold distance is not lost.
        d.delta = d.position - s.lastEventPosition;
        s.lastEventPosition = d.position;
        Send(s.dragTarget, d, dragCall);
    }

    void Release(PointerState s, GameObject? hit)
    {
        var d = s.data;
        d.delta = d.position - s.lastEventPosition;
        s.lastEventPosition = d.position;
        if (s.pressTarget != null) Send(s.pressTarget, d, upCall);
        // Handlers are compared, not the graphics hit: pressing a button's label and releasing on
        // its background still clicks.
        if (s.eligibleForClick && s.clickTarget != null && FindHandler<IPointerClickHandler>(hit) == s.clickTarget)
            Send(s.clickTarget, d, clickCall);
        if (s.dragging && s.dragTarget != null) Send(s.dragTarget, d, endDragCall);
        // Reset only after the events, so their handlers still see the press and drag targets in
        // the data.
        s.pressed = false;
        s.dragging = false;
        d.dragging = false;
        s.pressTarget = s.clickTarget = s.dragTarget = null;
        d.pointerPress = d.pointerDrag = null;
    }

    /// <summary>
    /// Sends only the difference between two ancestor chains. Moving from A to B, both children of
    /// one panel, exits A and enters B, while the panel gets neither call.
    /// </summary>
    void UpdateHover(PointerState s, GameObject? hit)
    {
        var old = s.hover;
        if (old == hit) return;
        s.hover = hit;
        // Exit what is no longer under the pointer (innermost first), then enter what newly is.
        for (var t = old?.transform; t != null; t = t.parent)
            if (hit == null || !hit.transform.IsChildOf(t)) Send(t.gameObject, s.data, exitCall);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (old == null || old.isDestroyed || !old.transform.IsChildOf(t)) Send(t.gameObject, s.data, enterCall);
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has an enabled <typeparamref name="T"/>.</summary>
    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (Handles<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled flag and counts as enabled.
    /// </summary>
    static bool Handles<T>(GameObject go) where T : class
    {
        if (go.isDestroyed || !go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is not Behaviour { enabled: false }) return true;
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> of <paramref name="go"/> (never on a hidden object).</summary>
    void Send<T>(GameObject go, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is Behaviour { enabled: false }) continue;
            // A throwing handler is reported and the loop goes on, so the other handlers get the
            // event and the caller still finishes updating the pointer's state.
            try { call(h, data); }
            catch (Exception ex) { engine.ReportException(ex, comps[i]); }
        }
    }
}
