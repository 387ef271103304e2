/*
 * Checks which colliders OverlapCollider writes into a caller's buffer and what count it returns.
 * A trigger made through PhysicsFixture acts as the sensor, or a trigger on a fighter's own body
 * does, and the filter limits results by layer and, on request, includes triggers. Most queries
 * run without any step after setup, so colliders must be visible to them as soon as they are added
 * or switched. MarkedCollider exists to test buffers whose element type is narrower than
 * Collider2D.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

/// <summary>A game-side collider type with a mark, as the fighters' colliders carry.</summary>
class MarkedCollider : Collider2D
{
    /// <summary>
    /// Written through an element of the typed buffer, which shows that results arrive as the
    /// subclass without a cast.
    /// </summary>
    public bool hasEntered;
}

public class OverlapQueryTests
{
    [Fact]
    public void A_trigger_reports_solid_colliders_on_its_mask_but_not_triggers_other_layers_or_bodies_apart()
    {
        using var fx = new PhysicsFixture();
        var sensor = fx.AddTrigger(Vector2.Zero, new Vector2(4, 4));
        var near = fx.AddBox(new Vector2(1, 0), layer: PhysicsFixture.Fighters, name: "near").GetComponent<Collider2D>()!;
        fx.AddBox(new Vector2(-1, 0), layer: PhysicsFixture.Props, name: "other layer");
        fx.AddTrigger(new Vector2(0.5f, 0.5f), Vector2.One, PhysicsFixture.Fighters);
        // The sensor reaches to 2 on each side and this unit box begins at 2.7, so it fails by
        // position alone, while the two before it fail by layer and by being a trigger.
        fx.AddBox(new Vector2(3.2f, 0), layer: PhysicsFixture.Fighters, name: "just outside");
        var results = new Collider2D[30];

        int n = sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results);

        Assert.Equal(1, n);
        Assert.Same(near, results[0]);
        // Slots past the returned count stay null in a fresh buffer.
        Assert.Null(results[1]);
        // Asking for triggers finds the trigger on that layer too.
        var withTriggers = PhysicsFixture.Only(PhysicsFixture.Fighters);
        withTriggers.useTriggers = true;
        Assert.Equal(2, sensor.OverlapCollider(withTriggers, results));
    }

    [Fact]
    public void A_full_buffer_takes_the_first_thirty_of_thirty_one_overlaps_each_once()
    {
        using var fx = new PhysicsFixture();
        var sensor = fx.AddTrigger(Vector2.Zero, new Vector2(20, 20));
        for (int i = 0; i < 31; i++)
        {
            // Capsules have several native fixtures; each collider must still come once.
            var go = new GameObject("c" + i) { layer = PhysicsFixture.Fighters };
            // Centres run from -7.5 to 7.5, well inside the sensor's reach of 10, so all 31
            // overlap and the buffer is one slot short.
            go.transform.position = new Vector3(-7.5f + i * 0.5f, 0, 0);
            go.AddComponent<CapsuleCollider2D>().size = new Vector2(0.4f, 1.2f);
        }
        var results = new Collider2D[30];

        int n = sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results);

        Assert.Equal(30, n);
        // A capsule reported once per native fixture would fill slots with repeats, which the
        // count of 30 alone would not reveal.
        Assert.Equal(30, results.Distinct().Count());
        Assert.DoesNotContain(null, results);
    }

    [Fact]
    public void Overlaps_are_exact_not_just_boxes_touching()
    {
        using var fx = new PhysicsFixture();
        // A circle in the corner of a square: their boxes overlap, the shapes do not.
        var circleGo = new GameObject("circle") { layer = PhysicsFixture.Fighters };
        // The circle's box starts at 0.4 and so overlaps the square, which ends at 0.5. The
        // square's corner, however, is 0.4 away on both axes, about 0.57 from the centre and
        // beyond the radius of 0.5. At 0.7 that distance drops to about 0.28 and the shapes meet.
        circleGo.transform.position = new Vector3(0.9f, 0.9f, 0);
        circleGo.AddComponent<CircleCollider2D>().radius = 0.5f;
        var sensor = fx.AddTrigger(Vector2.Zero, Vector2.One);
        var results = new Collider2D[4];

        Assert.Equal(0, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results));
        circleGo.transform.position = new Vector3(0.7f, 0.7f, 0);
        // Passes the moved transform on to physics without running a step, so that the next query
        // sees the new place.
        Physics2D.SyncTransforms();
        Assert.Equal(1, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results));
    }

    [Fact]
    public void A_buffer_of_a_collider_subclass_receives_only_that_subclass()
    {
        using var fx = new PhysicsFixture();
        var sensor = fx.AddTrigger(Vector2.Zero, new Vector2(6, 6));
        var marked = new GameObject("marked") { layer = PhysicsFixture.Fighters }.AddComponent<MarkedCollider>();
        fx.AddBox(new Vector2(1, 1), layer: PhysicsFixture.Fighters, name: "plain box");
        var typed = new MarkedCollider[30];
        // Array covariance allows this assignment, but storing a plain box through it would throw
        // ArrayTypeMismatchException. The query therefore has to go by the array's real element
        // type, not the variable's.
        Collider2D[] seenAsBase = typed;

        Assert.Equal(1, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), typed));
        Assert.Same(marked, typed[0]);
        typed[0].hasEntered = true;
        // The same array through a base-typed variable must not fail on the plain box.
        Assert.Equal(1, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), seenAsBase));
    }

    [Fact]
    public void Colliders_of_the_querying_body_and_inactive_objects_are_not_reported()
    {
        using var fx = new PhysicsFixture();
        var fighter = fx.AddBox(Vector2.Zero, layer: PhysicsFixture.Fighters, name: "fighter");
        // A second collider on the fighter's own body, reaching 1.5 to each side. The fighter's
        // solid box lies within it on the queried layer, so only the shared body keeps it out of
        // the results; the foe begins at 0.7 and is reported.
        var reach = fighter.gameObject.AddComponent<BoxCollider2D>();
        reach.size = new Vector2(3, 1);
        reach.isTrigger = true;
        var foe = fx.AddBox(new Vector2(1.2f, 0), layer: PhysicsFixture.Fighters, name: "foe");
        var results = new Collider2D[30];

        Assert.Equal(new[] { "foe" }, results.Take(reach.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results)).Select(c => c.name));
        // No step runs between the switches and the queries, so both deactivation and activation
        // must take effect immediately.
        foe.gameObject.SetActive(false);
        Assert.Equal(0, reach.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results));
        foe.gameObject.SetActive(true);
        Assert.Equal(1, reach.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results));
    }
}
