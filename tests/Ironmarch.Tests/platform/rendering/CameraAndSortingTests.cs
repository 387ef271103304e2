/*
 * Checks how the platform layer picks the main camera, maps points between world and window,
 * orders sorting layers and computes sprite bounds. Each test starts from Empty(), which loads a
 * harness with one bare scene, then builds its objects and reads the results straight from the
 * components without stepping a frame. Expected values are worked out by hand from window size,
 * orthographic size, pivot and scale.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Rendering;

public class CameraAndSortingTests
{
    static Harness Empty()
    {
        var h = new Harness(e => e.SceneDirector.Add("s", () => { }));
        h.Load();
        return h;
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_active()
    {
        using var h = Empty();
        Assert.Null(Camera.main);
        var first = new GameObject("first").AddComponent<Camera>();
        var tagged = new GameObject("tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        var third = new GameObject("third").AddComponent<Camera>();
        // The tag was set after the camera became active: the lookup reads it live.
        Assert.Same(tagged, Camera.main);
        // With the tagged camera inactive the lookup falls back to creation order. Disabling just
        // the component on the next line also takes a camera out of the running, which leaves the
        // third.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(third, Camera.main);
    }

    [Fact]
    public void World_and_window_points_map_through_the_orthographic_view_and_back()
    {
        using var h = Empty();
        h.Engine.Screen.WindowWidth = 1280;
        h.Engine.Screen.WindowHeight = 720;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(10, 2, -10);
        cam.orthographicSize = 5f;

        Assert.Equal(16f / 9f, cam.aspect, 4);
        // The half height is 5 and the half width 5 * 16/9, about 8.89, so the view's top left
        // corner is at (1.11, 7). Window y grows downwards, which makes that corner pixel (0, 0).
        var topLeft = new Vector3(10 - 5 * 16f / 9f, 7, 0);
        Assert.Equal(Vector2.Zero, Round(cam.WorldToScreenPoint(topLeft)));
        Assert.Equal(new Vector2(640, 360), Round(cam.WorldToScreenPoint(new Vector3(10, 2, 0))));
        // The z passed in is the distance from the camera: from z = -10, a depth of 10 lands on
        // the plane z = 0.
        var back = cam.ScreenToWorldPoint(new Vector3(1280, 720, 10));
        Assert.Equal(new Vector3(10 + 5 * 16f / 9f, -3, 0), back);
    }

    /// <summary>
    /// Drops z and rounds to three decimals, so float error in the projection cannot fail an exact
    /// comparison.
    /// </summary>
    static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void Sorting_layers_draw_in_the_declared_order_and_unknown_names_fall_back_to_default()
    {
        using var h = Empty();
        SortingLayer.SetLayers("Background", "Default", "Fighters", "Effects");
        var r = new GameObject("r").AddComponent<SpriteRenderer>();

        r.sortingLayerName = "Effects";
        Assert.Equal("Effects", r.sortingLayerName);
        Assert.True(SortingLayer.GetLayerValueFromName("Effects") > SortingLayer.GetLayerValueFromName("Fighters"));
        Assert.True(SortingLayer.GetLayerValueFromName("Background") < SortingLayer.GetLayerValueFromID(0));
        int effects = r.sortingLayerID;
        SortingLayer.SetLayers("Effects", "Background", "Default", "Fighters");     // reordered: ids stay
        Assert.Equal(effects, SortingLayer.NameToID("Effects"));
        // Effects is now declared first, so its value is 0 while its id is the one read before the
        // reorder.
        Assert.Equal(0, SortingLayer.GetLayerValueFromID(effects));

        r.sortingLayerName = "No such layer";
        Assert.Equal(SortingLayer.DefaultName, r.sortingLayerName);
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]    // pivot at the feet: the sprite stands above its object
    [InlineData(-1f, false, 0.5f)]   // mirrored sideways: same box, pivot centred in x
    [InlineData(1f, true, 0.5f)]
    public void Sprite_bounds_follow_the_pivot_scale_and_flip(float scaleX, bool flipY, float centreY)
    {
        using var h = Empty();
        var tex = new Texture(16, 32);
        var r = new GameObject("r").AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(tex, new RectInt(0, 0, 16, 32), new Vector2(0.5f, 0f), 16f);
        r.flipY = flipY;
        r.transform.position = new Vector3(3, 1, 0);
        r.transform.localScale = new Vector3(scaleX * 2f, 1, 1);

        // At 16 pixels per unit the sprite is 1 by 2 units, and the x scale of 2 or -2 makes the
        // box 2 by 2. With the pivot at the feet the centre is at y = 1 + 1 = 2, or y = 1 - 1 = 0
        // when flipped.
        var b = r.bounds;

        Assert.Equal(new Vector3(2, 2, 0), b.size);
        Assert.Equal(3f, b.center.X, 4);
        Assert.Equal(1f + (flipY ? -1f : 1f) * centreY * 2f, b.center.Y, 4);
    }
}
