using System.Numerics;
using Ironmarch.Platform;
using Xunit;

namespace Ironmarch.Tests.Level;

public class ParallaxControllerTests
{
    /// <summary>A camera that snaps to a marker (focus speed 1, no boundaries) and one layer of 10-unit tiles at x 0.</summary>
    sealed class Rig : IDisposable
    {
        public readonly Harness h;
        public readonly GameObject marker;
        public readonly ParallaxController layer;

        public Rig(float speed, float cameraX = 0f)
        {
            h = new Harness(e => e.SceneDirector.Add("s", () => { }));
            h.Load();
            marker = new GameObject("marker");
            marker.transform.position = new Vector3(cameraX, 0f, 0f);
            var cam = new GameObject("camera") { tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            var follow = cam.AddComponent<CameraController>();
            follow.focusSpeed = 1f;
            follow.focusedObject = marker;

            var root = new GameObject("layer");
            layer = root.AddComponent<ParallaxController>();
            layer.speed = speed;
            var tile = new GameObject("tile", root.transform);
            tile.transform.position = new Vector3(0f, 2f, 0f);
            tile.AddComponent<SpriteRenderer>().sprite = Sprite.Whole(new Texture(160, 16), new Vector2(0.5f, 0.5f), 16f);
            tile.AddComponent<Parallax>();
        }

        public Parallax[] Tiles => LevelRig.Private<Parallax[]>(layer, "parallaxes");
        public float[] TileXs => Array.ConvertAll(Tiles, t => MathF.Round(t.transform.position.X, 3));

        /// <summary>The camera follows in the same frame (x is snapped at once), tiles are checked after.</summary>
        public void CameraTo(float x)
        {
            marker.transform.position = new Vector3(x, 0f, 0f);
            h.Step();
        }

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void The_tile_the_camera_enters_gets_the_other_two_either_side()
    {
        using var rig = new Rig(0f);
        rig.h.Step();
        Assert.Equal(new[] { -10f, 0f, 10f }, rig.TileXs);
        Assert.True(rig.Tiles[1].isCameraInPosition);
        // Exactly on the border the camera is in neither tile.
        rig.CameraTo(5f);
        Assert.Equal(new[] { -10f, 0f, 10f }, rig.TileXs);
        Assert.False(rig.Tiles[1].isCameraInPosition || rig.Tiles[2].isCameraInPosition);
        rig.CameraTo(5.5f);
        Assert.Equal(new[] { 20f, 0f, 10f }, rig.TileXs);
        // Staying inside moves nothing again; the next entry does.
        rig.CameraTo(14f);
        Assert.Equal(new[] { 20f, 0f, 10f }, rig.TileXs);
        rig.CameraTo(15.5f);
        Assert.Equal(new[] { 20f, 30f, 10f }, rig.TileXs);
        // Back left: tile 2 re-entered rebuilds around it.
        rig.CameraTo(14f);
        Assert.Equal(new[] { 20f, 0f, 10f }, rig.TileXs);
    }

    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0.5f, -2f)]
    [InlineData(0f, 0f)]
    public void The_layer_moves_by_minus_speed_times_the_camera_step(float speed, float moved)
    {
        using var rig = new Rig(speed);
        rig.h.Step();
        float before = rig.layer.transform.position.X;
        rig.CameraTo(4f);
        Assert.Equal(moved, rig.layer.transform.position.X - before, 4);
        // A camera at rest leaves the layer at rest: each step counts from where the camera last was.
        rig.h.Step(5);
        Assert.Equal(moved, rig.layer.transform.position.X - before, 4);
        rig.CameraTo(2f);
        Assert.Equal(moved / 2f, rig.layer.transform.position.X - before, 4);
    }

    [Fact]
    public void On_the_first_frame_the_layer_moves_from_the_origin_to_the_camera()
    {
        // The last camera position starts at the origin: a camera snapping to 6 is one big step of 6.
        using var rig = new Rig(-0.5f, cameraX: 6f);
        rig.h.Step();
        Assert.Equal(3f, rig.layer.transform.position.X, 4);
    }
}
