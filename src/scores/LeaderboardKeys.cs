using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keyboard and pad for the leaderboard: left/right (shoulders, tab) switch the view, up/down
/// scroll the list, back leaves for the menu.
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

    /// <summary>Share of the list one up/down press scrolls.</summary>
    public float scrollStep = 0.1f;

    protected override void Update()
    {
        if (EventSystem.current.keysTaken) return;
        if (Input.GetActionDown(InputAction.Cancel)) navigation?.GoToScene(0);
        else if (Down(KeyCode.LeftArrow, KeyCode.GamepadLeftShoulder)) SwitchOn(offlineToggle);
        else if (Down(KeyCode.RightArrow, KeyCode.GamepadRightShoulder)) SwitchOn(onlineToggle);
        else if (Down(KeyCode.Tab, KeyCode.GamepadSelect)) SwitchOn(offlineToggle is { isOn: true } ? onlineToggle : offlineToggle);
        else if (Down(KeyCode.UpArrow, KeyCode.GamepadDpadUp)) Scroll(scrollStep);
        else if (Down(KeyCode.DownArrow, KeyCode.GamepadDpadDown)) Scroll(-scrollStep);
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
