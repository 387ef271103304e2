using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Placement of an object: a parent, ordered children, and a local position, z-rotation
/// (degrees) and scale. World values are composed from the parent chain when read.
/// A negative x scale mirrors the object (the fighters face left that way).
/// </summary>
public class Transform : Component
{
    internal Transform? parentRef;
    internal readonly List<Transform> children = new();
    Vector3 local;
    float localRot;
    Vector3 scale = Vector3.One;

    /// <summary>Bumped on every change of this transform's local values or parent (physics uses it to notice moves).</summary>
    internal int version;

    /// <summary>Set on UI rectangles: their changes tell the pointer stage that its hit list may be stale.</summary>
    internal bool isUi;

    /// <summary>The parent, or null at the root.</summary>
    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this one at the root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef != null) t = t.parentRef;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/> in order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => local;
        set { local = value; version++; if (isUi) NoteUiChange(); }
    }

    /// <summary>Z-rotation relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => localRot;
        set { localRot = value; version++; if (isUi) NoteUiChange(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => scale;
        set { scale = value; version++; if (isUi) NoteUiChange(); }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentRef == null ? local : parentRef.TransformPoint(local);
        set
        {
            local = parentRef == null ? value : parentRef.InverseTransformPoint(value);
            version++;
            if (isUi) NoteUiChange();
        }
    }

    /// <summary>World z-rotation in degrees.</summary>
    public float rotation
    {
        get => parentRef == null ? localRot : parentRef.rotation + localRot;
        set { localRot = parentRef == null ? value : value - parentRef.rotation; version++; if (isUi) NoteUiChange(); }
    }

    /// <summary>World scale (product of the scales up the chain).</summary>
    public Vector3 lossyScale => parentRef == null ? scale : parentRef.lossyScale * scale;

    /// <summary>A version that changes whenever this transform or any parent changes.</summary>
    internal int ChainVersion
    {
        get
        {
            int v = 0;
            for (var t = this; t != null; t = t.parentRef) v = v * 31 + t.version;
            return v;
        }
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        World(out var pos, out var s, out var rot);
        var scaled = new Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
        return pos + Rotate(scaled, rot);
    }

    /// <summary>
    /// World position, scale and rotation in one walk up the chain (the separate getters each walk it,
    /// and deep UI paid for that per corner); the same arithmetic in the same order as those getters.
    /// </summary>
    void World(out Vector3 pos, out Vector3 lossy, out float rot)
    {
        if (parentRef == null) { pos = local; lossy = scale; rot = localRot; return; }
        parentRef.World(out var pp, out var ps, out var pr);
        pos = pp + Rotate(new Vector3(local.X * ps.X, local.Y * ps.Y, local.Z * ps.Z), pr);
        lossy = ps * scale;
        rot = pr + localRot;
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = Rotate(world - position, -rotation);
        var s = lossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * (MathF.PI / 180f);
        SimMath.SinCos(r, out float s, out float c);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>Moves the object by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Makes this transform a child of <paramref name="newParent"/> (null: the root), appended
    /// after the other children. With <paramref name="worldPositionStays"/> the world placement is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentRef) return;
        for (var t = newParent; t != null; t = t.parentRef)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        Vector3 world = position;
        float worldRot = rotation;
        Vector3 worldScale = lossyScale;
        SetParentRaw(newParent, -1);
        if (worldPositionStays)
        {
            position = world;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            scale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        version++;
        gameObject.engine!.Objects.ParentChanged(gameObject);
    }

    internal void SetParentRaw(Transform? newParent, int index)
    {
        if (isUi) NoteUiChange();
        parentRef?.children.Remove(this);
        parentRef = newParent;
        if (newParent != null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
    }

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentRef == null) return;
        var list = parentRef.children;
        if (isUi) NoteUiChange();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this transform to the end of its siblings (drawn last in UI).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by name: a direct child, or a path such as "panel/score".
    /// Inactive children are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Tells the pointer stage that this object's part of the UI moved, showed, hid or changed (no-op outside the UI).</summary>
    internal void NoteUiChange()
    {
        if (isUi && IsAttached) gameObject.engine?.Events.NoteUiChange();
    }

    /// <summary>True if this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentRef) if (t == other) return true;
        return false;
    }
}
