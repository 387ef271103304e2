/*
 * Times the same walking crowd in two worlds that share nothing but their dimensions. Setup builds
 * both rows from the same Spacing and sizes, then runs Ours and Bare in turn to settle them. Each
 * benchmark call sets the walking speed, advances its world by 0.02 s and queries around each
 * body, so state carries over from call to call. Both return their overlap total, which keeps the
 * queries from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmarch.Platform;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ironmarch.Bench;

/// <summary>
/// One physics step plus one overlap query per body (every fighter polls its trigger each frame),
/// for a row of 0.8 × 1.6 m boxes walking on a ground: our layer beside a bare Aether world that
/// steps the same bodies and asks its broad phase once per body.
/// </summary>
[MemoryDiagnoser, RawAnchor]
public class PhysicsBench
{
    const float Spacing = 1.2f;

    [Params(20, 100, 500, 2000)]
    public int Bodies;

    // Ours
    Harness harness = null!;
    PhysicsWorld2D ours = null!;
    Rigidbody2D[] rbs = null!;
    Collider2D[] sensors = null!;
    /// <summary>
    /// Reused by every query, so the measured loop allocates no result array of its own.
    /// </summary>
    readonly Collider2D[] results = new Collider2D[30];
    ContactFilter2D filter;

    // Bare Aether
    World bare = null!;
    Body[] bareBodies = null!;
    QueryReportFixtureDelegate count = null!;
    int found;
    /// <summary>
    /// One counter per world, so each row turns after its own 100 steps however often the other
    /// benchmark runs.
    /// </summary>
    long oursSteps, bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        harness = new Harness(e => e.SceneDirector.Add("bench", () => { }), rethrow: false);
        harness.Load();
        ours = PhysicsWorld2D.Current;
        // The ground runs from x = -10 to 10 m past Bodies * Spacing. With 20 bodies it is 44 m
        // wide, centred at 12, and spans -10 to 34 under a row standing at 0 to 22.8.
        float width = Bodies * Spacing + 20f;
        var ground = new GameObject("ground") { layer = 8 };
        ground.transform.position = new Vector3(width * 0.5f - 10f, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(width, 1f);
        rbs = new Rigidbody2D[Bodies];
        sensors = new Collider2D[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("b" + i) { layer = 9 };
            // The ground's top is at y = 0, so a centre at half the 1.6 m height starts the box
            // standing, not falling.
            go.transform.position = new Vector3(i * Spacing, 0.8f, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.freezeRotation = true;
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 1.6f);
            var sensor = go.AddComponent<BoxCollider2D>();
            // Reaches 1 m to each side, past the neighbour's near edge at 1.2 - 0.4 = 0.8 m, so
            // queries have neighbours to find.
            sensor.size = new Vector2(2f, 1.6f);
            sensor.isTrigger = true;
            rbs[i] = rb;
            sensors[i] = sensor;
        }
        filter = new ContactFilter2D();
        // Only layer 9, the fighters; the ground on layer 8 stays out of the results.
        filter.SetLayerMask(1 << 9);

        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        bare = new World(new AVector2(0f, -9.81f));
        var g = bare.CreateBody(new AVector2(width * 0.5f - 10f, -0.5f), 0f, BodyType.Static);
        g.CreateRectangle(width, 1f, 1f, AVector2.Zero);
        bareBodies = new Body[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var b = bare.CreateBody(new AVector2(i * Spacing, 0.8f), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            b.CreateRectangle(0.8f, 1.6f, 1f, AVector2.Zero);
            bareBodies[i] = b;
        }
        count = _ => { found++; return true; };
        // Past the first contacts and the JIT's first tiers.
        for (int i = 0; i < 100; i++) { Ours(); Bare(); }
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public int Ours()
    {
        // The row walks back and forth (2 s each way) so it stays on its ground.
        float vx = oursSteps++ / 100 % 2 == 0 ? 1f : -1f;
        // Only x is driven; y is kept so gravity and ground contact still act.
        for (int i = 0; i < rbs.Length; i++) rbs[i].velocity = new Vector2(vx, rbs[i].velocity.Y);
        ours.FixedStep(0.02f);
        int n = 0;
        for (int i = 0; i < sensors.Length; i++) n += sensors[i].OverlapCollider(filter, results);
        return n;
    }

    [Benchmark(Baseline = true)]
    public int Bare()
    {
        // Steps 0 to 99 go right and 100 to 199 left, 2 m each way at 1 m/s.
        float vx = bareSteps++ / 100 % 2 == 0 ? 1f : -1f;
        for (int i = 0; i < bareBodies.Length; i++)
        {
            var b = bareBodies[i];
            b.LinearVelocity = new AVector2(vx, b.LinearVelocity.Y);
        }
        bare.Step(0.02f);
        found = 0;
        for (int i = 0; i < bareBodies.Length; i++)
        {
            var p = bareBodies[i].Position;
            // Same extents as the 2 × 1.6 m sensor, but with no layer filter, so the count
            // includes the ground and the body's own box.
            var box = new AABB(new AVector2(p.X - 1f, p.Y - 0.8f), new AVector2(p.X + 1f, p.Y + 0.8f));
            bare.QueryAABB(count, ref box);
        }
        return found;
    }
}
