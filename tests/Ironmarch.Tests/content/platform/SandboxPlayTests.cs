/*
 * Plays the sandbox scene through simulated key presses and checks the hero's position, facing,
 * grounded flag and animator state, along with the zone's occupied flag. The test is one
 * continuous run: walking, turning and jumping each start from where the stage before left the
 * hero, so the stages cannot be reordered. The height read after the first 30 steps is the
 * baseline for both the jump's peak and the landing.
 */
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Physics;

/// <summary>The sandbox's world played through the keyboard, as a player meets it.</summary>
public class SandboxPlayTests
{
    [Fact]
    public void The_knight_walks_turns_jumps_lands_and_lights_the_rune_pad_only_while_on_it()
    {
        using var h = new Harness(GameScenes.Register);
        h.Load(h.Engine.SceneDirector.Definitions.Single(d => d.Name == SandboxScene.Name).BuildIndex);
        var hero = h.Find<SandboxWorldHero>()!;
        var animator = hero.GetComponent<Animator>()!;
        var zone = h.Find<SandboxWorldZone>()!;
        h.Step(30);
        float ground = hero.transform.position.Y;
        Assert.True(hero.isGrounded);
        Assert.True(zone.occupied);                     // the knight starts on the pad

        h.Press(KeyCode.D);
        h.Step(40);
        Assert.Equal("Hero_Walk", animator.GetCurrentAnimatorStateInfo(0).name);
        h.Release(KeyCode.D);
        h.Step(20);
        Assert.True(hero.transform.position.X > 2.5f, $"walked to {hero.transform.position.X}");
        Assert.False(zone.occupied);
        Assert.Equal("Hero_Idle", animator.GetCurrentAnimatorStateInfo(0).name);

        h.Press(KeyCode.LeftArrow);
        h.Step(10);
        h.Release(KeyCode.LeftArrow);
        Assert.True(hero.transform.localScale.X < 0f);  // faces left

        h.Press(KeyCode.Space);
        h.Step(3);
        h.Release(KeyCode.Space);
        float peak = ground;
        // Latched during the loop, because by its end the hero has landed and the jump state is no
        // longer there to read.
        bool jumped = false;
        for (int i = 0; i < 150; i++)                   // up and down takes 2 · 7.5 / 9.81 ≈ 1.5 s
        {
            h.Step();
            peak = MathF.Max(peak, hero.transform.position.Y);
            jumped |= animator.GetCurrentAnimatorStateInfo(0).name == "Hero_Jump";
        }
        Assert.True(jumped);
        Assert.InRange(peak - ground, 2f, 3.6f);         // 7.5² / (2 · 9.81) ≈ 2.9
        Assert.True(hero.isGrounded);
        Assert.Equal(ground, hero.transform.position.Y, 1);
    }
}
