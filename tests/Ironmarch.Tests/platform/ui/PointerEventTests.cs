/*
 * Pointer and touch input is sent through the fixture, a frame at a time, and the tests check
 * which widget receives which events. Points are given in UI coordinates, y up from the
 * bottom-left corner, and f.Window turns them into window positions for the input. Recorder and
 * PressRecorder keep the events in the order they arrive, so a test compares whole sequences, not
 * just counts.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

public class PointerEventTests
{
    public enum TopState { Normal, Hidden, NotInteractable, NoRaycast }

    /// <summary>
    /// Bottom spans 100–300 by 100–200 and top 150–250 by 120–180. The first click at (200, 150)
    /// lies in both, so the state of top decides who gets it. The second at (120, 110) lies in
    /// bottom alone and accounts for the + 1 in the expected count, which also proves that bottom
    /// still works in the case where neither gets the first click.
    /// </summary>
    [Theory]
    [InlineData(TopState.Normal, 1, 0)]
    [InlineData(TopState.Hidden, 0, 1)]          // a hidden widget is not there at all
    [InlineData(TopState.NoRaycast, 0, 1)]       // a graphic that takes no hits lets the press through
    [InlineData(TopState.NotInteractable, 0, 0)] // a disabled button still covers what is below it
    public void A_click_reaches_the_topmost_widget_under_the_pointer(TopState state, int topClicks, int bottomClicks)
    {
        using var f = new UiFixture();
        var bottom = f.Add<Button>(f.Box("bottom", 100, 100, 200, 100));
        var top = f.Add<Button>(f.Box("top", 150, 120, 100, 60)); // later sibling: drawn and hit above
        int b = 0, t = 0;
        bottom.onClick.AddListener(() => b++);
        top.onClick.AddListener(() => t++);
        // Normal has no case: top stays as it was built.
        switch (state)
        {
            case TopState.Hidden: top.gameObject.SetActive(false); break;
            case TopState.NotInteractable: top.interactable = false; break;
            case TopState.NoRaycast: top.GetComponent<Image>()!.raycastTarget = false; break;
        }

        f.h.Click(f.Window(200, 150));
        f.h.Click(f.Window(120, 110)); // only the bottom button is here

        Assert.Equal((topClicks, bottomClicks + 1), (t, b));
    }

    /// <summary>
    /// The widget pressed owns the pointer until release, so the other one records nothing although
    /// the pointer ends over it.
    /// </summary>
    [Fact]
    public void A_drag_keeps_its_widget_until_release_even_far_outside_it()
    {
        using var f = new UiFixture();
        var knob = f.Add<Recorder>(f.Box("knob", 100, 100, 50, 50));
        var other = f.Add<Recorder>(f.Box("other", 600, 400, 200, 200));

        f.h.PointerDown(f.Window(125, 125));
        f.h.Step();
        f.h.PointerMove(f.Window(300, 250)); // leaves the knob at once
        f.h.Step();
        f.h.PointerMove(f.Window(700, 500)); // over another widget
        f.h.Step();
        f.h.PointerUp(f.Window(700, 500));
        f.h.Step();

        // The first move yields both begin and drag, the second only drag. On release, up comes
        // before end.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, knob.events);
        // From (125, 125) to (700, 500): 575 across and 375 up.
        Assert.Equal(new Vector2(575, 375), knob.dragged); // the whole movement, the first step included
        Assert.Equal(new Vector2(700, 500), knob.lastPosition); // screen pixels, y up
        Assert.Empty(other.events);
    }

    [Fact]
    public void Releasing_elsewhere_is_no_click_and_a_list_drag_cancels_the_press_of_its_row()
    {
        using var f = new UiFixture();
        var button = f.Add<Button>(f.Box("button", 100, 100, 100, 50));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.h.PointerDown(f.Window(150, 125));
        f.h.Step();
        // The button ends at (200, 150), so this release lies outside it.
        f.h.PointerUp(f.Window(400, 400));
        f.h.Step();
        Assert.Equal(0, clicks);

        var list = f.Add<Recorder>(f.Box("list", 500, 100, 200, 300));
        var row = f.Add<PressRecorder>(f.Box("row", 0, 0, 200, 40, list.transform)); // handles presses only
        // The row spans 500–700 by 100–140 in the window. The press lands on it, and the move to y
        // = 180 leaves it but stays inside the list. The row takes the press, so the list records
        // no down; the drag, which the row does not handle, goes to the list.
        f.h.PointerDown(f.Window(600, 120));
        f.h.Step();
        f.h.PointerMove(f.Window(600, 180));
        f.h.Step();
        f.h.PointerUp(f.Window(600, 180));
        f.h.Step();
        Assert.Equal(new[] { "begin", "drag", "end" }, list.events);
        Assert.Equal(new[] { "down", "up" }, row.events); // the up came when the list took the drag; no click
    }

    [Fact]
    public void Pointer_over_ui_is_reported_so_game_code_can_ignore_eaten_presses()
    {
        using var f = new UiFixture();
        // A plain box with no handler is enough to count as UI.
        f.Box("panel", 0, 0, 300, 300);
        f.h.PointerMove(f.Window(100, 100));
        f.h.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        f.h.PointerMove(f.Window(800, 500));
        f.h.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_touch_is_a_pointer_of_its_own_with_down_drag_and_up()
    {
        using var f = new UiFixture();
        var pad = f.Add<Recorder>(f.Box("pad", 0, 0, 400, 400));
        f.h.Input.SetTouches(new[] { new Touch(3, f.Window(100, 100), TouchPhase.Began) });
        f.h.Step();
        f.h.Input.SetTouches(new[] { new Touch(3, f.Window(160, 100), TouchPhase.Moved) });
        f.h.Step();
        // The touch disappears without an ended phase, and that alone must count as its release.
        f.h.Input.SetTouches(Array.Empty<Touch>());
        f.h.Step();
        // The release at (160, 100) is still over the pad, so a click comes too, between up and
        // end, although the pad was dragged.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, pad.events);
        Assert.Equal(new Vector2(60, 0), pad.dragged);
    }
}

/// <summary>Records presses and clicks but no drags, like a button row in a list.</summary>
sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Filled in call order; up with no click after it marks a press that was cancelled.
    /// </summary>
    public readonly List<string> events = new();
    public void OnPointerDown(PointerEventData e) => events.Add("down");
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnPointerClick(PointerEventData e) => events.Add("click");
}
