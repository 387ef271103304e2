using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Ironmarch.Platform;

/// <summary>
/// Membership and building: bodies and colliders joining and leaving, native fixtures made from
/// collider outlines (a capsule is a box and two circles), masses spread over the outlines, and
/// layer filtering. Changes made between steps wait in lists until the next step or query.
/// </summary>
internal sealed partial class PhysicsWorld2D
{
    internal void AddBody(Rigidbody2D rb)
    {
        rb.world = this;
        var t = rb.transform;
        var p = t.position;
        if (rb.body == null || rb.reborn)
        {
            var b = rb.body == null
                ? world.CreateBody(new AVector2(p.X, p.Y), t.rotation * (MathF.PI / 180f), Rigidbody2D.ToAether(rb.bodyType))
                : Rebirth(rb.body, p, t.rotation, rb.bodyType);
            rb.reborn = false;
            rb.Configure(b);
            rb.fresh = true;
            freshBodies.Add(rb);
        }
        else
        {
            rb.body.Enabled = true;
            Teleport(rb.body, t);
        }
        if (rb.slot < 0) { rb.slot = bodies.Count; bodies.Add(rb); }
        rb.seenVersion = t.ChainVersion;
        // Colliders below may have been built as static ones (or waited for this body).
        rb.gameObject.GetComponentsInChildren(false, subtree);
        foreach (var c in subtree) MarkPending(c);
        subtree.Clear();
        MarkMassDirty(rb);
    }

    /// <summary>
    /// A reused object's kept body (its fixtures already gone) leaves the world and enters it again at
    /// the end of its body list, at rest where it is placed: where and as a newly created one would.
    /// </summary>
    Body Rebirth(Body b, Vector3 p, float degrees, RigidbodyType2D type)
    {
        if (b.World != null) world.Remove(b);
        world.Add(b);
        b.Enabled = true;
        b.BodyType = Rigidbody2D.ToAether(type);
        var at = new AVector2(p.X, p.Y);
        b.SetTransform(ref at, degrees * (MathF.PI / 180f));
        b.ResetDynamics();
        b.Awake = true;
        return b;
    }

    internal void DisableBody(Rigidbody2D rb)
    {
        if (rb.slot < 0) return;
        Unlist(bodies, rb.slot, static (b, i) => b.slot = i);
        rb.slot = -1;
        if (rb.body != null) rb.body.Enabled = false;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        DisableBody(rb);
        if (rb.body != null)
        {
            foreach (var c in rb.attached)
            {
                c.fixtureCount = c.keptCount = 0;
                Array.Clear(c.fixtures);
                Array.Clear(c.kept);
                if (c.world != null) MarkPending(c);
            }
            rb.attached.Clear();
            world.Remove(rb.body);
        }
        rb.Forget();
        rb.world = null;
    }

    internal void AddCollider(Collider2D c)
    {
        c.world = this;
        if (c.id == 0) c.id = ++lastColliderId;
        var list = c.isTrigger ? triggers : solids;
        c.slot = list.Count;
        list.Add(c);
        if (!c.isTrigger) List(c);
        MarkPending(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.world != this) return;
        DestroyFixtures(c);
        if (c.slot >= 0) Unlist(c.isTrigger ? triggers : solids, c.slot, static (x, i) => x.slot = i);
        Delist(c);
        c.slot = -1;
        c.pending = false;
        c.body = null;
        c.world = null;
    }

    internal void TriggerChanged(Collider2D c)
    {
        // The flag already flipped: the collider sits in the list of its old kind.
        if (c.slot >= 0) Unlist(c.isTrigger ? solids : triggers, c.slot, static (x, i) => x.slot = i);
        var list = c.isTrigger ? triggers : solids;
        c.slot = list.Count;
        list.Add(c);
        if (c.isTrigger) Delist(c);
        else List(c);
        MarkPending(c);
    }

    /// <summary>Moves a solid collider to the list of its object's new layer.</summary>
    internal void Relist(Collider2D c)
    {
        if (c.listedLayer < 0) return;
        Delist(c);
        List(c);
    }

    // Each layer's list stays sorted by id, so a query over one layer reports in canonical order as it goes.
    void List(Collider2D c)
    {
        var list = byLayer[c.listedLayer = c.gameObject.layer & (PhysicsLayers.Count - 1)];
        int at = list.Count;
        if (at > 0 && list[at - 1].id > c.id) at = FindListed(list, c.id);
        list.Insert(at, c);
    }

    void Delist(Collider2D c)
    {
        if (c.listedLayer < 0) return;
        var list = byLayer[c.listedLayer];
        int at = FindListed(list, c.id);
        if (at < list.Count && list[at] == c) list.RemoveAt(at);
        c.listedLayer = -1;
    }

    /// <summary>The first place in <paramref name="list"/> whose id is not below <paramref name="id"/>.</summary>
    static int FindListed(List<Collider2D> list, int id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].id < id) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    internal void MarkPending(Collider2D c)
    {
        if (c.world != this || c.pending) return;
        c.pending = true;
        pendingColliders.Add(c);
    }

    internal void MarkMassDirty(Rigidbody2D rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massDirty.Add(rb);
    }

    static void Unlist<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    /// <summary>Applies changes made since the last step or query: new bodies' placement, colliders to (re)build, masses.</summary>
    internal void Flush()
    {
        if (layersVersion != layers.version) Refilter();
        if (freshBodies.Count > 0)
        {
            poseEpoch++;
            foreach (var rb in freshBodies)
            {
                rb.fresh = false;
                if (rb.body == null) continue;
                Teleport(rb.body, rb.transform);
                rb.seenVersion = rb.transform.ChainVersion;
            }
            freshBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            poseEpoch++;
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (!c.pending) continue;
                c.pending = false;
                if (c.world == this) Build(c);
            }
            pendingColliders.Clear();
        }
        if (massDirty.Count > 0)
        {
            foreach (var rb in massDirty)
            {
                rb.massDirty = false;
                if (rb.body != null) ApplyMass(rb);
            }
            massDirty.Clear();
        }
    }

    void Build(Collider2D c)
    {
        DestroyFixtures(c);
        var rb = c.GetComponentInParent<Rigidbody2D>();
        c.body = rb;
        c.builtLayer = c.gameObject.layer;
        c.seenVersion = c.transform.ChainVersion;
        if (c.isTrigger) return;
        Body target;
        Transform frame;
        if (rb != null)
        {
            // A body never simulated yet gets the collider when it enters the simulation.
            if (rb.body == null) return;
            target = rb.body;
            frame = rb.transform;
            rb.attached.Add(c);
            MarkMassDirty(rb);
        }
        else
        {
            var t = c.transform;
            var p = t.position;
            target = world.CreateBody(new AVector2(p.X, p.Y), t.rotation * (MathF.PI / 180f), BodyType.Static);
            c.ownBody = target;
            frame = t;
        }
        c.built = c.ShapeIn(frame);
        CreateFixtures(c, target, c.built);
        target.Awake = true;
    }

    void CreateFixtures(Collider2D c, Body target, in ShapeDef s)
    {
        // The fixtures kept from the last time this outline was built go back as they were made.
        if (c.keptCount > 0 && c.keptShape.Equals(s))
        {
            for (int i = 0; i < c.keptCount; i++)
            {
                var f = c.kept[i]!;
                c.kept[i] = null;
                f.Shape.Density = 1f;
                target.Add(f);
                Configure(c, f);
            }
            c.keptCount = 0;
            return;
        }
        c.keptCount = 0;
        Array.Clear(c.kept);
        switch (s.kind)
        {
            case ColliderShapeKind.Box:
                AddFixture(c, target, new PolygonShape(PolygonTools.CreateRectangle(s.half.X, s.half.Y, ToAether(s.center), s.angle), 1f));
                break;
            case ColliderShapeKind.Circle:
                AddFixture(c, target, new CircleShape(s.radius, 1f) { Position = ToAether(s.center) });
                break;
            default:
                if (s.half.Y > 0f)
                {
                    var axis = new Vector2(-SimMath.Sin(s.angle), SimMath.Cos(s.angle)) * s.half.Y;
                    AddFixture(c, target, new PolygonShape(PolygonTools.CreateRectangle(s.radius, s.half.Y, ToAether(s.center), s.angle), 1f));
                    AddFixture(c, target, new CircleShape(s.radius, 1f) { Position = ToAether(s.center + axis) });
                    AddFixture(c, target, new CircleShape(s.radius, 1f) { Position = ToAether(s.center - axis) });
                }
                else
                {
                    AddFixture(c, target, new CircleShape(s.radius, 1f) { Position = ToAether(s.center) });
                }
                break;
        }
    }

    void AddFixture(Collider2D c, Body target, Shape shape) => Configure(c, target.CreateFixture(shape));

    void Configure(Collider2D c, Fixture f)
    {
        f.Tag = c;
        var m = c.Material;
        f.Friction = m.friction;
        f.Restitution = m.bounciness;
        SetCategories(f, c.builtLayer);
        c.fixtures[c.fixtureCount++] = f;
    }

    void SetCategories(Fixture f, int layer)
    {
        int l = Math.Clamp(layer, 0, PhysicsLayers.Count - 1);
        f.CollisionCategories = (Category)(1 << Math.Min(l, 30));
        f.CollidesWith = collidesWith[l];
    }

    void DestroyFixtures(Collider2D c)
    {
        if (c.ownBody != null)
        {
            world.Remove(c.ownBody);
            c.ownBody = null;
        }
        else if (c.fixtureCount > 0)
        {
            var rb = c.body;
            // Kept for the next build of the same outline: enabling a collider again makes no fixtures.
            c.keptShape = c.built;
            c.keptCount = c.fixtureCount;
            for (int i = 0; i < c.fixtureCount; i++)
            {
                var f = c.fixtures[i]!;
                f.Body?.Remove(f);
                c.kept[i] = f;
            }
            if (rb != null)
            {
                rb.attached.Remove(c);
                MarkMassDirty(rb);
                // A resting body that lost a collider must notice it has nothing to stand on.
                if (rb.body != null) rb.body.Awake = true;
            }
        }
        c.fixtureCount = 0;
        Array.Clear(c.fixtures);
    }

    /// <summary>Spreads the authored mass over the body's solid outlines (so the inertia fits the shapes).</summary>
    static void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.body!;
        if (b.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var c in rb.attached)
            for (int i = 0; i < c.fixtureCount; i++) area += c.fixtures[i]!.Shape.MassData.Area;
        if (area > 0f)
        {
            float density = rb.mass / area;
            foreach (var c in rb.attached)
                for (int i = 0; i < c.fixtureCount; i++) c.fixtures[i]!.Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            b.Mass = rb.mass;
        }
    }

    void Refilter()
    {
        layersVersion = layers.version;
        for (int l = 0; l < PhysicsLayers.Count; l++)
        {
            uint m = layers.masks[l];
            int bits = 0;
            for (int o = 0; o < PhysicsLayers.Count; o++)
                if ((m & (1u << o)) != 0) bits |= 1 << Math.Min(o, 30);
            collidesWith[l] = (Category)bits;
        }
        foreach (var c in solids)
            for (int i = 0; i < c.fixtureCount; i++) SetCategories(c.fixtures[i]!, c.builtLayer);
    }
}
