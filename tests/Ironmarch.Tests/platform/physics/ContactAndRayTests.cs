/*
 * Checks what counts as contact and what a ray reports, on a ground whose top surface is at height
 * 0. Contact tests need steps first so that bodies settle, while the ray tests query straight
 * after setup. Layer masks, built as one bit shifted by the layer number, select which colliders a
 * query may report. Layer collision pairs are a separate setting that decides which bodies block
 * each other.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

public class ContactAndRayTests
{
    [Fact]
    public void Touching_layers_means_real_contact_not_nearness()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        // A unit box centred at 0.5 has its underside exactly on the ground; the one at 0.7 leaves
        // a gap of 0.2 and has no gravity to close it.
        var resting = fx.AddBox(new Vector2(-3, 0.5f), name: "resting");
        var hovering = fx.AddBox(new Vector2(3, 0.7f), name: "hovering");
        hovering.gravityScale = 0f;
        fx.H.Step(30);
        var groundMask = 1 << PhysicsFixture.Ground;

        Assert.True(resting.GetComponent<Collider2D>()!.IsTouchingLayers(groundMask));
        Assert.False(resting.GetComponent<Collider2D>()!.IsTouchingLayers(1 << PhysicsFixture.Fighters));
        // 0.2 above the ground: within any fat box, yet not in contact.
        Assert.False(hovering.GetComponent<Collider2D>()!.IsTouchingLayers(groundMask));
        Assert.True(resting.IsTouchingLayers(groundMask));
    }

    [Theory]
    [InlineData(1.5f, false, 0f)]   // ray ends above the ground
    [InlineData(2.5f, true, 2f)]    // reaches it: hit 2 below the origin
    [InlineData(float.PositiveInfinity, true, 2f)]
    public void A_downward_ray_hits_the_ground_only_within_its_length(float length, bool hits, float distance)
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();

        var hit = Physics2D.Raycast(new Vector2(0, 2), -Vector2.UnitY, length, 1 << PhysicsFixture.Ground);

        Assert.Equal(hits, (bool)hit);
        // A miss has no meaningful distance, point or normal, so the remaining checks apply to
        // hits only.
        if (!hits) return;
        Assert.Equal(distance, hit.distance, 2);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.Equal(Vector2.UnitY, hit.normal);
    }

    [Fact]
    public void A_ray_reports_the_closest_collider_on_its_mask_and_passes_others()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        var crate = fx.AddBox(new Vector2(0, 1), layer: PhysicsFixture.Props, name: "crate");
        crate.bodyType = RigidbodyType2D.Static;
        // This trigger spans heights 2.5 to 3.5, in the path of both rays and on both masks, yet
        // neither reports it. The first ray goes on to the crate's top at 1.5, 3.5 below the
        // origin, and the second to the ground, 5 below.
        fx.AddTrigger(new Vector2(0, 3), new Vector2(2, 1), PhysicsFixture.Ground);

        var any = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f, Physics2D.AllLayers);
        var groundOnly = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f, 1 << PhysicsFixture.Ground);

        Assert.Equal("crate", any.collider!.name);
        Assert.Equal(3.5f, any.distance, 2);
        Assert.Equal("ground", groundOnly.collider!.name);
        Assert.Equal(5f, groundOnly.distance, 2);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_once_unless_told_otherwise()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        // Its top is at -2.5, so a ray from -0.01 that gets past the ground travels 2.49 to reach
        // it.
        var deep = fx.AddBox(new Vector2(0, -3), new Vector2(4, 1), PhysicsFixture.Ground, "deep");
        deep.bodyType = RigidbodyType2D.Static;
        var from = new Vector2(0, -0.01f);               // a hair inside the ground, as a sunk foot is

        var hit = Physics2D.Raycast(from, -Vector2.UnitY, 5f, 1 << PhysicsFixture.Ground);
        Assert.Equal("ground", hit.collider!.name);
        // A start inside counts as a hit at distance zero, with the normal facing back against the
        // ray.
        Assert.Equal(0f, hit.distance);
        Assert.Equal(Vector2.UnitY, hit.normal);

        // With this static switch off, the collider around the origin is skipped altogether and
        // the next one on the mask is reported.
        Physics2D.queriesStartInColliders = false;
        var past = Physics2D.Raycast(from, -Vector2.UnitY, 5f, 1 << PhysicsFixture.Ground);
        Assert.Equal("deep", past.collider!.name);
        Assert.Equal(2.49f, past.distance, 2);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        // Only this pair is ignored, so the crate on Props still lands at 0.5 while the ghost
        // falls for a full second.
        Physics2D.IgnoreLayerCollision(PhysicsFixture.Ground, PhysicsFixture.Fighters);
        var ghost = fx.AddBox(new Vector2(0, 1), layer: PhysicsFixture.Fighters);
        var crate = fx.AddBox(new Vector2(2, 1), layer: PhysicsFixture.Props);

        fx.H.Step(60);

        Assert.True(ghost.position.Y < -2f, $"fell to {ghost.position.Y}");
        Assert.Equal(0.5f, crate.position.Y, 1);
        // The layers are given in the opposite order to the call above, because the pair must be
        // symmetric.
        Assert.True(Physics2D.GetIgnoreLayerCollision(PhysicsFixture.Fighters, PhysicsFixture.Ground));
    }
}
