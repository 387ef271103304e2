using Ironmarch.Platform;
using Raylib_cs;
using Image = Ironmarch.Platform.Image;

namespace Ironmarch.Desktop;

/// <summary>
/// Draws every canvas over the scaled world at window resolution: graphics in hierarchy order,
/// clipped by their masks with scissor rectangles. Layout runs once more first, so what the
/// frame's updates changed shows in the same frame.
/// </summary>
public sealed class UiLayer : IHostLayer
{
    readonly List<UiDrawItem> items = new(256);
    readonly UiImageDrawer images = new();
    readonly UiTextDrawer texts = new();
    bool scissorOn;
    Rect scissor;

    /// <inheritdoc/>
    public void DrawOverlay(Engine engine, int windowWidth, int windowHeight)
    {
        texts.EnsureMetrics();
        var es = engine.GetStage<EventSystem>();
        if (es == null) return;
        es.RefreshLayout(windowWidth, windowHeight);
        es.CollectGraphics(items);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            SetClip(it.clipped, it.clip, windowHeight);
            if (it.clipped && (it.clip.width <= 0 || it.clip.height <= 0)) continue;
            float scale = it.canvas.scaleFactor;
            switch (it.graphic)
            {
                case Image img: images.Draw(img, scale, windowHeight); break;
                case Text txt: texts.Draw(txt, scale, engine.Screen.TextScale, windowHeight); break;
            }
        }
        SetClip(false, default, windowHeight);
        if (es.focusVisible && es.focusedSelectable!.transform is RectTransform focused) DrawFocus(focused, engine, windowHeight);
    }

    // A gold frame just outside the focused widget with a dark rim and a pulsing glow, in whole pixels like the art.
    static void DrawFocus(RectTransform rt, Engine engine, int windowHeight)
    {
        float scale = MathF.Max(1f, MathF.Round(rt.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f));
        var r = ToScreen(rt.GetScreenRect(), windowHeight);
        float pad = 3f * scale, line = 2f * scale;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)engine.TimeState.UnscaledTime * 6f);
        Raylib.DrawRectangleLinesEx(Grow(r, pad + 2 * line), line, new Raylib_cs.Color(255, 214, 120, (int)(90 * pulse)));
        Raylib.DrawRectangleLinesEx(Grow(r, pad + line), line, new Raylib_cs.Color(26, 20, 34, 230));
        Raylib.DrawRectangleLinesEx(Grow(r, pad), line, new Raylib_cs.Color(255, 214, 120, 255));
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    void SetClip(bool on, Rect r, int h)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = on;
        scissor = r;
        if (!on) return;
        int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
        int top = (int)MathF.Floor(h - r.yMax), bottom = (int)MathF.Ceiling(h - r.yMin);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    /// <summary>A UI rectangle (y up) as a Raylib rectangle (y down), snapped to whole pixels.</summary>
    public static Rectangle ToScreen(Rect r, int windowHeight)
    {
        float x0 = MathF.Round(r.xMin), x1 = MathF.Round(r.xMax);
        float y0 = MathF.Round(windowHeight - r.yMax), y1 = MathF.Round(windowHeight - r.yMin);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
