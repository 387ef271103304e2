/*
 * Checks body motion against hand-computed mechanics: impulses, gravity scale, time scale, frozen
 * axes, kinematic bodies, teleports and unusable input. Frames last 1/60 s while physics advances
 * in steps of 0.02 s, so a frame may contain no physics step, and the expected values allow for
 * that. Each test sets its bodies up through a fresh PhysicsFixture, steps the harness, and
 * compares positions with what speed and time predict.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void An_upward_impulse_on_one_kilogram_rises_to_v_squared_over_2g_and_falls_back()
    {
        using var fx = new PhysicsFixture();
        var rb = fx.AddBox(new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        rb.mass = 1f;
        fx.H.Step(1);
        float start = rb.transform.position.Y;

        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        // An impulse of 4 on mass 1 gives speed 4 at once. The three decimals hold only if gravity
        // has not acted yet: the single frame before is shorter than a physics step, and one step
        // would leave about 3.8.
        Assert.Equal(4f, rb.velocity.Y, 3);
        // NaN means the body has not come back yet and keeps the loop going, up to two seconds. If
        // it never returns, NaN fails the final range check.
        float peak = start, peakTime = 0f, back = float.NaN;
        for (int frame = 1; frame <= 120 && float.IsNaN(back); frame++)
        {
            fx.H.Step();
            float y = rb.transform.position.Y;
            if (y > peak) { peak = y; peakTime = frame / 60f; }
            // In the first frames the body may still be exactly at its start height, which would
            // count as a return, so they are skipped.
            if (frame > 5 && y <= start) back = frame / 60f;
        }

        float expectedPeak = 4f * 4f / (2f * 9.81f);           // 0.815 m
        // The accepted rise is about 0.75 to 0.83 m, with more room below because stepped motion
        // need not reach the ideal peak.
        Assert.InRange(peak - start, expectedPeak * 0.92f, expectedPeak * 1.02f);
        Assert.InRange(peakTime, 0.36f, 0.46f);                 // 4 / 9.81 = 0.41 s
        Assert.InRange(back, 0.78f, 0.88f);                     // 0.815 s up and down
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        using var fx = new PhysicsFixture();
        var rb = fx.AddBox(new Vector2(0, 5));
        rb.velocity = new Vector2(3, 0);
        fx.H.Step(2);
        var before = rb.transform.position;
        Time.timeScale = 0f;

        fx.H.Step(30);

        Assert.Equal(before, rb.transform.position);
        // The time scale is static, so it is set back before stepping on. Three frames are 0.05 s,
        // enough for at least two physics steps.
        Time.timeScale = 1f;
        fx.H.Step(3);
        Assert.NotEqual(before, rb.transform.position);
    }

    [Fact]
    public void Physics_steps_every_fifty_hundredths_of_scaled_time()
    {
        using var fx = new PhysicsFixture();
        var rb = fx.AddBox(Vector2.Zero);
        // Without gravity the distance is just speed times time, so one step too many or too few
        // would give 1.02 or 0.98 and fail.
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(1, 0);

        fx.H.Step(60);   // one second: 50 steps of 0.02 s

        Assert.Equal(1f, rb.transform.position.X, 3);
    }

    [Fact]
    public void Code_that_moves_a_transform_moves_its_body_and_keeps_its_velocity()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        var rb = fx.AddBox(new Vector2(0, 0.5f));
        rb.velocity = new Vector2(2, 0);
        fx.H.Step(10);

        rb.transform.position = new Vector3(-8, 3, 0);
        // In 0.05 s a speed of 2 carries the body about 0.1 and gravity drops it a few hundredths,
        // so both ranges fit only a body that went along with its transform.
        fx.H.Step(3);

        var p = rb.transform.position;
        Assert.InRange(p.X, -8f, -7.8f);
        Assert.InRange(p.Y, 2.8f, 3f);
        // Queries see the body at its new place after the step.
        var results = new Collider2D[4];
        var probe = fx.AddTrigger(new Vector2(-8, 3), new Vector2(0.5f, 0.5f));
        Assert.Equal(1, probe.OverlapCollider(new ContactFilter2D(), results));
    }

    [Fact]
    public void Gravity_scale_frozen_axes_and_kinematic_bodies_move_as_set()
    {
        using var fx = new PhysicsFixture();
        var light = fx.AddBox(new Vector2(0, 10));
        light.gravityScale = 0.5f;
        var normal = fx.AddBox(new Vector2(4, 10));
        var railed = fx.AddBox(new Vector2(8, 10));
        railed.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        railed.velocity = new Vector2(1, 0);
        var lift = fx.AddBox(new Vector2(12, 10));
        lift.bodyType = RigidbodyType2D.Kinematic;
        lift.velocity = new Vector2(0, 1);

        fx.H.Step(60);

        float fallNormal = 10f - normal.position.Y, fallLight = 10f - light.position.Y;
        // Dividing the two falls cancels gravity and step rounding, leaving just the scale.
        Assert.Equal(0.5f, fallLight / fallNormal, 1);
        Assert.Equal(10f, railed.position.Y, 3);
        // The free axis still moves: 8 plus one second at speed 1 is 9. The kinematic lift
        // likewise climbs from 10 to 11, untouched by gravity.
        Assert.Equal(9f, railed.position.X, 1);
        Assert.Equal(11f, lift.position.Y, 2);
    }

    [Fact]
    public void Degenerate_values_from_content_are_refused_without_breaking_the_step()
    {
        using var fx = new PhysicsFixture();
        fx.AddGround();
        var flat = fx.AddBox(new Vector2(0, 1), Vector2.Zero);   // a zero-size box still is a (tiny) box
        flat.velocity = new Vector2(float.NaN, 0);
        flat.AddForce(new Vector2(float.PositiveInfinity, 0), ForceMode2D.Impulse);
        flat.mass = -3f;

        fx.H.Step(60);

        // The negative mass leaves the earlier value of 1, and the NaN velocity and infinite
        // impulse leave X at 0, while the box still falls the one unit to the ground.
        Assert.Equal(1f, flat.mass);
        Assert.Equal(0f, flat.position.X, 3);
        Assert.InRange(flat.position.Y, -0.01f, 0.05f);          // landed on the ground
        // The ground lies straight below this origin, so the misses come from the zero direction
        // and the NaN length.
        Assert.False(Physics2D.Raycast(new Vector2(0, 3), Vector2.Zero, 10f));
        Assert.False(Physics2D.Raycast(new Vector2(0, 3), -Vector2.UnitY, float.NaN));
    }
}
