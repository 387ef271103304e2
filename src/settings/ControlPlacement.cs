using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keeps a stored on-screen control reachable. A layout is kept in window pixels of the window it
/// was made in, so in a smaller window a control may lie partly or wholly past an edge.
/// </summary>
public static class ControlPlacement
{
    /// <summary>
    /// Moves <paramref name="control"/> the least distance that puts its rectangle wholly inside the
    /// window; a control larger than the window along an axis is centred along it.
    /// </summary>
    public static void KeepOnScreen(RectTransform control)
    {
        var screen = Engine.Current.Screen;
        var r = control.GetScreenRect();
        float dx = Shift(r.xMin, r.xMax, screen.WindowWidth);
        float dy = Shift(r.yMin, r.yMax, screen.WindowHeight);
        if (dx != 0f || dy != 0f) control.position += new Vector3(dx, dy, 0f);
    }

    static float Shift(float min, float max, float size)
    {
        if (max - min > size) return (size - min - max) * 0.5f;
        if (min < 0f) return -min;
        if (max > size) return size - max;
        return 0f;
    }
}
