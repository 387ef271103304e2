using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>What every screen around a run starts with: the game manager, the menu music, a plain camera, the night sky behind.</summary>
public static class MenuScreen
{
    /// <summary>The game manager first (a screen opened directly still works), then the menu music and the camera.</summary>
    public static FXSoundSystem? Begin(bool music = true)
    {
        GameManagerContent.Create();
        FXSoundSystem? effects = music ? SoundChannelsContent.Create("musicMenu").effects : null;
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = GameUi.Ink;
        return effects;
    }

    /// <summary>
    /// The camera <see cref="Begin"/> made, while the scene is still being built: found by its tag,
    /// since a camera registers itself only once the scene's creation steps run.
    /// </summary>
    public static Camera? SceneCamera() => GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();

    /// <summary>The march's sky (and, when tinted, its hills) filling <paramref name="canvas"/> behind everything else.</summary>
    public static void Backdrop(UiBuilder ui, Transform canvas, Color skyTint, Color? hillsTint = null)
    {
        var sky = ui.Image(canvas, "Sky", GameArt.Backgrounds.layers[0].layer, skyTint, raycastTarget: false);
        UiBuilder.Fill(sky.rectTransform!);
        if (hillsTint is not { } tint) return;
        var hills = ui.Image(canvas, "Hills", GameArt.Backgrounds.layers[1].layer, tint, raycastTarget: false);
        UiBuilder.Fill(hills.rectTransform!);
    }

    /// <summary>
    /// The same sky and hills as world sprites filling the main camera's view, for a screen whose
    /// figures are world sprites: a UI backdrop would be drawn over them.
    /// </summary>
    public static Transform[] WorldBackdrop(Color skyTint, Color? hillsTint = null)
    {
        var camera = SceneCamera();
        float halfHeight = camera?.orthographicSize ?? 5f;
        float aspect = camera?.aspect ?? 16f / 9f;
        var centre = camera != null ? camera.center : Vector2.Zero;
        var sky = Layer("Sky", 0, skyTint, halfHeight, aspect, centre);
        if (hillsTint is not { } tint) return new[] { sky };
        return new[] { sky, Layer("Hills", 1, tint, halfHeight, aspect, centre) };
    }

    // Far behind everything on the default layer too, where the sorting layers are not declared.
    static Transform Layer(string name, int index, Color tint, float halfHeight, float aspect, Vector2 centre)
    {
        var sprite = GameArt.Backgrounds.layers[index].layer;
        // Covers the view whatever the window's shape; a hair over so no edge shows.
        float scale = MathF.Max(2f * halfHeight / sprite.size.Y, 2f * halfHeight * aspect / sprite.size.X) * 1.02f;
        var go = new GameObject(name);
        var offset = (sprite.pivot - new Vector2(0.5f, 0.5f)) * sprite.size * scale;
        go.transform.position = new Vector3(centre + offset, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = tint;
        sr.sortingLayerName = SortingLayers.Background;
        sr.sortingOrder = -100 + index;
        return go.transform;
    }
}
