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
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = GameUi.Ink;
        return effects;
    }

    /// <summary>The march's sky (and, when tinted, its hills) filling <paramref name="canvas"/> behind everything else.</summary>
    public static void Backdrop(UiBuilder ui, Transform canvas, Color skyTint, Color? hillsTint = null)
    {
        var sky = ui.Image(canvas, "Sky", GameArt.Backgrounds.layers[0].layer, skyTint, raycastTarget: false);
        UiBuilder.Fill(sky.rectTransform!);
        if (hillsTint is not { } tint) return;
        var hills = ui.Image(canvas, "Hills", GameArt.Backgrounds.layers[1].layer, tint, raycastTarget: false);
        UiBuilder.Fill(hills.rectTransform!);
    }
}
