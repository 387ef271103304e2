/*
 * Checks how the camera eases towards its target, stops at two boundaries, finds the player and
 * toggles view mode. Each test builds a Rig, moves its objects or presses keys, steps frames and
 * reads the camera back. The expected numbers rest on the rig's view: size 5 in a 2:1 window is 20
 * units wide, so the camera's centre may go from the left boundary + 10 to the right boundary −
 * 10.
 */
using System.Numerics;
using Ironmarch.Platform;
using Xunit;

namespace Ironmarch.Tests.Level;

public class CameraControllerTests
{
    /// <summary>An empty scene, a 2:1 window, a followed marker and two boundaries.</summary>
    sealed class Rig : IDisposable
    {
        public readonly Harness h;
        public readonly CameraController follow;
        public readonly GameObject target, left, right;

        /// <summary>
        /// The boundaries and the target are placed by x alone, at height 0. The camera's height of
        /// 1.5 and its depth differ from theirs, so a test can tell which coordinates the
        /// controller changes.
        /// </summary>
        public Rig(float leftX, float rightX, float targetX, float cameraX = 0f, float cameraZ = 3f)
        {
            h = new Harness(e => e.SceneDirector.Add("s", () => { }));
            h.Load();
            h.Engine.Screen.WindowWidth = 1440;
            h.Engine.Screen.WindowHeight = 720;
            target = At("target", targetX);
            left = At("left", leftX);
            right = At("right", rightX);
            var cam = At("camera", cameraX);
            cam.transform.position = new Vector3(cameraX, 1.5f, cameraZ);
            cam.AddComponent<Camera>().orthographicSize = 5f;
            follow = cam.AddComponent<CameraController>();
            follow.boundaryLeft = left;
            follow.boundaryRight = right;
            follow.focusedObject = target;
        }

        static GameObject At(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            return go;
        }

        public Vector3 Camera => follow.transform.position;
        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void The_view_stops_at_the_boundaries_and_the_depth_is_held_at_minus_10()
    {
        using var rig = new Rig(-15f, 20f, 30f);
        rig.h.Step(120);
        Assert.Equal(-5f, rig.follow.minX, 4);
        Assert.Equal(10f, rig.follow.maxX, 4);
        Assert.Equal(new Vector3(10f, 1.5f, -10f), rig.Camera);

        // The right boundary jumping on frees the camera at once; the left one pushes it.
        rig.right.transform.position = new Vector3(50f, 0f, 0f);
        rig.h.Step();
        // The camera moves a fifth of the way again: 10 + (30 − 10) / 5 = 14, well below the new
        // maximum of 50 − 10 = 40.
        Assert.Equal(14f, rig.Camera.X, 4);
        rig.left.transform.position = new Vector3(30f, 0f, 0f);
        rig.target.transform.position = Vector3.Zero;
        rig.h.Step();
        // Easing towards 0 would give 14 − 14 / 5 = 11.2, but the minimum is now 30 + 10 = 40. The
        // limit is applied after the easing, so the camera gets there in one frame.
        Assert.Equal(40f, rig.Camera.X, 4);
    }

    [Fact]
    public void Each_frame_covers_a_fifth_of_the_remaining_distance()
    {
        // The camera starts at x 0 on its first frame, wherever the scene put it.
        using var rig = new Rig(-100f, 100f, 8f, cameraX: 5f);
        rig.h.Step();
        // From 0 the step is 8 / 5 = 1.6, and the next adds 6.4 / 5 = 1.28. Starting from the
        // scene's 5 would have given 5.6.
        Assert.Equal(1.6f, rig.Camera.X, 4);
        rig.h.Step();
        Assert.Equal(2.88f, rig.Camera.X, 4);
        Assert.Equal(-10f, rig.Camera.Z);
    }

    [Fact]
    public void With_nothing_set_to_follow_the_camera_follows_the_player()
    {
        using var rig = new Rig(-100f, 100f, 8f);
        rig.follow.focusedObject = null;
        var hero = new GameObject("hero") { tag = "Player" };
        hero.transform.position = new Vector3(-8f, 0f, 0f);
        hero.AddComponent<PlayerController>().enabled = false;   // only found, never run
        rig.h.Step();
        Assert.Same(hero, rig.follow.focusedObject);
        Assert.Equal(-1.6f, rig.Camera.X, 4);
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(20f, -4f)]
    public void Boundaries_closer_than_the_view_put_the_camera_on_min_if_below_it_else_on_max(float targetX, float expected)
    {
        // minX = 4, maxX = −4.
        using var rig = new Rig(-6f, 6f, targetX, cameraZ: -10f);
        rig.h.Step();
        // The minimum is tested first. A target at 0 leaves the camera at 0, below 4, so it goes
        // to 4. A target at 20 eases it to 20 / 5 = 4, which is not below the minimum but is above
        // the maximum, so it goes to −4.
        Assert.Equal(expected, rig.Camera.X, 4);
    }

    // The toggle acts on the frame the key comes up.
    static void ToggleWith(Harness h, KeyCode key)
    {
        // Press and release need a step each, so that they fall in different frames.
        h.Press(key);
        h.Step();
        h.Release(key);
        h.Step();
    }

    [Fact]
    public void Leaving_view_mode_with_key_1_restores_the_first_size()
    {
        using var rig = new Rig(-100f, 100f, 0f);
        rig.h.Step();
        var cam = rig.follow.GetComponent<Camera>()!;
        ToggleWith(rig.h, KeyCode.Alpha1);
        // A size changed during view mode has to last until the mode is left, then give way to the
        // rig's 5.
        cam.orthographicSize = 8f;
        // The keypad's 1 is not the key.
        ToggleWith(rig.h, KeyCode.Keypad1);
        Assert.Equal(8f, cam.orthographicSize);
        ToggleWith(rig.h, KeyCode.Alpha1);
        Assert.Equal(5f, cam.orthographicSize);
    }
}
