using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Menu;

/// <summary>The main menu at build index 0 with stand-ins for the scenes it leads to.</summary>
static class MenuRig
{
    /// <summary>Stores <paramref name="stored"/> (when given) and opens the menu, on <paramref name="files"/> when given.</summary>
    public static Harness Open(SettingsData? stored = null, Action? beforeLoad = null, DataFiles? files = null)
    {
        var h = new Harness(Setup, files: files);
        if (stored != null) SaveSystem.SaveSettings(stored);
        beforeLoad?.Invoke();
        h.Load();
        h.Step();
        return h;
    }

    static void Setup(Engine e)
    {
        e.MakeCurrent();
        GameLayers.Setup();
        e.SceneDirector.Add(MainMenuScene.Name, MainMenuScene.Build);
        e.SceneDirector.Add(SceneNames.CharacterSelection, () => new GameObject("Heroes"));
        e.SceneDirector.Add(SceneNames.ControlConfiguration, () => new GameObject("Layout"));
    }

    /// <summary>The menu's canvas.</summary>
    public static Transform Canvas(Harness h) => h.Find<Navigation>()!.transform;

    /// <summary>The widget at <paramref name="path"/> under the canvas.</summary>
    public static RectTransform At(Harness h, string path) =>
        (RectTransform)(Canvas(h).Find(path) ?? throw new InvalidOperationException($"no {path} in the menu"));

    /// <summary>Clicks the widget at <paramref name="path"/> under the canvas.</summary>
    public static void Click(Harness h, string path) => h.Click(EventSystem.WindowPoint(At(h, path)));

    /// <summary>Clicks a slider at <paramref name="fraction"/> of its width.</summary>
    public static void ClickSlider(Harness h, Slider slider, float fraction)
    {
        var r = ((RectTransform)slider.transform).GetScreenRect();
        var at = new Vector2(r.xMin + r.width * fraction, r.center.Y);
        h.Click(new Vector2(at.X, Engine.Current.Screen.WindowHeight - at.Y));
    }

    /// <summary>The text of the label at <paramref name="path"/>.</summary>
    public static string Label(Harness h, string path) => At(h, path).GetComponent<Text>()!.text;
}
