using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Combat;

namespace Ironmarch.Tests.Physics;

/// <summary>
/// Queries answered from the per-layer lists must agree with the broad phase exactly: the same
/// colliders in the same order (their ids), the same ray hits to the bit. The lists are kept by
/// hand as colliders join, leave, change layer and kind, so both ways are run side by side.
/// </summary>
public class LayerListQueryTests
{
    /// <summary>Every overlap and ray of whole autopilot games, answered both ways and compared.</summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(7, true)]
    public void Autopilot_games_get_the_same_answer_from_the_lists_as_from_the_broad_phase(int seed, bool heroCannotFall)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: seed);
        var physics = PhysicsWorld2D.For(h.Engine);
        physics.QueryMode = PhysicsQueryMode.Compare;
        var differences = new List<string>();
        physics.Disagreed = d => { if (differences.Count < 5) differences.Add(d); };
        h.Load();
        if (heroCannotFall)
        {
            // Round after round of crowds, the case the lists are for.
            Assert.True(h.StepUntil(() => h.Find<PlayerController>() != null, 600));
            h.Step();
            var player = h.Find<PlayerController>()!;
            player.Set("armor", 1e9f);
            player.mobStats.isKnockable = false;
        }
        h.Step(60 * 60 * 2);

        Assert.True(physics.Disagreements == 0, $"{physics.Disagreements} differences, the first: {string.Join("\n", differences)}");
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    /// <summary>The fixture's changes that the lists must follow, each checked under both ways.</summary>
    public enum Change { None, LayerChanged, Deactivated, Reactivated, MadeTrigger, MadeSolidAgain, BodyDisabled, Removed }

    [Theory]
    [InlineData(Change.None, "a b c")]
    [InlineData(Change.LayerChanged, "a c")]
    [InlineData(Change.Deactivated, "a c")]
    [InlineData(Change.Reactivated, "a b c")]
    [InlineData(Change.MadeTrigger, "a c")]
    [InlineData(Change.MadeSolidAgain, "a b c")]
    [InlineData(Change.BodyDisabled, "a c")]
    [InlineData(Change.Removed, "a c")]
    public void Queries_report_by_creation_order_and_follow_changes_to_a_collider(Change change, string expected)
    {
        foreach (var mode in new[] { PhysicsQueryMode.LayerLists, PhysicsQueryMode.BroadPhase })
        {
            using var fx = new PhysicsFixture();
            PhysicsWorld2D.Current.QueryMode = mode;
            fx.AddGround();
            var sensor = fx.AddTrigger(Vector2.Zero, new Vector2(8, 4));
            // Created left to right in the order a, b, c, but placed c, a, b: reports follow creation.
            var a = fx.AddBox(new Vector2(0, 0.5f), layer: PhysicsFixture.Fighters, name: "a");
            var b = fx.AddBox(new Vector2(2, 0.5f), layer: PhysicsFixture.Fighters, name: "b");
            fx.AddBox(new Vector2(-2, 0.5f), layer: PhysicsFixture.Fighters, name: "c");
            fx.H.Step();
            var results = new Collider2D[8];
            Assert.Equal("a b c", Names(results, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results)));

            var bc = b.GetComponent<BoxCollider2D>()!;
            switch (change)
            {
                case Change.LayerChanged: b.gameObject.layer = PhysicsFixture.Props; break;
                case Change.Deactivated: b.gameObject.SetActive(false); break;
                case Change.Reactivated: b.gameObject.SetActive(false); fx.H.Step(); b.gameObject.SetActive(true); break;
                case Change.MadeTrigger: bc.isTrigger = true; break;
                case Change.MadeSolidAgain: bc.isTrigger = true; fx.H.Step(); bc.isTrigger = false; break;
                case Change.BodyDisabled: b.enabled = false; break;
                case Change.Removed: EngineObject.RemoveFromGame(bc); break;
            }
            // Seen by the very next query, before any step.
            Assert.Equal(expected, Names(results, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results)));
            fx.H.Step();
            Assert.Equal(expected, Names(results, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results)));
            var ray = Physics2D.Raycast(new Vector2(2f, 3f), -Vector2.UnitY, 10f, 1 << PhysicsFixture.Fighters);
            Assert.Equal(expected.Contains('b') ? "b" : null, ray.collider?.name);
        }
    }

    [Fact]
    public void A_collider_moved_onto_a_queried_layer_is_found_there_at_once()
    {
        using var fx = new PhysicsFixture();
        var sensor = fx.AddTrigger(Vector2.Zero, new Vector2(4, 4));
        var prop = fx.AddBox(new Vector2(0.5f, 0), layer: PhysicsFixture.Props, name: "prop");
        fx.H.Step();
        var results = new Collider2D[4];
        Assert.Equal(0, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results));

        prop.gameObject.layer = PhysicsFixture.Fighters;

        Assert.Equal("prop", Names(results, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Fighters), results)));
        Assert.Equal(0, sensor.OverlapCollider(PhysicsFixture.Only(PhysicsFixture.Props), results));
    }

    static string Names(Collider2D[] results, int n) => string.Join(" ", results.Take(n).Select(c => c.name));
}
