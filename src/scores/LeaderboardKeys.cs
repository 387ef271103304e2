using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keyboard and pad for the leaderboard: left/right (shoulders, tab) switch the view, up/down
/// walk the focus over the shown rows' play marks (the list following it) and scroll the list
/// before the first and past the last, confirm plays the focused mark, back leaves for the menu.
/// In the online view Q and E (the pad's west button: the next) step through the boards' tabs and
/// R (the pad's north button) through the periods'.
/// </summary>
public class LeaderboardKeys : Behaviour
{
    /// <summary>The local view's toggle.</summary>
    public Toggle? offlineToggle;

    /// <summary>The online view's toggle.</summary>
    public Toggle? onlineToggle;

    /// <summary>The list the rows scroll in.</summary>
    public ScrollRect? list;

    /// <summary>The way back to the menu.</summary>
    public Navigation? navigation;

    /// <summary>The online view's board tabs, in their order on screen.</summary>
    public Toggle[] boardTabs = Array.Empty<Toggle>();

    /// <summary>The online view's period tabs, in their order on screen.</summary>
    public Toggle[] periodTabs = Array.Empty<Toggle>();

    /// <summary>Share of the list one up/down press scrolls.</summary>
    public float scrollStep = 0.1f;

    readonly List<ReplayMark> marks = new();

    protected override void Update()
    {
        if (EventSystem.current.keysTaken) return;
        if (Input.GetActionDown(InputAction.Cancel)) navigation?.GoToScene(0);
        else if (Down(KeyCode.LeftArrow, KeyCode.GamepadLeftShoulder)) SwitchOn(offlineToggle);
        else if (Down(KeyCode.RightArrow, KeyCode.GamepadRightShoulder)) SwitchOn(onlineToggle);
        else if (Down(KeyCode.Tab, KeyCode.GamepadSelect)) SwitchOn(offlineToggle is { isOn: true } ? onlineToggle : offlineToggle);
        else if (onlineToggle is { isOn: true } && Input.GetKeyDown(KeyCode.Q)) Step(boardTabs, -1);
        else if (onlineToggle is { isOn: true } && Down(KeyCode.E, KeyCode.GamepadWest)) Step(boardTabs, 1);
        else if (onlineToggle is { isOn: true } && Down(KeyCode.R, KeyCode.GamepadNorth)) Step(periodTabs, 1);
        else if (Down(KeyCode.UpArrow, KeyCode.GamepadDpadUp)) Walk(-1);
        else if (Down(KeyCode.DownArrow, KeyCode.GamepadDpadDown)) Walk(1);
        else if (Input.GetActionDown(InputAction.Submit) && FocusedMark(out _)?.GetComponent<Button>() is { } mark)
        {
            if (EventSystem.current.focusVisible) mark.OnSubmit();
            else EventSystem.current.SetFocus(mark);
        }
    }

    // The next play mark that way takes the focus; with none there the list scrolls, without a focus.
    void Walk(int by)
    {
        var events = EventSystem.current;
        var focused = FocusedMark(out int at);
        if (focused != null && !events.focusVisible)
        {
            // The first key after the pointer only shows where the focus is.
            events.SetFocus(focused.GetComponent<Button>());
            return;
        }
        int next = focused == null ? (by > 0 ? 0 : -1) : at + by;
        if (next >= 0 && next < marks.Count && marks[next].GetComponent<Button>() is { } button)
        {
            events.SetFocus(button);
            if (marks[next].transform.parent is RectTransform row) list?.ScrollIntoView(row);
            return;
        }
        // The focus frame is drawn over everything: it must not stay on a row scrolled out of sight.
        if (focused != null) events.SetFocus(null);
        Scroll(-by * scrollStep);
    }

    // The shown marks in list order, and the one with the focus (index in at), if any.
    ReplayMark? FocusedMark(out int at)
    {
        at = -1;
        marks.Clear();
        list?.content?.gameObject.GetComponentsInChildren(false, marks);
        var focus = EventSystem.current.focusedSelectable;
        for (int i = 0; i < marks.Count; i++)
            if (focus != null && marks[i].gameObject == focus.gameObject) { at = i; return marks[i]; }
        return null;
    }

    // Turns on the tab next to the one on, wrapping round; its listener loads what it shows.
    static void Step(Toggle[] tabs, int by)
    {
        if (tabs.Length == 0) return;
        int on = Array.FindIndex(tabs, t => t.isOn);
        SwitchOn(tabs[((on < 0 ? 0 : on) + by + tabs.Length) % tabs.Length]);
    }

    static bool Down(KeyCode key, KeyCode pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    // Switching on runs the view change through the toggle's own listener; an on toggle stays as it is.
    static void SwitchOn(Toggle? toggle)
    {
        if (toggle != null && !toggle.isOn) toggle.isOn = true;
    }

    void Scroll(float by)
    {
        if (list != null) list.verticalNormalizedPosition += by;
    }
}
