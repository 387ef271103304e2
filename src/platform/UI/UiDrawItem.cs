namespace Ironmarch.Platform;

/// <summary>
/// One graphic to draw (or hit), in order, with the clip rectangle of the masks above it
/// (screen pixels, y up). Built by <see cref="EventSystem.CollectGraphics"/>.
/// </summary>
public readonly record struct UiDrawItem(Graphic graphic, Canvas canvas, Rect clip, bool clipped);

/// <summary>A component that arranges rectangles once per frame before pointer events and before drawing.</summary>
internal interface ILayoutPass
{
    /// <summary>Sets child or content placement; must change nothing when nothing moved.</summary>
    void ApplyLayout();
}
