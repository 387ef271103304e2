/*
 * Checks that a revived hero refuses hits while graceFrames is above zero and takes them again at
 * zero. The test kills and revives the hero, pauses to show that the grace does not run down, then
 * lands the same blow once during the grace and once after it.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class ReviveGraceTests
{
    [Fact]
    public void After_a_revive_hits_are_refused_for_the_grace_frames_then_land_again()
    {
        using var rig = new PlayerRig();
        Store.SetInt("Gems", 5);
        var p = rig.Spawn(author: b => b.stats.HP = 120f);
        var foe = rig.arena.Spawn<Dummy>(2f);
        var swing = foe.attacksData.attacks[0];
        swing.knockForce = new Vector2(1f, 0f);
        p.Set("health", 0f);
        rig.h.Step();
        rig.revive.BuyItem();
        rig.h.StepSeconds(0.25f);                               // shown again
        var cues = rig.h.Engine.ScreenCues;
        // Emptied so that the counts below cover only the two hits.
        cues.Clear();

        // Paused frames keep the grace; then it runs down in game frames.
        Time.timeScale = 0f;
        rig.h.Step(PlayerController.GraceFrames);
        Time.timeScale = 1f;
        int left = p.graceFrames;
        Assert.True(left > 0);
        var look = p.GetComponentInChildren<SpriteRenderer>()!;
        var alphas = new HashSet<float>();
        for (int i = 0; i < 8; i++) { rig.h.Step(); alphas.Add(look.color.a); }
        Assert.True(alphas.Count == 2, "the hero blinks while it cannot be hit");
        // The blinking frames used up some of the grace; stepping exactly this many later must end
        // at zero with the sprite opaque.
        left = p.graceFrames;
        p.Hit(new Vector3(-1f, 1f, 0f), 0.2f, swing, foe);
        Assert.Equal((120f, false), (p.Health(), p.isStunned));
        Assert.Equal(0, cues.Count);

        rig.h.Step(left);
        Assert.Equal((0, 1f), (p.graceFrames, look.color.a));
        p.Hit(new Vector3(-1f, 1f, 0f), 0.2f, swing, foe);
        Assert.Equal((100f, true), (p.Health(), p.isStunned));
        Assert.True(cues.TryTake(out var flash));
        Assert.Equal(ScreenCueKind.HurtFlash, flash.kind);
    }
}
