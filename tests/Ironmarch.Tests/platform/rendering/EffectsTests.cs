/*
 * Tests particle systems and trails by stepping a harness and counting what is alive after a known
 * time. Sparks() builds a one-shot burst effect whose lifetime and duration the tests rely on, and
 * a step lasts 1/60 s, so step counts translate directly into seconds. The trail tests move the
 * object by hand before each step, because a trail samples its object's position as the engine
 * advances.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Rendering;

public class EffectsTests
{
    static Harness Empty()
    {
        var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        return h;
    }

    /// <summary>
    /// Stops and clears the new system before configuring it, so nothing emitted under the default
    /// settings is counted. With a rate of zero and no looping, the burst at time 0 is the sole
    /// source of particles.
    /// </summary>
    static ParticleSystem Sparks(int burst)
    {
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.Stop();
        ps.Clear();
        ps.loop = false;
        ps.duration = 0.5f;
        ps.rateOverTime = 0f;
        ps.startLifetime = 0.3f;
        ps.bursts = new[] { new ParticleBurst(0f, burst) };
        return ps;
    }

    // The preset thins what is drawn, never what is simulated: an effect lives and ends alike.
    [Theory]
    [InlineData("Low", 8)]
    [InlineData("Medium", 14)]
    [InlineData("High", 20)]
    public void A_burst_is_drawn_thinned_by_the_quality_presets_particle_density(string preset, int expected)
    {
        using var h = Empty();
        var quality = preset switch { "Low" => RenderQualityPreset.Low, "Medium" => RenderQualityPreset.Medium, _ => RenderQualityPreset.High };
        h.Engine.Screen.Quality = quality;
        var ps = Sparks(20);

        ps.Play();

        // The count is read before any step, so Play itself must emit the burst. All 20 particles
        // exist under each preset; 8, 14 and 20 drawn are shares of 0.4, 0.7 and 1.
        Assert.Equal(20, ps.particleCount);
        Assert.Equal(expected, ps.DrawnCount(quality.particleDensity));
    }

    [Fact]
    public void Particles_die_after_their_lifetime_the_pool_caps_emission_and_a_finished_effect_can_disable_itself()
    {
        using var h = Empty();
        var ps = Sparks(500);
        ps.maxParticles = 50;
        ps.stopAction = ParticleSystemStopAction.Disable;

        ps.Play();
        Assert.Equal(50, ps.particleCount);
        Assert.True(ps.isPlaying);
        h.Step(12);                                   // 0.2 s: still alive
        Assert.Equal(50, ps.particleCount);
        h.Step(12);                                   // 0.4 s: every 0.3 s life is over
        Assert.Equal(0, ps.particleCount);
        h.Step(12);                                   // 0.6 s: the 0.5 s cycle ended too
        Assert.True(ps.isStopped);
        Assert.False(ps.gameObject.activeSelf);
    }

    [Fact]
    public void Particles_and_trails_stand_still_while_the_time_scale_is_zero()
    {
        using var h = Empty();
        var ps = Sparks(5);
        ps.startSpeed = 4f;
        ps.Play();
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        h.Step(2);
        // Two steps have run, so this snapshot is of an effect already in motion and not of its
        // starting state.
        var before = ps.pool[0].position;
        int points = trail.positionCount;
        Time.timeScale = 0f;

        h.Step(60);

        Assert.Equal(before, ps.pool[0].position);
        Assert.Equal(5, ps.particleCount);
        Assert.Equal(points, trail.positionCount);
    }

    [Fact]
    public void A_trail_samples_while_emitting_and_shrinks_away_when_switched_off()
    {
        using var h = Empty();
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.minVertexDistance = 0.1f;

        for (int i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(i * 0.2f, 0, 0);
            h.Step();
        }
        // Each move of 0.2 exceeds the minimum distance of 0.1, so each step adds a point. Ten
        // steps take about 0.17 s, less than the 0.25 s a point lives, so none has expired and the
        // newest is at 9 * 0.2 = 1.8.
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(1.8f, trail.GetPosition(9).X, 4);
        h.Step(3);                                    // standing still adds nothing
        Assert.Equal(10, trail.positionCount);

        trail.emitting = false;
        // Twenty steps are 0.33 s, longer than the 0.25 s trail time, so the remaining points all
        // age out.
        h.Step(20);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        for (int i = 0; i < 100; i++)
        {
            trail.transform.position = new Vector3(i, 0, 0);
            h.Step();
        }
        Assert.True(trail.positionCount <= TrailRenderer.Capacity);
    }
}
