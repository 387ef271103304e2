using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Platform;

/// <summary>
/// The world's queries. Candidates come from the lists of solid colliders by layer when the mask
/// selects few of them, else from Aether's broad phase by box; each candidate's outline is then
/// tested exactly. Hits are reported in the order of the colliders' ids whichever way they came;
/// nothing is allocated once the hit list has grown to its size.
/// </summary>
internal sealed partial class PhysicsWorld2D
{
    /// <summary>How queries find their candidates (the broad phase alone is the older way, kept to check the lists against).</summary>
    internal PhysicsQueryMode QueryMode = PhysicsQueryMode.LayerLists;

    /// <summary>Told what differed each time the two ways disagree under <see cref="PhysicsQueryMode.Compare"/>.</summary>
    internal Action<string>? Disagreed;

    /// <summary>How often the two ways have disagreed under <see cref="PhysicsQueryMode.Compare"/>.</summary>
    internal int Disagreements { get; private set; }

    /// <summary>A mask that selects at most this many solid colliders is answered from the layer lists.</summary>
    const int FewColliders = 64;

    static readonly Comparison<Collider2D> ById = static (a, b) => a.id.CompareTo(b.id);
    readonly List<Collider2D> checkHits = new(64);

    readonly List<Collider2D> hits = new(64);
    readonly QueryReportFixtureDelegate overlapCallback;
    WorldShape queryShape;
    Collider2D? querySelf;
    Rigidbody2D? querySelfBody;
    ContactFilter2D queryFilter;
    int stamp;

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
        int mask = filter.useLayerMask ? filter.layerMask.value : Physics2D.AllLayers;
        switch (QueryMode)
        {
            case PhysicsQueryMode.BroadPhase:
                GatherBroad(shape, self, filter);
                break;
            case PhysicsQueryMode.Compare:
                GatherListed(shape, self, filter, mask);
                checkHits.Clear();
                checkHits.AddRange(hits);
                GatherBroad(shape, self, filter);
                if (!SameColliders(hits, checkHits)) Disagree($"overlap on mask {mask:x8}: broad phase {Names(hits)}, layer lists {Names(checkHits)}");
                break;
            default:
                // A mask that selects few colliders (the hero, the ground) is cheaper to walk than the crowd the broad phase meets.
                if (ListedCount(mask) <= FewColliders) GatherListed(shape, self, filter, mask);
                else GatherBroad(shape, self, filter);
                break;
        }
    }

    void GatherBroad(in WorldShape shape, Collider2D? self, ContactFilter2D filter)
    {
        hits.Clear();
        queryShape = shape;
        querySelf = self;
        querySelfBody = self?.body;
        queryFilter = filter;
        stamp++;
        var aabb = new AABB(ToAether(shape.min), ToAether(shape.max));
        world.QueryAABB(overlapCallback, ref aabb);
        querySelf = null;
        querySelfBody = null;
        GatherTriggers(shape, self, filter);
        SortHits();
    }

    void GatherListed(in WorldShape shape, Collider2D? self, ContactFilter2D filter, int mask)
    {
        hits.Clear();
        var selfBody = self?.body;
        int layersMet = 0;
        for (uint bits = (uint)mask; bits != 0; bits &= bits - 1)
        {
            var list = byLayer[BitOperations.TrailingZeroCount(bits)];
            if (list.Count > 0) layersMet++;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c == self || (selfBody != null && c.body == selfBody)) continue;
                if (!filter.Accepts(c.gameObject.layer, false)) continue;
                var b = SimulatedBody(c);
                if (b == null) continue;
                if (ShapeMath.Overlap(shape, Placed(c, b))) hits.Add(c);
            }
        }
        int before = hits.Count;
        GatherTriggers(shape, self, filter);
        // One layer's list is in id order already.
        if (layersMet > 1 || hits.Count > before) SortHits();
    }

    void GatherTriggers(in WorldShape shape, Collider2D? self, ContactFilter2D filter)
    {
        if (!filter.useTriggers) return;
        // Triggers are not in the broad phase: the rare query that wants them walks them all.
        var selfBody = self?.body;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t == self || (selfBody != null && t.body == selfBody)) continue;
            if (!t.enabled || !filter.Accepts(t.gameObject.layer, true)) continue;
            var ts = t.LiveShape();
            if (ShapeMath.Overlap(shape, ts)) hits.Add(t);
        }
    }

    /// <summary>Solid colliders filed under the layers of <paramref name="mask"/>.</summary>
    int ListedCount(int mask)
    {
        int n = 0;
        for (uint bits = (uint)mask; bits != 0; bits &= bits - 1) n += byLayer[BitOperations.TrailingZeroCount(bits)].Count;
        return n;
    }

    void SortHits()
    {
        for (int i = 1; i < hits.Count; i++)
            if (hits[i - 1].id > hits[i].id) { hits.Sort(ById); return; }
    }

    /// <summary>The collider's outline where its body stands; placed once per pose, however many queries meet it.</summary>
    WorldShape Placed(Collider2D c, Body b)
    {
        if (c.placedEpoch != poseEpoch)
        {
            b.GetTransform(out var xf);
            c.placed = WorldShape.Place(c.built, ToNumerics(xf.p), xf.q.R, xf.q.i);
            c.placedEpoch = poseEpoch;
        }
        return c.placed;
    }

    bool OnOverlapFixture(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.queryStamp == stamp) return true;
        // A capsule has three fixtures: one exact test covers them all.
        c.queryStamp = stamp;
        if (c == querySelf || (querySelfBody != null && c.body == querySelfBody)) return true;
        if (!queryFilter.Accepts(c.gameObject.layer, false)) return true;
        if (ShapeMath.Overlap(queryShape, Placed(c, f.Body))) hits.Add(c);
        return true;
    }

    static bool SameColliders(List<Collider2D> a, List<Collider2D> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    static string Names(List<Collider2D> list) => "[" + string.Join(", ", list.Select(c => $"{c.gameObject.name}#{c.id}")) + "]";

    void Disagree(string what)
    {
        Disagreements++;
        Disagreed?.Invoke(what);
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
}
