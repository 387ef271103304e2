namespace Ironmarch.Desktop;

/// <summary>A rectangle on the desktop, in pixels (y down, as window systems count).</summary>
public readonly record struct DesktopRect(int x, int y, int width, int height);

/// <summary>
/// The window's decisions that need no window: whether a remembered position still shows the
/// window, the size it opens at and the drawn frames a second the limiter allows.
/// </summary>
public static class WindowPlacement
{
    // A window is reachable when a grabbable strip of its top is on some monitor: a title bar's
    // height and enough width to take hold of it.
    const int GripWidth = 64, GripHeight = 32;

    /// <summary>True when the top strip of <paramref name="window"/> lies on one of <paramref name="monitors"/>.</summary>
    public static bool OnSomeMonitor(DesktopRect window, ReadOnlySpan<DesktopRect> monitors)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(window.x, m.x), right = Math.Min(window.x + window.width, m.x + m.width);
            int top = Math.Max(window.y, m.y), bottom = Math.Min(window.y + Math.Min(window.height, GripHeight), m.y + m.height);
            if (right - left >= Math.Min(GripWidth, window.width) && bottom - top >= Math.Min(GripHeight, window.height)) return true;
        }
        return false;
    }

    /// <summary>
    /// The limiter's frames a second for a cap word ("60", "120", "144", "unlimited"); 0 means no
    /// limiter. Unlimited under VSync waits for the display, and the display's own rate stands in
    /// where VSync is not honoured (a virtual screen), so the loop does not spin.
    /// </summary>
    public static int TargetFps(string cap, bool vsync, int displayHz) => cap switch
    {
        "60" => 60,
        "120" => 120,
        "144" => 144,
        _ => vsync ? Math.Max(1, displayHz) : 0,
    };
}
