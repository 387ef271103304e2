/*
 * Each case makes one change to the UI under a pointer that stays still and checks which box is
 * hovered afterwards. The boxes overlap at the pointer's position, and each carries a
 * HoverRecorder that logs enter and exit. Hovered turns those logs into the names of the boxes the
 * pointer is in, and the test compares them before and after the change.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Ui;

// A pointer that does not move still has to notice the UI changing under it: the pointer stage
// reuses its hit test only while nothing it depends on changed.
public class RestingPointerTests
{
    /// <summary>
    /// Each value but None has its case in the test's switch. A new value needs a case there and a
    /// row of data, or nothing changes and over stays hovered.
    /// </summary>
    public enum Change { None, Hidden, Moved, Resized, NoRaycast, ImageDisabled, ImageRemoved, Removed, SentBehind, Reparented, CanvasRaised, Shown, ImageAdded }

    [Theory]
    [InlineData(Change.None, "over")]
    [InlineData(Change.Hidden, "under")]
    [InlineData(Change.Moved, "under")]
    [InlineData(Change.Resized, "under")]
    [InlineData(Change.NoRaycast, "under")]
    [InlineData(Change.ImageDisabled, "under")]
    [InlineData(Change.ImageRemoved, "under")]
    [InlineData(Change.Removed, "under")]
    [InlineData(Change.SentBehind, "under")]
    [InlineData(Change.Reparented, "under")]
    [InlineData(Change.CanvasRaised, "back")]
    [InlineData(Change.Shown, "spare")]
    [InlineData(Change.ImageAdded, "bare")]
    public void A_resting_pointer_hovers_what_the_changed_ui_puts_under_it(Change change, string hovered)
    {
        using var f = new UiFixture();
        var backCanvas = GameObject.Create<RectTransform>("BackCanvas").AddComponent<Canvas>();
        // Below the fixture's canvas at first. As back fills the whole window, raising this canvas
        // later puts it over everything at the pointer.
        backCanvas.sortingOrder = -1;
        var back = f.Box("back", 0, 0, 1280, 720, backCanvas.transform);
        var under = f.Box("under", 100, 100, 200, 100);
        var over = f.Box("over", 150, 120, 100, 60);
        var far = f.Box("far", 900, 500, 100, 100);
        // Spans 180–220 by 140–160, right under the pointer and above over, but inactive until the
        // Shown case.
        var spare = f.Box("spare", 180, 140, 40, 20);
        spare.gameObject.SetActive(false);
        // Built by hand, not with f.Box, because it must start without an Image: it cannot be hit
        // until the ImageAdded case gives it one.
        var bare = (RectTransform)GameObject.Create<RectTransform>("bare", f.canvas.transform).transform;
        UiBuilder.Place(bare, UiBuilder.BottomLeft, new Vector2(40, 20), new Vector2(180, 140));
        var boxes = new[] { back, under, over, far, spare, bare };
        // ToArray makes the components once; a lazy query would add new recorders each time it was
        // read.
        var recorders = boxes.Select(b => b.gameObject.AddComponent<HoverRecorder>()).ToArray();

        f.h.PointerMove(f.Window(200, 150));
        f.h.Step(3); // resting: the later frames reuse the first one's hit test
        Assert.Equal(new[] { "over" }, Hovered(recorders));

        switch (change)
        {
            case Change.Hidden: over.gameObject.SetActive(false); break;
            case Change.Moved: over.anchoredPosition += new Vector2(500, 0); break;
            // The bottom-left corner stays put, so over shrinks to 150–160 by 120–130 and no
            // longer reaches (200, 150).
            case Change.Resized: over.sizeDelta = new Vector2(10, 10); break;
            case Change.NoRaycast: over.GetComponent<Image>()!.raycastTarget = false; break;
            case Change.ImageDisabled: over.GetComponent<Image>()!.enabled = false; break;
            case Change.ImageRemoved: EngineObject.RemoveFromGame(over.GetComponent<Image>()!); break;
            case Change.Removed: EngineObject.RemoveFromGame(over.gameObject); break;
            case Change.SentBehind: over.SetAsFirstSibling(); break;
            // The offset (150, 120) is kept but now counts from far's corner at (900, 500), which
            // puts over at (1050, 620).
            case Change.Reparented: over.SetParent(far, worldPositionStays: false); break;
            case Change.CanvasRaised: backCanvas.sortingOrder = 1; break;
            case Change.Shown: spare.gameObject.SetActive(true); break;
            case Change.ImageAdded: bare.gameObject.AddComponent<Image>(); break;
        }
        // The pointer is not moved again, so only the change itself can bring a new hit test. The
        // second frame would show an enter sent twice.
        f.h.Step(2);

        Assert.Equal(new[] { hovered }, Hovered(recorders));
        // One enter for over at the start and one for the box that replaced it; with no change the
        // first stays the only one.
        Assert.Equal(hovered != "over" ? 2 : 1, recorders.Sum(r => r.events.Count(e => e == "enter")));
    }

    // A hidden or removed object gets no exit: it counts as left.
    static string[] Hovered(HoverRecorder[] recorders) =>
        recorders.Where(r => r.isActiveAndEnabled && r.events.Count > 0 && r.events[^1] == "enter").Select(r => r.name).ToArray();
}

sealed class HoverRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// The last entry tells whether the pointer is inside, as long as the object is still active.
    /// </summary>
    public readonly List<string> events = new();
    public void OnPointerEnter(PointerEventData e) => events.Add("enter");
    public void OnPointerExit(PointerEventData e) => events.Add("exit");
}
