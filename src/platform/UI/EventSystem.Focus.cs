using System.Numerics;

namespace Ironmarch.Platform;

// Keyboard and pad focus: which widget has it, moving it by direction, confirm and back.
public sealed partial class EventSystem
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    readonly List<FocusScope> scopes = new(4);
    readonly List<FocusNavigator> navigators = new(2);
    readonly List<Selectable> candidates = new(32);
    Selectable? focus, lit;
    FocusScope? lastScope;
    bool focusShown;
    int heldX, heldY;
    double repeatAt;
    long navigatedFrame = -1, textEntryFrame = -1, scopeOrder;

    /// <summary>The widget with the keyboard focus, or null.</summary>
    public Selectable? focusedSelectable => focus;

    /// <summary>True while the focus frame should be drawn: keys were used last, not the pointer.</summary>
    public bool focusVisible => focusShown && focus != null && !focus.isDestroyed && focus.isActiveAndEnabled;

    /// <summary>True in a frame whose keys moved, confirmed or went back through the focus.</summary>
    public bool navigatedThisFrame => navigatedFrame == engine.TimeState.FrameCount;

    /// <summary>True in a frame whose keys a text field took (Enter and Escape included).</summary>
    public bool textEntryThisFrame => textEntryFrame == engine.TimeState.FrameCount;

    /// <summary>
    /// True when a screen's own key handling should stand aside this frame: the focus or a text
    /// field used the keys, or a panel that holds the focus is open.
    /// </summary>
    public bool keysTaken => navigatedThisFrame || textEntryThisFrame || TopScope() != null;

    /// <summary>Puts the focus on <paramref name="target"/> (null: none); with <paramref name="show"/> the frame shows at once.</summary>
    public void SetFocus(Selectable? target, bool show = true)
    {
        focus = target;
        if (show) focusShown = true;
        ShowLook();
    }

    /// <summary>
    /// Hides the focus frame until the next key, which then only shows where the focus is: a panel
    /// that opens in the middle of play takes no confirm meant for the game (a jump on Space).
    /// </summary>
    public void HideFocus()
    {
        focusShown = false;
        ShowLook();
    }

    internal void NoteTextEntry() => textEntryFrame = engine.TimeState.FrameCount;

    internal void AddScope(FocusScope s)
    {
        s.openedOrder = ++scopeOrder;
        if (!scopes.Contains(s)) scopes.Add(s);
    }

    internal void RemoveScope(FocusScope s) => scopes.Remove(s);

    internal void AddNavigator(FocusNavigator n)
    {
        if (!navigators.Contains(n)) navigators.Add(n);
    }

    internal void RemoveNavigator(FocusNavigator n) => navigators.Remove(n);

    FocusScope? TopScope()
    {
        FocusScope? top = null;
        int topOrder = int.MinValue;
        for (int i = scopes.Count - 1; i >= 0; i--)
        {
            var s = scopes[i];
            // A scene unload removes objects without hiding them first: drop those here.
            if (s.isDestroyed) { scopes.RemoveAt(i); continue; }
            if (!s.isActiveAndEnabled) continue;
            int order = s.GetComponentInParent<Canvas>()?.rootCanvas.sortingOrder ?? 0;
            if (top == null || order > topOrder || (order == topOrder && s.openedOrder > top.openedOrder)) { top = s; topOrder = order; }
        }
        return top;
    }

    FocusNavigator? ActiveNavigator()
    {
        for (int i = navigators.Count - 1; i >= 0; i--)
        {
            if (navigators[i].isDestroyed) { navigators.RemoveAt(i); continue; }
            if (navigators[i].isActiveAndEnabled) return navigators[i];
        }
        return null;
    }

    // Runs after the pointers, so a field that took this frame's keys is already known.
    void ProcessFocus()
    {
        var input = engine.Input;
        // Pointer use hides the frame; the focus stays for the next key.
        if (input.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(0) || input.Touches.Count > 0) focusShown = false;

        var scope = TopScope();
        var nav = scope == null ? ActiveNavigator() : null;
        if (scope != lastScope) ScopeChanged(lastScope, scope);
        lastScope = scope;
        if (scope == null && nav == null) { heldX = heldY = 0; ShowLook(); return; }
        // Keys in use carry the focus into a new screen at once.
        if (focusShown && !IsCandidate(focus, scope)) focus = Default(scope, nav);
        ShowLook();
        if (textEntryThisFrame) { heldX = heldY = 0; return; }

        var actions = input.Actions;
        bool cancel = actions.GetDown(InputAction.Cancel);
        bool submit = actions.GetDown(InputAction.Submit);
        ReadDirection(actions, out int dx, out int dy);
        if (!cancel && !submit && dx == 0 && dy == 0) return;
        navigatedFrame = engine.TimeState.FrameCount;

        if (cancel && focusShown && IsCandidate(focus, scope) && focus!.OnCancel())
        {
            actions.Consume(InputAction.Cancel);
            return;
        }
        if (cancel)
        {
            var back = scope != null ? scope.cancelButton : nav!.cancelButton;
            if (back != null && back.IsInteractable())
            {
                back.OnSubmit();
                actions.Consume(InputAction.Cancel);
            }
            return;
        }
        // A used press reaches nothing else: resuming with the pad's south button must not also jump.
        if (submit) actions.Consume(InputAction.Submit);
        // The first key after the pointer only shows where the focus is.
        if (!focusShown || !IsCandidate(focus, scope))
        {
            if (!IsCandidate(focus, scope)) focus = Default(scope, nav);
            focusShown = true;
            ShowLook();
            return;
        }
        if (submit) { focus!.OnSubmit(); return; }
        if (focus!.OnNavigate(dx, dy)) return;
        var next = dy < 0 && IsCandidate(focus.selectOnDown, scope) ? focus.selectOnDown : Nearest(focus, dx, dy, scope);
        if (next != null) SetFocus(next);
    }

    // A direction counts on its first frame, then repeats while held.
    void ReadDirection(ActionMap actions, out int dx, out int dy)
    {
        int x = (actions.Get(InputAction.MenuRight) ? 1 : 0) - (actions.Get(InputAction.MenuLeft) ? 1 : 0);
        int y = (actions.Get(InputAction.MenuUp) ? 1 : 0) - (actions.Get(InputAction.MenuDown) ? 1 : 0);
        if (x != 0 && y != 0) y = 0; // diagonals read as sideways
        double now = engine.TimeState.UnscaledTime;
        dx = dy = 0;
        if (x == 0 && y == 0) { heldX = heldY = 0; return; }
        if (x != heldX || y != heldY) repeatAt = now + RepeatDelay;
        else if (now >= repeatAt) repeatAt = now + RepeatInterval;
        else return;
        heldX = x; heldY = y;
        dx = x; dy = y;
    }

    void ScopeChanged(FocusScope? closed, FocusScope? opened)
    {
        // A closed panel hands the focus back to where it was when the panel opened.
        if (closed != null && (closed.isDestroyed || !closed.isActiveAndEnabled))
        {
            var back = closed.returnFocus;
            closed.returnFocus = null;
            if (back != null && !back.isDestroyed) focus = back;
        }
        if (opened == null) return;
        if (opened.returnFocus == null && focus != null && !focus.isDestroyed && !focus.transform.IsChildOf(opened.transform))
            opened.returnFocus = focus;
        if (!IsCandidate(focus, opened)) focus = Default(opened, null);
    }

    bool IsCandidate(Selectable? s, FocusScope? scope)
    {
        if (s == null || s.isDestroyed || !s.navigable || !s.IsInteractable()) return false;
        if (scope != null && !s.transform.IsChildOf(scope.transform)) return false;
        if (s.transform is not RectTransform rt) return false;
        var r = rt.GetScreenRect();
        return r.width > 0 && r.height > 0;
    }

    void Gather(FocusScope? scope)
    {
        candidates.Clear();
        if (scope != null) scope.gameObject.GetComponentsInChildren(false, candidates);
        else
        {
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].isRootCanvas && canvases[i].isActiveAndEnabled) canvases[i].gameObject.GetComponentsInChildren(false, candidates);
        }
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!IsCandidate(candidates[i], scope)) candidates.RemoveAt(i);
    }

    Selectable? Default(FocusScope? scope, FocusNavigator? nav)
    {
        if (scope != null && IsCandidate(scope.firstSelected, scope)) return scope.firstSelected;
        if (nav != null && IsCandidate(nav.firstSelected, scope)) return nav.firstSelected;
        Gather(scope);
        Selectable? best = null;
        Vector2 bestAt = default;
        foreach (var s in candidates)
        {
            var c = Centre(s);
            // Top row first, then leftmost.
            if (best == null || c.Y > bestAt.Y + 1f || (MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X)) { best = s; bestAt = c; }
        }
        return best;
    }

    // Measured between edges, not centres: a wide button under a row of small ones is the one below each of them.
    Selectable? Nearest(Selectable from, int dx, int dy, FocusScope? scope)
    {
        Gather(scope);
        var a = ((RectTransform)from.transform).GetScreenRect();
        var origin = a.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var b = ((RectTransform)s.transform).GetScreenRect();
            var c = b.center;
            float ahead, gap, across, offset;
            if (dy != 0)
            {
                ahead = (c.Y - origin.Y) * dy;
                gap = dy > 0 ? b.yMin - a.yMax : a.yMin - b.yMax;
                across = MathF.Max(0f, MathF.Max(b.xMin - a.xMax, a.xMin - b.xMax));
                offset = MathF.Abs(c.X - origin.X);
            }
            else
            {
                ahead = (c.X - origin.X) * dx;
                gap = dx > 0 ? b.xMin - a.xMax : a.xMin - b.xMax;
                across = MathF.Max(0f, MathF.Max(b.yMin - a.yMax, a.yMin - b.yMax));
                offset = MathF.Abs(c.Y - origin.Y);
            }
            if (ahead <= 1f) continue;
            // Straight ahead beats nearer but off to the side; among those in line, the best centred.
            float score = MathF.Max(0f, gap) + across * 2f + offset * 0.1f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 Centre(Selectable s) => ((RectTransform)s.transform).GetScreenRect().center;

    void ShowLook()
    {
        var want = focusVisible ? focus : null;
        if (want == lit) return;
        if (lit != null && !lit.isDestroyed) lit.showsFocus = false;
        lit = want;
        if (lit != null) lit.showsFocus = true;
    }
}
