using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Conversions between screen points and UI rectangles. Screen points are pixels, origin
/// bottom left, y up, as pointer events report them; overlay canvases need no camera.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts <paramref name="screenPoint"/> into <paramref name="rect"/>'s own space (relative to
    /// its pivot, in its units). Returns false (and zero) when the rectangle is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var s = rect.lossyScale;
        if (s.X == 0 || s.Y == 0 || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var l = rect.InverseTransformPoint(new Vector3(screenPoint, 0));
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>The screen point of a UI world position (the identity: UI world positions are screen pixels).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>True if <paramref name="screenPoint"/> lies inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var l) && rect.rect.Contains(l);
}
