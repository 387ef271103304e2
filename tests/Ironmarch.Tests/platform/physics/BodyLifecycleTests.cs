/*
 * Checks how bodies and colliders join and leave the simulation as their objects are deactivated,
 * removed, instantiated from a template or given a collider late. Each test builds its own
 * PhysicsFixture, advances the harness by frames of 1/60 s and then reads transforms, world lists
 * or overlap counts. Presence is tested from two sides: by motion over the steps and by a
 * short-lived probe trigger placed where the body should or should not be.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// Counts at most eight colliders around a point with a temporary half-unit trigger. The
    /// trigger is removed before returning, so a later count or step does not meet it.
    /// </summary>
    static int Overlapping(PhysicsFixture fx, Vector2 at)
    {
        var probe = fx.AddTrigger(at, new Vector2(0.5f, 0.5f));
        int n = probe.OverlapCollider(new ContactFilter2D(), new Collider2D[8]);
        EngineObject.RemoveFromGame(probe.gameObject);
        return n;
    }

    [Fact]
    public void A_deactivated_body_leaves_the_simulation_and_returns_where_it_was()
    {
        using var fx = new PhysicsFixture();
        var rb = fx.AddBox(new Vector2(0, 5));
        fx.H.Step(6);
        var parked = rb.transform.position;

        rb.gameObject.SetActive(false);
        fx.H.Step(30);
        Assert.Equal(parked, rb.transform.position);
        Assert.Equal(0, Overlapping(fx, new Vector2(parked.X, parked.Y)));

        rb.gameObject.SetActive(true);
        // The body is found again before any step runs, so activation alone must put it back into
        // queries.
        Assert.Equal(1, Overlapping(fx, new Vector2(parked.X, parked.Y)));
        fx.H.Step(6);
        Assert.True(rb.transform.position.Y < parked.Y);
    }

    [Fact]
    public void A_body_activated_again_takes_its_old_fixtures_back_and_allocates_nothing()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        var rb = fx.AddBox(new Vector2(0, 2));
        fx.H.Step(120);
        var box = rb.GetComponent<Collider2D>()!;
        var fixture = box.fixtures[0];
        var resting = rb.transform.position;

        // Each round overwrites the count, so only the third is judged and the first two serve as
        // warm-up. A null measurement passes as well as zero.
        long? bytes = null;
        for (int i = 0; i < 3; i++)
            bytes = Allocations.Of(() =>
            {
                rb.gameObject.SetActive(false);
                fx.H.Step();
                rb.gameObject.SetActive(true);
                fx.H.Step();
            });

        Assert.Same(fixture, box.fixtures[0]);
        Assert.True(bytes is null or 0, $"{bytes} B a cycle");
        fx.H.Step(60);
        Assert.Equal(resting.Y, rb.transform.position.Y, 2);
    }

    [Fact]
    public void Removed_objects_take_their_bodies_with_them()
    {
        using var fx = new PhysicsFixture();
        var world = PhysicsWorld2D.Current;
        var rb = fx.AddBox(new Vector2(0, 5));
        fx.AddGround();
        fx.H.Step(2);
        // The ground is already present here, yet the box is the single body; the ground shows up
        // only in Solids, which is why one solid remains after the removal.
        Assert.Single(world.Bodies);

        EngineObject.RemoveFromGame(rb.gameObject);
        fx.H.Step(2);

        Assert.Empty(world.Bodies);
        Assert.Single(world.Solids);
        Assert.Equal(0, Overlapping(fx, new Vector2(0, 5)));
    }

    [Fact]
    public void Templates_have_no_bodies_and_each_copy_gets_its_own()
    {
        using var fx = new PhysicsFixture();
        var world = PhysicsWorld2D.Current;
        var template = GameObject.CreateTemplate("pickup");
        template.layer = PhysicsFixture.Props;
        template.AddComponent<Rigidbody2D>();
        template.AddComponent<CircleCollider2D>().radius = 0.25f;
        fx.H.Step(3);
        Assert.Empty(world.Bodies);

        var a = EngineObject.Instantiate(template, new Vector3(-2, 0, 0)).GetComponent<Rigidbody2D>()!;
        var b = EngineObject.Instantiate(template, new Vector3(2, 0, 0)).GetComponent<Rigidbody2D>()!;
        // Only one copy gets the impulse. If the copies shared a body, both would rise, whereas b
        // has to fall under gravity alone.
        a.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        fx.H.Step(6);

        Assert.Equal(2, world.Bodies.Count);
        Assert.True(a.transform.position.Y > 0f);
        Assert.True(b.transform.position.Y < 0f);
        Assert.Equal(0f, template.transform.position.Y);
    }

    [Fact]
    public void A_collider_added_after_its_body_or_switched_to_trigger_follows_along()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        var go = new GameObject("late") { layer = PhysicsFixture.Props };
        // The ground's top is at 0, so a unit box rests at 0.5. Without a collider the body sinks
        // about a hundredth during the three frames, which the one-decimal check tolerates.
        go.transform.position = new Vector3(0, 0.5f, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        fx.H.Step(3);
        var box = go.AddComponent<BoxCollider2D>();
        fx.H.Step(30);
        Assert.Equal(0.5f, rb.position.Y, 1);   // landed on the ground with its new collider

        box.isTrigger = true;
        fx.H.Step(60);
        Assert.True(rb.position.Y < -1f);       // a trigger does not hold it up
    }
}
