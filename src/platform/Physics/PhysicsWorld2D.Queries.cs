using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Platform;

/// <summary>
/// The world's queries. Overlaps ask Aether's broad phase for candidates by box, then test each
/// candidate's outline exactly; nothing is allocated once the hit list has grown to its size.
/// </summary>
internal sealed partial class PhysicsWorld2D
{
    /// <summary>Longest ray the world casts (an "infinite" ray is cut to this).</summary>
    public const float MaxRayLength = 10000f;

    /// <summary>Rays starting inside a solid collider report it at distance 0.</summary>
    public bool QueriesStartInColliders = true;

    readonly List<Collider2D> hits = new(64);
    readonly QueryReportFixtureDelegate overlapCallback;
    readonly RayCastReportFixtureDelegate rayCallback;
    WorldShape queryShape;
    Collider2D? querySelf;
    Rigidbody2D? querySelfBody;
    ContactFilter2D queryFilter;
    int stamp;
    int rayMask;
    float rayFraction;
    Collider2D? rayHit;
    Vector2 rayPoint, rayNormal;

    /// <summary>Overlaps of <paramref name="self"/>'s outline where its object stands now.</summary>
    internal int OverlapFrom<T>(Collider2D self, ContactFilter2D filter, T[] results) where T : Collider2D
    {
        Flush();
        Gather(self.LiveShape(), self, filter);
        return CopyHits(results);
    }

    /// <summary>Overlaps of a free-standing shape (circle, box or point queries).</summary>
    internal int OverlapShape<T>(in WorldShape shape, ContactFilter2D filter, T[] results) where T : Collider2D
    {
        Flush();
        Gather(shape, null, filter);
        return CopyHits(results);
    }

    /// <summary>The first collider overlapping <paramref name="shape"/> on <paramref name="layerMask"/>, or null.</summary>
    internal Collider2D? FirstOverlap(in WorldShape shape, int layerMask)
    {
        Flush();
        var filter = new ContactFilter2D();
        filter.SetLayerMask(layerMask);
        Gather(shape, null, filter);
        return hits.Count > 0 ? hits[0] : null;
    }

    void Gather(in WorldShape shape, Collider2D? self, ContactFilter2D filter)
    {
        hits.Clear();
        queryShape = shape;
        querySelf = self;
        querySelfBody = self?.body;
        queryFilter = filter;
        stamp++;
        var aabb = new AABB(ToAether(shape.min), ToAether(shape.max));
        world.QueryAABB(overlapCallback, ref aabb);
        if (filter.useTriggers)
        {
            // Triggers are not in the broad phase: the rare query that wants them walks them all.
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (t == self || (querySelfBody != null && t.body == querySelfBody)) continue;
                if (!t.enabled || !filter.Accepts(t.gameObject.layer, true)) continue;
                var ts = t.LiveShape();
                if (ShapeMath.Overlap(shape, ts)) hits.Add(t);
            }
        }
        querySelf = null;
        querySelfBody = null;
    }

    bool OnOverlapFixture(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.queryStamp == stamp) return true;
        // A capsule has three fixtures: one exact test covers them all.
        c.queryStamp = stamp;
        if (c == querySelf || (querySelfBody != null && c.body == querySelfBody)) return true;
        if (!queryFilter.Accepts(c.gameObject.layer, false)) return true;
        // Bodies move only in steps and syncs: place each collider once per pose, however many queries meet it.
        if (c.placedEpoch != poseEpoch)
        {
            f.Body.GetTransform(out var xf);
            c.placed = WorldShape.Place(c.built, ToNumerics(xf.p), xf.q.R, xf.q.i);
            c.placedEpoch = poseEpoch;
        }
        if (ShapeMath.Overlap(queryShape, c.placed)) hits.Add(c);
        return true;
    }

    int CopyHits<T>(T[] results) where T : Collider2D
    {
        // A Collider2D[] variable may hold an array of a subclass: write only what it can take.
        Type? element = results.GetType() == typeof(T[]) ? null : results.GetType().GetElementType();
        int n = 0;
        for (int i = 0; i < hits.Count && n < results.Length; i++)
        {
            if (hits[i] is not T t || (element != null && !element.IsInstanceOfType(t))) continue;
            results[n++] = t;
        }
        hits.Clear();
        return n;
    }

    /// <summary>Real contact of a solid collider with a collider on <paramref name="layerMask"/>; overlap for a trigger.</summary>
    internal bool IsTouchingLayers(Collider2D c, int layerMask)
    {
        Flush();
        if (c.isTrigger)
        {
            var filter = new ContactFilter2D();
            filter.SetLayerMask(layerMask);
            Gather(c.LiveShape(), c, filter);
            bool any = hits.Count > 0;
            hits.Clear();
            return any;
        }
        var b = SimulatedBody(c);
        if (b == null) return false;
        for (var edge = b.ContactList; edge != null; edge = edge.Next)
        {
            var ct = edge.Contact;
            if (!ct.IsTouching || !ct.Enabled) continue;
            object? other = ct.FixtureA.Tag == c ? ct.FixtureB.Tag : ct.FixtureB.Tag == c ? ct.FixtureA.Tag : null;
            if (other is Collider2D oc && (layerMask & (1 << oc.gameObject.layer)) != 0) return true;
        }
        return false;
    }

    /// <summary>Real contact between two solid colliders; overlap when either is a trigger.</summary>
    internal bool IsTouching(Collider2D c, Collider2D other)
    {
        Flush();
        if (other == c || !other.isActiveAndEnabled) return false;
        if (c.isTrigger || other.isTrigger) return ShapeMath.Overlap(c.LiveShape(), other.LiveShape());
        var b = SimulatedBody(c);
        if (b == null) return false;
        for (var edge = b.ContactList; edge != null; edge = edge.Next)
        {
            var ct = edge.Contact;
            if (!ct.IsTouching || !ct.Enabled) continue;
            if ((ct.FixtureA.Tag == c && ct.FixtureB.Tag == other) || (ct.FixtureB.Tag == c && ct.FixtureA.Tag == other)) return true;
        }
        return false;
    }

    static Body? SimulatedBody(Collider2D c)
    {
        if (c.fixtureCount == 0) return null;
        var b = c.fixtures[0]!.Body;
        return b != null && b.Enabled ? b : null;
    }

    /// <summary>The closest solid collider on <paramref name="layerMask"/> along the ray, or no hit.</summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        Flush();
        float len = direction.Length();
        if (!(distance > 0f) || !(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return default;
        if (!(distance <= MaxRayLength)) distance = MaxRayLength;
        var dir = direction / len;
        if (QueriesStartInColliders)
        {
            // A ray that starts inside a collider hits it at once (Box2D alone would pass it by).
            var inside = FirstOverlap(WorldShape.Point(origin), layerMask);
            if (inside != null) return new RaycastHit2D { collider = inside, point = origin, normal = -dir, fraction = 0f, distance = 0f };
        }
        var end = origin + dir * distance;
        rayMask = layerMask;
        rayFraction = float.MaxValue;
        rayHit = null;
        world.RayCast(rayCallback, ToAether(origin), ToAether(end));
        var hit = rayHit;
        rayHit = null;
        if (hit == null) return default;
        return new RaycastHit2D { collider = hit, point = rayPoint, normal = rayNormal, fraction = rayFraction, distance = rayFraction * distance };
    }

    float OnRayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || (rayMask & (1 << c.gameObject.layer)) == 0) return -1f;
        if (fraction < rayFraction)
        {
            rayFraction = fraction;
            rayHit = c;
            rayPoint = ToNumerics(point);
            rayNormal = ToNumerics(normal);
        }
        return fraction;
    }
}
