using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

static class JoystickRig
{
    /// <summary>The base's authored anchored position in the touch area.</summary>
    public static readonly Vector2 HomeAnchored = new(300, 200);
}

/// <summary>
/// A joystick on a canvas: a 600×400 touch area at the bottom left, a base of size 200 (radius
/// 100) at home (300, 200) in the area, and a knob. Touches are given in screen pixels relative
/// to the home centre.
/// </summary>
sealed class JoystickRig<T> : IDisposable where T : Joystick, new()
{
    public readonly Harness h;
    public RectTransform area = null!, background = null!, handle = null!;
    public T joystick = null!;
    readonly Vector2 centre;

    /// <param name="scale">The canvas scale factor (the window is 1280×720 times it).</param>
    /// <param name="author">Sets authored values before the joystick's creation step.</param>
    /// <param name="inCanvas">False puts the joystick at the root of the scene, outside every canvas.</param>
    /// <param name="alsoInScene">Makes more objects after the canvas, before the joystick.</param>
    /// <param name="beforeLoad">Runs on the engine before the scene loads (stored settings).</param>
    public JoystickRig(float scale = 1, Action<T>? author = null, bool inCanvas = true, Action? alsoInScene = null, Action? beforeLoad = null)
    {
        h = new Harness(e => e.SceneDirector.Add("pad", () =>
        {
            Transform? parent = null;
            if (inCanvas) parent = GameObject.Create<RectTransform>("Canvas").AddComponent<Canvas>().transform;
            alsoInScene?.Invoke();
            Build(parent, author);
        }));
        h.Engine.Screen.WindowWidth = (int)(1280 * scale);
        h.Engine.Screen.WindowHeight = (int)(720 * scale);
        beforeLoad?.Invoke();
        h.Load();
        h.Step();
        centre = JoystickRig.HomeAnchored * scale;
    }

    void Build(Transform? parent, Action<T>? author)
    {
        area = (RectTransform)GameObject.Create<RectTransform>("Joystick", parent).transform;
        UiBuilder.Place(area, UiBuilder.BottomLeft, new Vector2(600, 400));
        area.gameObject.AddComponent<Image>().color = Color.clear;
        background = (RectTransform)GameObject.Create<RectTransform>("Background", area).transform;
        background.anchorMin = background.anchorMax = Vector2.Zero;
        background.sizeDelta = new Vector2(200, 200);
        background.anchoredPosition = JoystickRig.HomeAnchored;
        handle = (RectTransform)GameObject.Create<RectTransform>("Handle", background).transform;
        handle.sizeDelta = new Vector2(60, 60);
        joystick = area.gameObject.AddComponent<T>();
        joystick.Assemble(background, handle);
        author?.Invoke(joystick);
    }

    Vector2 Window(float dx, float dy) => new(centre.X + dx, h.Engine.Screen.WindowHeight - (centre.Y + dy));

    public void Down(float dx, float dy)
    {
        h.PointerDown(Window(dx, dy));
        h.Step();
    }

    public void Move(float dx, float dy)
    {
        h.PointerMove(Window(dx, dy));
        h.Step();
    }

    public void Up()
    {
        h.Input.SetPointerButton(0, false);
        h.Step();
    }

    public Vector2 Input => new(joystick.Horizontal, joystick.Vertical);
    public bool Shown => background.gameObject.activeSelf;

    public void Dispose() => h.Dispose();
}
