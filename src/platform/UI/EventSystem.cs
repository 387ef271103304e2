using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The UI's pointer stage, one per engine: at the start of each frame it fits the canvases to
/// the window, runs layout, finds the topmost hit graphic for the mouse (pointer 0) and each
/// touch (pointer 1 + finger id), and sends down, up, click, drag, hover and scroll events to the
/// nearest object up the hierarchy that handles them. A drag stays with its object until release.
/// </summary>
/// <remarks>
/// Positions are screen pixels, origin bottom left, y up: the window's pointer position
/// (origin top left) is flipped. A hidden object is never hit; a disabled widget is hit (it
/// covers what lies below) but does not react. A mouse resting with no button, wheel or finger
/// over a UI that did not change since the last hit test (rectangles, visibility, order, hit
/// targets, canvases) reuses that test: it would find the same graphic and send nothing.
/// </remarks>
public sealed partial class EventSystem : IPointerStage
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new(8);
    readonly List<UiDrawItem> hits = new(128);
    readonly PointerState mouse;
    readonly List<PointerState> touches = new(4);
    readonly Stack<PointerState> spareTouches = new();
    GameObject? selected;
    GameObject? mouseHit;
    // What the hit list was built from: a resting pointer over an unchanged UI hits the same thing again.
    readonly List<(Canvas canvas, int sortingOrder, RenderMode mode, int chain)> hitCanvases = new(8);
    int uiVersion, hitVersion = -1;
    Vector2 hitPointer;

    /// <summary>Screen pixels a pressed pointer must move before a drag starts.</summary>
    public float pixelDragThreshold = 10f;

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
        mouse = new PointerState(0);
    }

    /// <summary>The event system of <paramref name="engine"/> (built with the engine).</summary>
    public static EventSystem For(Engine engine) => engine.Events;

    /// <summary>The event system of the engine running on this thread.</summary>
    public static EventSystem current => For(Engine.Current);

    /// <summary>
    /// True when the mouse or a finger is over a UI graphic that takes hits: game code that reads
    /// pointer presses itself ignores those the UI ate. Valid after this frame's pointer stage.
    /// </summary>
    public static bool IsPointerOverUI() => current.PointerOverUI();

    bool PointerOverUI()
    {
        if (mouseHit != null || mouse.pressTarget != null || mouse.dragTarget != null) return true;
        foreach (var t in touches) if (t.hover != null || t.pressTarget != null) return true;
        return false;
    }

    /// <summary>The selected object (the focused input field), or null.</summary>
    public GameObject? currentSelectedGameObject => selected;

    /// <summary>Selects <paramref name="go"/> (null: nothing): the old selection gets its deselect step, the new one its select step.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == selected) return;
        var old = selected;
        selected = null;
        if (old != null && !old.isDestroyed) Send<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        selected = go;
        if (go != null) Send<ISelectHandler>(go, null, static (h, _) => h.OnSelect());
    }

    /// <summary>Converts a window position (origin top left, as <see cref="Input.mousePosition"/>) to a UI screen position (origin bottom left).</summary>
    public static Vector2 ScreenFromWindow(Vector2 window) => new(window.X, Engine.Current.Screen.WindowHeight - window.Y);

    /// <summary>The window position (origin top left) of a rectangle's centre: where a test presses to hit it.</summary>
    public static Vector2 WindowPoint(RectTransform rt)
    {
        var c = rt.GetScreenRect().center;
        return new Vector2(c.X, Engine.Current.Screen.WindowHeight - c.Y);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        uiVersion++;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        uiVersion++;
    }

    /// <summary>Something in the UI moved, showed, hid, changed order or stopped taking hits.</summary>
    internal void NoteUiChange() => uiVersion++;

    // Canvas settings are plain fields, and a canvas may sit under a plain transform: compared here instead.
    bool HitListCurrent(Vector2 pointer)
    {
        if (hitVersion != uiVersion || pointer != hitPointer || hitCanvases.Count != canvases.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var seen = hitCanvases[i];
            if (seen.canvas != c || seen.sortingOrder != c.sortingOrder || seen.mode != c.renderMode || seen.chain != c.transform.ChainVersion)
                return false;
        }
        return true;
    }

    void RememberHitList(Vector2 pointer)
    {
        hitVersion = uiVersion;
        hitPointer = pointer;
        hitCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            hitCanvases.Add((c, c.sortingOrder, c.renderMode, c.transform.ChainVersion));
        }
    }

    /// <summary>
    /// Fits every canvas to a window of <paramref name="width"/>×<paramref name="height"/> and runs
    /// the layout components. Runs at the start of each frame; hosts call it again before drawing.
    /// </summary>
    public void RefreshLayout(int width, int height)
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isRootCanvas) continue;
            c.Fit(width, height);
            Layout(c.transform);
        }
    }

    static void Layout(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutPass lp && comps[i] is Behaviour { enabled: true }) lp.ApplyLayout();
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Layout(kids[i]);
    }

    void SortCanvases()
    {
        // Insertion sort: the list is short and almost always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.gameObject.creationOrder < b.gameObject.creationOrder;

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every drawn graphic of the root canvases
    /// in drawing order (canvases by sorting order, then hierarchy order), with their clips. With
    /// <paramref name="raycastOnly"/> only graphics that take hits. Allocates nothing.
    /// </summary>
    public void CollectGraphics(List<UiDrawItem> into, bool raycastOnly = false)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.renderMode == RenderMode.WorldSpace || !c.isRootCanvas) continue;
            Collect(c.transform, c, default, false, into, raycastOnly);
        }
    }

    static void Collect(Transform t, Canvas canvas, Rect clip, bool clipped, List<UiDrawItem> into, bool raycastOnly)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || t is not RectTransform rt) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D { enabled: true })
            {
                var r = rt.GetScreenRect();
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { enabled: true } g && (!raycastOnly || g.raycastTarget))
                into.Add(new UiDrawItem(g, canvas, clip, clipped));
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], canvas, clip, clipped, into, raycastOnly);
    }

    /// <summary>The object of the topmost graphic that takes hits at <paramref name="screen"/> (y up), or null. Uses this frame's hit list.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.clipped && !h.clip.Contains(screen)) continue;
            if (h.graphic.isDestroyed || !h.graphic.gameObject.activeInHierarchy) continue;
            if (h.graphic.GetScreenRect().Contains(screen)) return h.graphic.gameObject;
        }
        return null;
    }
}
