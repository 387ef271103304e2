using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The placement of a UI object: a rectangle anchored to its parent's rectangle. The anchored
/// position is the pivot's offset from the anchor reference point; <see cref="rect"/> is the
/// rectangle in the object's own space, around the pivot. World positions are screen pixels with
/// the origin at the bottom left of the window and y up (see <see cref="Canvas"/>), so
/// <see cref="Transform.position"/> can be stored and restored as the layout editor does.
/// </summary>
/// <remarks>
/// The base transform's local position is kept equal to anchor reference + anchored position.
/// Code that writes the base position directly (through a <see cref="Transform"/> reference) is
/// noticed through the version counter and the anchored position is derived from it again.
/// </remarks>
public class RectTransform : Transform
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 sizeDeltaValue = new(100f, 100f);
    Vector2 anchored;
    // A new rectangle sits at its anchors (anchored position 0) until something moves it.
    int syncedVersion;
    bool pushPending = true;

    /// <summary>A rectangle that takes part in the UI (see <see cref="Transform.isUi"/>).</summary>
    public RectTransform() => isUi = true;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (value != anchorMinValue) ChangeShape(value, anchorMaxValue, pivotValue, sizeDeltaValue); }
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (value != anchorMaxValue) ChangeShape(anchorMinValue, value, pivotValue, sizeDeltaValue); }
    }

    /// <summary>The point the rectangle is placed by and scales around, as fractions of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set { if (value != pivotValue) ChangeShape(anchorMinValue, anchorMaxValue, value, sizeDeltaValue); }
    }

    /// <summary>Size minus the anchored span of the parent (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (value != sizeDeltaValue) ChangeShape(anchorMinValue, anchorMaxValue, pivotValue, value); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return anchored; }
        set
        {
            Sync();
            if (value == anchored) return;
            anchored = value;
            Push();
        }
    }

    /// <summary>The rectangle in this object's own space: its minimum corner relative to the pivot, and its size.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>
    /// The four corners in world space (screen pixels): bottom left, top left, top right, bottom
    /// right. <paramref name="corners"/> needs room for four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The axis-aligned screen rectangle covered by this object (y up, pixels).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    Vector2 Size()
    {
        var p = ParentSize();
        return p * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
    }

    Vector2 ParentSize() => parentRef is RectTransform prt ? prt.Size() : Vector2.Zero;

    /// <summary>Where the anchors put the pivot, relative to the parent's pivot, before the anchored position.</summary>
    Vector2 AnchorReference()
    {
        if (parentRef is not RectTransform prt) return Vector2.Zero;
        var pr = prt.rect;
        var frac = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.position + pr.size * frac;
    }

    /// <summary>Takes over a base position written from outside (or after a copy) as the anchored position.</summary>
    void Sync()
    {
        if (syncedVersion == version)
        {
            if (pushPending) { pushPending = false; Push(); }
            return;
        }
        pushPending = false;
        var l = localPosition;
        anchored = new Vector2(l.X, l.Y) - AnchorReference();
        syncedVersion = version;
    }

    void Push()
    {
        var target = AnchorReference() + anchored;
        var l = localPosition;
        if (l.X != target.X || l.Y != target.Y) localPosition = new Vector3(target, l.Z);
        syncedVersion = version;
    }

    void ChangeShape(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 size)
    {
        // Everything below keeps its anchored position: read it before the rectangles move.
        Sync();
        SyncSubtree(this);
        anchorMinValue = aMin;
        anchorMaxValue = aMax;
        pivotValue = piv;
        sizeDeltaValue = size;
        NoteUiChange();
        Push();
        PushSubtree(this);
    }

    static void SyncSubtree(Transform t)
    {
        var list = t.children;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform c) { c.Sync(); SyncSubtree(c); }
    }

    static void PushSubtree(Transform t)
    {
        var list = t.children;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform c) { c.Push(); PushSubtree(c); }
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // Placed by local placement (as authored): the anchored position is the truth. Placed at a
        // world position: that position is.
        pushPending = false;
        if (original is RectTransform o && localPosition == o.localPosition) Push();
        else syncedVersion = version - 1;
    }
}
