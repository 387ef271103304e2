/*
 * Checks the layer that turns the game's screen cues into a shaken view and a hurt flash when
 * drawing. Cues are raised through ScreenCues, AfterFrames collects them from the engine, and
 * Shaken offsets a view that CameraView computed, leaving the camera as it was.
 */
using System.Numerics;
using Ironmarch.Desktop;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Desktop;

public class ScreenFeelLayerTests
{
    /// <summary>
    /// The camera stands away from the origin, so a view that ignored its position would show. The
    /// caller disposes the harness.
    /// </summary>
    static (Harness h, Camera cam) Arena()
    {
        var h = new Harness(e => e.SceneDirector.Add("s", () =>
        {
            var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            go.transform.position = new Vector3(3f, 1f, -10f);
            go.AddComponent<Camera>();
        }));
        h.Load();
        return (h, Camera.main!);
    }

    [Fact]
    public void A_shake_moves_only_the_drawn_view_and_runs_down_in_game_frames()
    {
        var (h, cam) = Arena();
        // Parts of a deconstructed tuple cannot be declared with using, so a second variable takes
        // care of disposal.
        using var _ = h;
        var feel = new ScreenFeelLayer();
        feel.AfterFrames(h.Engine);
        ScreenCues.Shake(1f, 8);
        h.Step();
        feel.AfterFrames(h.Engine);

        var view = CameraView.For(h.Engine, 640, 360)!.Value;
        var shaken = feel.Shaken(view, h.Engine.TimeState.FrameCount);
        Assert.NotEqual(view.Center, shaken.Center);
        Assert.InRange(Vector2.Distance(view.Center, shaken.Center), 0f, ScreenFeelLayer.MaxShake);
        // What the game reads stays where the camera is.
        Assert.Equal(new Vector3(3f, 1f, -10f), cam.transform.position);
        Assert.Equal(view, CameraView.For(h.Engine, 640, 360));

        // Eight more frames use up a shake of 8 whatever the first step took from it.
        h.Step(8);
        feel.AfterFrames(h.Engine);
        Assert.Equal(0, feel.ShakeLeft);
        Assert.Equal(view, feel.Shaken(view, h.Engine.TimeState.FrameCount));
    }

    [Fact]
    public void With_shake_turned_off_only_the_hurt_flash_shows()
    {
        var (h, _) = Arena();
        using var __ = h;
        h.Engine.Options.Set(GameOptions.ScreenShake, false);
        var feel = new ScreenFeelLayer();
        ScreenCues.Shake(1f, 8);
        ScreenCues.HurtFlash(0.5f, 10);
        feel.AfterFrames(h.Engine);

        var view = CameraView.For(h.Engine, 640, 360)!.Value;
        Assert.Equal(view, feel.Shaken(view, 5));
        Assert.Equal((0, 10), (feel.ShakeLeft, feel.FlashLeft));
        // The shake cue is consumed even though it is not shown, so it cannot wait in the queue.
        Assert.Equal(0, h.Engine.ScreenCues.Count);
    }
}
