using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1f)]    // wide: the height decides and the canvas grows wider
    [InlineData(1280, 1024, 1f)]   // tall: the width decides
    [InlineData(640, 360, 0.5f)]
    public void The_canvas_fits_the_reference_area_into_the_window(int w, int hgt, float scale)
    {
        using var f = new UiFixture(w, hgt);
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(w, hgt) / scale, ((RectTransform)f.canvas.transform).rect.size);
        // A corner-anchored widget sits at its offset times the scale from that corner of the window.
        var rt = f.Box("b", 0, 0, 100, 50);
        UiBuilder.Place(rt, UiBuilder.TopRight, new Vector2(100, 50), new Vector2(-20, -10));
        var r = rt.GetScreenRect();
        Assert.Equal(w - 20 * scale, r.xMax, 3);
        Assert.Equal(hgt - 10 * scale, r.yMax, 3);
        Assert.Equal(100 * scale, r.width, 3);
    }

    [Fact]
    public void A_world_position_stored_and_restored_puts_the_widget_back_and_it_then_follows_its_anchors()
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", 40, 40, 400, 300);
        var control = f.Box("control", 10, 10, 60, 60, panel);
        control.anchoredPosition += new Vector2(5, 0);
        Transform plain = control; // game code writes the base transform's position
        var stored = plain.position;
        plain.position = stored + new Vector3(123, -45, 0);
        Assert.Equal(new Vector2(10 + 5 + 123, 10 - 45), control.anchoredPosition);
        plain.position = stored;
        Assert.Equal(new Vector2(15, 10), control.anchoredPosition);

        // Resizing the window keeps the anchored offset (in reference units), so the pixels scale.
        f.h.Engine.Screen.WindowWidth = 1920;
        f.h.Engine.Screen.WindowHeight = 1080;
        f.h.Step();
        Assert.Equal(new Vector2(15, 10), control.anchoredPosition);
        Assert.Equal(new Vector3((40 + 15) * 1.5f, (40 + 10) * 1.5f, 0), plain.position); // the pivot: its bottom-left corner
    }

    [Fact]
    public void Stretched_rectangles_follow_their_parent_and_keep_margins()
    {
        using var f = new UiFixture();
        var parent = f.Box("p", 100, 100, 400, 200);
        var child = UiBuilder.Fill(UiBuilder.Node(parent, "c"), new RectOffset(10, 20, 30, 40));
        Assert.Equal(Rect.MinMaxRect(110, 140, 480, 270), child.GetScreenRect());
        parent.sizeDelta = new Vector2(500, 300);
        Assert.Equal(Rect.MinMaxRect(110, 140, 580, 370), child.GetScreenRect());
        parent.pivot = new Vector2(1, 1); // the parent's rectangle moves around its anchored point
        Assert.Equal(Rect.MinMaxRect(-390, -160, 80, 70), child.GetScreenRect());
    }

    [Fact]
    public void A_vertical_layout_stacks_rows_and_a_scroll_list_clamps_wheel_and_drag()
    {
        using var f = new UiFixture();
        var ui = new UiBuilder(new UiTheme());
        var list = ui.ScrollList(f.canvas.transform, "list", 212, out var content, spacing: 4);
        UiBuilder.Place((RectTransform)list.transform, UiBuilder.BottomLeft, new Vector2(300, 212), new Vector2(100, 100));
        var rows = new RectTransform[30];
        for (int i = 0; i < 30; i++) { rows[i] = UiBuilder.Node(content, "r" + i); rows[i].sizeDelta = new Vector2(0, 20); }
        f.h.Step();
        // Viewport: 212 − 2 × 6 = 200 high; content: 30 × 20 + 29 × 4 = 716.
        Assert.Equal(716, content.rect.height, 3);
        var view = list.viewport!.GetScreenRect();
        Assert.Equal(view.yMax, rows[0].GetScreenRect().yMax, 3);
        Assert.Equal(view.yMax - 24, rows[1].GetScreenRect().yMax, 3);
        Assert.Equal(view.width, rows[5].GetScreenRect().width, 3);

        f.h.PointerMove(f.Window(200, 200));
        f.h.Input.AddWheel(-2); // towards the user: later rows
        f.h.Step();
        Assert.Equal(80, content.anchoredPosition.Y, 3);
        f.h.Input.AddWheel(5);
        f.h.Step();
        Assert.Equal(0, content.anchoredPosition.Y, 3); // no gap above the first row

        f.h.PointerDown(f.Window(200, 150));
        f.h.Step();
        f.h.PointerMove(f.Window(200, 1500)); // far upwards: clamped at the last row
        f.h.Step();
        f.h.PointerUp(f.Window(200, 1500));
        f.h.Step();
        Assert.Equal(516, content.anchoredPosition.Y, 3);
        Assert.Equal(0, list.verticalNormalizedPosition, 3);
        // A row scrolled out of the viewport cannot be hit.
        Assert.Null(EventSystem.current.Raycast(rows[0].GetScreenRect().center));
    }

    [Theory]
    [InlineData(0.25f, Image.Radial360Top, true, new[] { 0f, 0f, 0f, 50f, 50f, 50f, 50f, 0f })]             // centre, top, top-right corner, right
    [InlineData(0.5f, Image.Radial360Bottom, false, new[] { 0f, 0f, 0f, -50f, 50f, -50f, 50f, 50f, 0f, 50f })] // counter-clockwise from the bottom: up the right side
    [InlineData(1f, Image.Radial360Left, true, new[] { 0f, 0f, -50f, 0f, -50f, 50f, 50f, 50f, 50f, -50f, -50f, -50f, -50f, 0f })]
    [InlineData(0f, Image.Radial360Top, true, new float[0])]
    public void Radial_fill_outline_follows_the_sweep(float amount, int origin, bool clockwise, float[] expected)
    {
        Span<Vector2> pts = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(new Rect(-50, -50, 100, 100), amount, origin, clockwise, pts);
        var got = new List<float>();
        for (int i = 0; i < n; i++) { got.Add(MathF.Round(pts[i].X) + 0f); got.Add(MathF.Round(pts[i].Y) + 0f); }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Text_breaks_at_spaces_to_fit_and_splits_a_word_too_long_for_a_line()
    {
        var lines = new List<TextLine>();
        // Headless metrics: 5 + 1 spacing per letter at size 10, so "abcd" is 23 wide.
        TextLayout.BreakLines("abcd efgh ij\nklmnopqrstuvwx", 50, 10, true, lines);
        var parts = lines.ConvertAll(l => "abcd efgh ij\nklmnopqrstuvwx".Substring(l.start, l.length));
        Assert.Equal(new[] { "abcd", "efgh ij", "klmnopqr", "stuvwx" }, parts);
        Assert.All(lines, l => Assert.True(l.width <= 50));
        Assert.Equal(20f, TextLayout.PixelSize(20, 1.2f)); // sizes snap to whole multiples of the font
        Assert.Equal(30f, TextLayout.PixelSize(20, 1.5f));
    }
}
