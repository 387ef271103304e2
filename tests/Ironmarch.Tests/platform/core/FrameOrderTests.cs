using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

public class FrameOrderTests
{
    /// <summary>
    /// A mover pushed by root motion and drawing a trail: the trail samples at the end of the
    /// frame, the root motion moves the object at the end of the frame, so the points depend on
    /// which of the two stages runs first.
    /// </summary>
    static List<Vector3> TrailOfMover(bool animatorFirst)
    {
        var sheet = new Texture(8, 8, "sheet");
        var clip = new AnimationClip("Glide", 10f, true, new Sprite(sheet, new RectInt(0, 0, 8, 8), Vector2.Zero))
        {
            rootMotion = new RootMotionCurve((0f, Vector2.Zero), (0.1f, new Vector2(0.3f, 0f))),
        };
        var controller = new AnimatorController { name = "glide" };
        controller.AddState(clip);
        using var h = new Harness(e => e.SceneDirector.Add("mover", () =>
        {
            var go = new GameObject("mover");
            if (!animatorFirst) go.AddComponent<TrailRenderer>().minVertexDistance = 0f;
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.applyRootMotion = true;
            if (animatorFirst) go.AddComponent<TrailRenderer>().minVertexDistance = 0f;
        }));
        h.Load();
        h.Step(5);
        var trail = h.Find<TrailRenderer>()!;
        var points = new List<Vector3>();
        for (int i = 0; i < trail.positionCount; i++) points.Add(trail.GetPosition(i));
        return points;
    }

    [Fact]
    public void The_end_of_a_frame_runs_the_same_whatever_the_scene_touched_first()
    {
        var trail = TrailOfMover(animatorFirst: false);
        Assert.Equal(5, trail.Count);
        Assert.Equal(trail, TrailOfMover(animatorFirst: true));
    }
}
