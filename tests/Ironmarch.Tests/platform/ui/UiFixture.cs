using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

/// <summary>A loaded empty scene with one canvas at 1280×720; widgets are placed in reference units from the bottom left.</summary>
sealed class UiFixture : IDisposable
{
    public readonly Harness h = new(e => e.SceneDirector.Add("ui", () => { }));
    public readonly Canvas canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        h.Engine.Screen.WindowWidth = width;
        h.Engine.Screen.WindowHeight = height;
        h.Load();
        var go = GameObject.Create<RectTransform>("Canvas");
        canvas = go.AddComponent<Canvas>();
        h.Step();
    }

    /// <summary>A rectangle with an image (a hit target) at (x, y) from the canvas's bottom left, of size w×h.</summary>
    public RectTransform Box(string name, float x, float y, float w, float hgt, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent ?? canvas.transform).transform;
        UiBuilder.Place(rt, UiBuilder.BottomLeft, new Vector2(w, hgt), new Vector2(x, y));
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    /// <summary>Window pixel (origin top left) of a point given in screen pixels (origin bottom left).</summary>
    public Vector2 Window(float x, float y) => new(x, h.Engine.Screen.WindowHeight - y);

    public void Click(RectTransform rt) => h.Click(EventSystem.WindowPoint(rt));

    public void Dispose() => h.Dispose();
}

/// <summary>Writes down every pointer event its object gets.</summary>
sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> events = new();
    public Vector2 dragged;
    public Vector2 lastPosition;

    public void OnPointerDown(PointerEventData e) { events.Add("down"); lastPosition = e.position; }
    public void OnPointerUp(PointerEventData e) { events.Add("up"); lastPosition = e.position; }
    public void OnPointerClick(PointerEventData e) => events.Add("click");
    public void OnBeginDrag(PointerEventData e) => events.Add("begin");
    public void OnDrag(PointerEventData e) { events.Add("drag"); dragged += e.delta; lastPosition = e.position; }
    public void OnEndDrag(PointerEventData e) => events.Add("end");
}
