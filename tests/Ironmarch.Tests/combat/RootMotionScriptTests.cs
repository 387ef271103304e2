using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Combat;

public class RootMotionScriptTests
{
    [Theory]
    // time scale, frames → x reached by a clip whose root moves 3 units a second (0.05 a frame)
    [InlineData(1f, 1, 0.75f)]
    [InlineData(1f, 10, 7.5f)]
    [InlineData(0f, 10, 0f)]     // paused: no frame time, no move (and no division by it)
    public void The_object_moves_by_the_frames_root_motion_over_the_frame_time_over_4(float timeScale, int frames, float x)
    {
        using var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        var go = new GameObject("fighter");
        go.AddComponent<RootMotionScript>();
        var controller = new AnimatorController { name = "lunge" };
        var sprite = Sprite.Whole(new Texture(1, 1, "pixel"), new Vector2(0.5f, 0.5f));
        controller.AddState(new AnimationClip("Lunge", 6f, true, sprite, sprite, sprite, sprite, sprite, sprite)
        {
            rootMotion = new RootMotionCurve((0f, Vector2.Zero), (1f, new Vector2(3f, 0f))),
        });
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        Time.timeScale = timeScale;
        h.Step(frames);
        Assert.Equal(x, go.transform.position.X, 3);
        Assert.Equal(0f, go.transform.position.Y);
    }
}
