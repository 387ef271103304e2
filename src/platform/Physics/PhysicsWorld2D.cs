using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Platform;

/// <summary>
/// One engine's 2D physics over Aether: the native world, the bodies and colliders that take
/// part, and the fixed step. Before each step, transforms moved by code are pushed to their
/// bodies; after it, the bodies' motion is written back. Trigger colliders have no native
/// fixture: queries test their outlines directly, which keeps the step free of allocation.
/// </summary>
internal sealed partial class PhysicsWorld2D : IFixedStage
{
    /// <summary>Default gravity: one world unit is one metre.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    const float PoseSlop = 1e-5f;

    readonly Engine engine;
    readonly PhysicsLayers layers;
    readonly World world;
    readonly List<Rigidbody2D> bodies = new(64);
    readonly List<Collider2D> solids = new(128);
    readonly List<Collider2D> triggers = new(64);
    readonly List<Collider2D> pendingColliders = new(32);
    readonly List<Rigidbody2D> massDirty = new(16);
    readonly List<Rigidbody2D> freshBodies = new(16);
    readonly List<Collider2D> subtree = new(8);
    readonly List<Collider2D>[] byLayer = NewLayerLists();
    int lastColliderId;
    readonly Category[] collidesWith = new Category[PhysicsLayers.Count];
    int layersVersion = -1;

    /// <summary>Bumped whenever bodies may have moved or colliders been rebuilt (placements cached by queries go stale).</summary>
    int poseEpoch;

    internal PhysicsWorld2D(Engine engine)
    {
        this.engine = engine;
        layers = PhysicsLayers.For(engine);
        // A brawler needs no continuous collision; it allocates per resting body and step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world = new World(ToAether(DefaultGravity));
        world.ContactManager.ContactFilter = (a, b) =>
            a.Tag is Collider2D ca && b.Tag is Collider2D cb && layers.Collide(ca.builtLayer, cb.builtLayer);
        overlapCallback = OnOverlapFixture;
        rayCallback = OnRayFixture;
    }

    static List<Collider2D>[] NewLayerLists()
    {
        var lists = new List<Collider2D>[PhysicsLayers.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider2D>(8);
        return lists;
    }

    /// <summary>The physics of <paramref name="engine"/> (built with the engine).</summary>
    public static PhysicsWorld2D For(Engine engine) => engine.Physics;

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld2D Current => For(Engine.Current);

    /// <summary>World gravity.</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(world.Gravity);
        set => world.Gravity = ToAether(value);
    }

    /// <summary>Bodies taking part now (tests and the debug overlay read them).</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => bodies;

    /// <summary>Solid colliders taking part now.</summary>
    public IReadOnlyList<Collider2D> Solids => solids;

    /// <summary>Contacts the native world holds now (it makes a new one only when more are held than ever before).</summary>
    internal int ContactCount => world.ContactCount;

    /// <summary>Trigger colliders taking part now.</summary>
    public IReadOnlyList<Collider2D> Triggers => triggers;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>One fixed step: pending changes, transforms to bodies, simulate, bodies to transforms.</summary>
    public void FixedStep(float dt)
    {
        Flush();
        SyncIn();
        // An empty world (menus) has nothing to simulate; the step alone would cost more than the rest of the frame.
        if (world.BodyList.Count > 0) world.Step(dt);
        SyncOut();
        poseEpoch++;
    }

    // ---- transforms <-> bodies ----

    /// <summary>Pushes transforms moved by code to their bodies (and reshapes colliders whose scale changed).</summary>
    internal void SyncIn()
    {
        poseEpoch++;
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            int v = rb.transform.ChainVersion;
            if (v != rb.seenVersion)
            {
                rb.seenVersion = v;
                Teleport(b, rb.transform);
            }
            rb.stepStart = ToNumerics(b.Position);
            float gs = rb.gravityScale;
            if (gs != 1f && gs != 0f && b.BodyType == BodyType.Dynamic && b.Awake)
            {
                var f = new AVector2(g.X * gs * b.Mass, g.Y * gs * b.Mass);
                b.ApplyForce(ref f);
            }
        }
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            if (c.gameObject.layer != c.builtLayer)
            {
                c.builtLayer = c.gameObject.layer;
                for (int k = 0; k < c.fixtureCount; k++) SetCategories(c.fixtures[k]!, c.builtLayer);
            }
            // A collider on its body's own object changed exactly when the body's transform did.
            var holder = c.body;
            int v = holder != null && holder.slot >= 0 && c.transform == holder.transform ? holder.seenVersion : c.transform.ChainVersion;
            if (v == c.seenVersion || c.pending) continue;
            c.seenVersion = v;
            if (c.ownBody != null)
            {
                if (!c.ownBody.Enabled) continue;
                Teleport(c.ownBody, c.transform);
                if (!NearlyEqual(c.ShapeIn(c.transform), c.built)) MarkPending(c);
            }
            else if (c.body?.body != null && c.fixtureCount > 0)
            {
                if (!NearlyEqual(c.ShapeIn(c.body.transform), c.built)) MarkPending(c);
            }
        }
        if (pendingColliders.Count > 0 || massDirty.Count > 0) Flush();
    }

    /// <summary>Writes the bodies' motion back to their transforms.</summary>
    void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (b.BodyType == BodyType.Static) continue;
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0) HoldAxes(rb, b, cons);
            var t = rb.transform;
            var bp = b.Position;
            var p = t.position;
            if (p.X != bp.X || p.Y != bp.Y) t.position = new Vector3(bp.X, bp.Y, p.Z);
            if (!b.FixedRotation)
            {
                float deg = b.Rotation * (180f / MathF.PI);
                if (deg != t.rotation) t.rotation = deg;
            }
            int version = rb.seenVersion = t.ChainVersion;
            var attached = rb.attached;
            for (int k = 0; k < attached.Count; k++)
            {
                var c = attached[k];
                c.seenVersion = c.transform == t ? version : c.transform.ChainVersion;
            }
        }
    }

    static void HoldAxes(Rigidbody2D rb, Body b, RigidbodyConstraints2D cons)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.stepStart.X; v.X = 0f; }
        if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.stepStart.Y; v.Y = 0f; }
        b.LinearVelocity = v;
        b.SetTransform(ref p, b.Rotation);
    }

    static void Teleport(Body b, Transform t)
    {
        var p = t.position;
        float rot = t.rotation * (MathF.PI / 180f);
        var bp = b.Position;
        if (MathF.Abs(p.X - bp.X) <= PoseSlop && MathF.Abs(p.Y - bp.Y) <= PoseSlop && MathF.Abs(rot - b.Rotation) <= PoseSlop) return;
        var np = new AVector2(p.X, p.Y);
        b.SetTransform(ref np, rot);
        b.Awake = true;
    }

    static bool NearlyEqual(in ShapeDef a, in ShapeDef b) =>
        a.kind == b.kind && Vector2.DistanceSquared(a.center, b.center) <= PoseSlop * PoseSlop
        && MathF.Abs(a.angle - b.angle) <= PoseSlop && Vector2.DistanceSquared(a.half, b.half) <= PoseSlop * PoseSlop
        && MathF.Abs(a.radius - b.radius) <= PoseSlop;
}
