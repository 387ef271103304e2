using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Ironmarch.Platform;

/// <summary>
/// A 2D collider: an outline on an object that takes part in the physics (a solid collider) or
/// only answers overlap queries (a trigger, <see cref="isTrigger"/>). Solid colliders belong to
/// the <see cref="Rigidbody2D"/> on their object or a parent, or stand still when there is none.
/// Not sealed: the game derives its own collider type to keep a mark on every collider a query
/// reports; such a subclass picks its outline through <see cref="shape"/>.
/// </summary>
public class Collider2D : Behaviour
{
    ColliderShape2D shapeValue = ColliderShape2D.Box(Vector2.One);
    Vector2 offsetValue;
    bool trigger;
    PhysicsMaterial2D? material;

    // Run-time state kept by the physics world; a template copy starts without any.
    [NotCopied] internal PhysicsWorld2D? world;
    [NotCopied] internal int slot = -1;
    [NotCopied] internal bool pending;
    [NotCopied] internal Rigidbody2D? body;
    [NotCopied] internal Body? ownBody;
    [NotCopied] internal readonly Fixture?[] fixtures = new Fixture?[3];
    [NotCopied] internal int fixtureCount;
    // Fixtures taken off when the collider left the physics, and the outline they were built from.
    [NotCopied] internal readonly Fixture?[] kept = new Fixture?[3];
    [NotCopied] internal int keptCount;
    [NotCopied] internal ShapeDef keptShape;
    [NotCopied] internal ShapeDef built;
    [NotCopied] internal int builtLayer = -1;
    [NotCopied] internal int seenVersion;
    [NotCopied] internal int queryStamp;
    [NotCopied] internal int placedEpoch = -1;
    [NotCopied] internal WorldShape placed;
    // Stable for the collider's life: queries report in this order.
    [NotCopied] internal int id;
    // The layer list that holds this collider (solid colliders taking part), or -1.
    [NotCopied] internal int listedLayer = -1;

    /// <summary>
    /// The outline in the object's space before scaling. The typed colliders set it through their
    /// own members; a direct subclass sets it here. Changes reach the physics before the next step or query.
    /// </summary>
    public ColliderShape2D shape
    {
        get => shapeValue;
        set { shapeValue = value; ShapeChanged(); }
    }

    /// <summary>Centre of the outline relative to the object, in the object's (scaled) space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; ShapeChanged(); }
    }

    /// <summary>
    /// A trigger takes no part in collisions and is invisible to queries unless a filter asks for
    /// triggers; queries from a trigger see the solid colliders it overlaps.
    /// </summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            world?.TriggerChanged(this);
        }
    }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial2D.Default"/>.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set { material = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null.</summary>
    public Rigidbody2D? attachedRigidbody => IsAttached ? GetComponentInParent<Rigidbody2D>() : null;

    /// <summary>The world-space box around the outline, from the object's current placement.</summary>
    public Bounds bounds
    {
        get
        {
            var w = LiveShape();
            var c = (w.min + w.max) * 0.5f;
            var size = w.max - w.min;
            return new Bounds(new Vector3(c, transform.position.Z), new Vector3(size, 0f));
        }
    }

    internal void ShapeChanged() => world?.MarkPending(this);

    internal void LayerChanged() => world?.Relist(this);

    /// <summary>The outline placed where the object stands now (queries from this collider use it).</summary>
    internal WorldShape LiveShape()
    {
        var t = transform;
        var s3 = t.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        var def = shapeValue.Resolve(offsetValue * scale, 0f, scale);
        var p = t.position;
        float deg = t.rotation;
        if (deg == 0f) return WorldShape.Place(def, new Vector2(p.X, p.Y), 1f, 0f);
        float r = deg * (MathF.PI / 180f);
        SimMath.SinCos(r, out float sin, out float cos);
        return WorldShape.Place(def, new Vector2(p.X, p.Y), cos, sin);
    }

    /// <summary>The outline in the frame of <paramref name="frame"/> (the transform of the body that holds it).</summary>
    internal ShapeDef ShapeIn(Transform frame)
    {
        var t = transform;
        var s3 = t.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        if (frame == t) return shapeValue.Resolve(offsetValue * scale, 0f, scale);
        var world = t.TransformPoint(new Vector3(offsetValue, 0f));
        var fp = frame.position;
        float fr = frame.rotation * (MathF.PI / 180f);
        SimMath.SinCos(-fr, out float s, out float c);
        var d = new Vector2(world.X - fp.X, world.Y - fp.Y);
        var rel = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        return shapeValue.Resolve(rel, (t.rotation - frame.rotation) * (MathF.PI / 180f), scale);
    }

    internal PhysicsMaterial2D Material => material ?? PhysicsMaterial2D.Default;

    /// <summary>
    /// Writes the colliders overlapping this one that pass <paramref name="filter"/> into
    /// <paramref name="results"/> from slot 0, each once, at most <c>results.Length</c>, and
    /// returns how many it wrote. Colliders of this collider's own rigid body are never reported;
    /// nor are triggers unless the filter asks for them. Solid colliders are seen where the last
    /// physics step (or <see cref="Physics2D.SyncTransforms"/>) left them; this collider where its object stands now.
    /// An array of a collider subclass receives only colliders of that subclass.
    /// </summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results) =>
        QueryWorld() is { } w ? w.OverlapFrom(this, filter, results) : 0;

    /// <summary>As <see cref="OverlapCollider(ContactFilter2D, Collider2D[])"/>, reporting only colliders of type <typeparamref name="T"/>.</summary>
    public int OverlapCollider<T>(ContactFilter2D filter, T[] results) where T : Collider2D =>
        QueryWorld() is { } w ? w.OverlapFrom(this, filter, results) : 0;

    /// <summary>
    /// True if this collider is in real contact (not just overlapping boxes) with a solid collider
    /// on one of the layers of <paramref name="layerMask"/>, as of the last physics step. A trigger
    /// counts as touching what it overlaps.
    /// </summary>
    public bool IsTouchingLayers(int layerMask = -1) => QueryWorld() is { } w && w.IsTouchingLayers(this, layerMask);

    /// <summary>True if this collider touches <paramref name="other"/> (as <see cref="IsTouchingLayers"/>, for one collider).</summary>
    public bool IsTouching(Collider2D other) => QueryWorld() is { } w && w.IsTouching(this, other);

    /// <summary>True if the world point <paramref name="point"/> lies inside this collider's outline.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var a = LiveShape();
        var p = WorldShape.Point(point);
        return ShapeMath.Overlap(a, p);
    }

    PhysicsWorld2D? QueryWorld() => isActiveAndEnabled && !isDestroyed ? world ?? PhysicsWorld2D.For(gameObject.engine!) : null;

    /// <summary>Joins the physics when the object becomes active (templates never do).</summary>
    protected sealed override void OnEnable() => PhysicsWorld2D.For(gameObject.engine!).AddCollider(this);

    /// <summary>Leaves the physics while the object is inactive or the collider disabled.</summary>
    protected sealed override void OnDisable() => world?.RemoveCollider(this);

    internal override void OnRemoved() => world?.RemoveCollider(this);

    // A new copy gets the next id, so a reused one reports where a new one would.
    internal override void OnReuse() => id = 0;
}
