/*
 * Records a scripted fight as action frames and plays them into a fresh rig, expecting the same
 * outcome. FrameReady hands over each frame's actions for capture; the second rig gets only those
 * frames, one before each step, and no keys or pointer.
 */
using System.Numerics;
using Ironmarch.Platform;
using Ironmarch.Tests.Skills;

namespace Ironmarch.Tests.Combat;

public class ActionPlaybackTests
{
    // Walks, swings, casts, steers with the on-screen joystick and jumps: every kind of source.
    static void Play(PanelRig r)
    {
        var h = r.h;
        h.Press(KeyCode.D);
        h.Step(30);
        h.Release(KeyCode.D);
        h.Tap(KeyCode.J);
        h.Step(40);
        h.Tap(KeyCode.K);
        h.Step(60);
        r.rig.Stick(-60);
        h.Step(30);
        // Lets go of the pointer that holds the on-screen stick, so the jump follows with the
        // stick free.
        h.Input.SetPointerButton(0, false);
        h.Tap(KeyCode.Space);
        h.Step(60);
    }

    static string Outcome(PanelRig r, int[] casts) =>
        $"{r.player.transform.position} {r.player.isAttacking} {string.Join(",", casts)} {r.player.transform.localScale.X}";

    [Fact]
    public void A_fight_captured_at_the_action_level_plays_back_the_same_from_its_frames_alone()
    {
        var frames = new List<ActionFrame>();
        string recorded;
        using (var r = new PanelRig())
        {
            var casts = r.CountStarts();
            r.h.Input.Actions.FrameReady += a => frames.Add(a.Capture());
            Play(r);
            recorded = Outcome(r, casts);
        }

        using var again = new PanelRig();
        var replayedCasts = again.CountStarts();
        foreach (var f in frames)
        {
            again.h.Input.Actions.Play(f);
            again.h.Step();
        }
        Assert.Equal(recorded, Outcome(again, replayedCasts));
        // Guards against two idle runs agreeing: the recording must hold a real push of the stick
        // to the left, and the replay must have cast the skill.
        Assert.Contains(frames, f => f.OnScreenStick.X < -0.3f);
        Assert.Equal(1, replayedCasts[0]);
    }
}
