using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A vertical scroll list: <see cref="content"/> (usually with a <see cref="VerticalLayoutGroup"/>
/// fitting its height) moves inside <see cref="viewport"/> (which should carry a
/// <see cref="RectMask2D"/>) by dragging and by the mouse wheel, clamped so no gap shows.
/// Content is expected to be anchored to the viewport's top.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutPass
{
    /// <summary>The moving rectangle holding the rows.</summary>
    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when null.</summary>
    public RectTransform? viewport;

    /// <summary>Scrolls vertically (the only direction so far).</summary>
    public bool vertical = true;

    /// <summary>Reference units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>Called with the normalised position (y: 1 top, 0 bottom) whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new();

    [NotCopied] bool dragging;

    RectTransform? View => viewport ?? transform as RectTransform;

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    float Range => content == null || View == null ? 0f : MathF.Max(0f, content.rect.height - View.rect.height);

    /// <summary>Scroll position: 1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => Range <= 0 || content == null ? 1f : 1f - Math.Clamp(content.anchoredPosition.Y / Range, 0f, 1f);
        set => MoveTo((1f - Math.Clamp(value, 0f, 1f)) * Range);
    }

    /// <summary>Starts following the pointer.</summary>
    public void OnBeginDrag(PointerEventData eventData) => dragging = eventData.isPrimary;

    /// <summary>Moves the content with the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null || !vertical) return;
        float s = content.lossyScale.Y;
        if (s == 0) return;
        MoveTo(content.anchoredPosition.Y + eventData.delta.Y / s);
    }

    /// <summary>Stops following the pointer.</summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Moves the content by the wheel (away from the user shows earlier rows).</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !vertical) return;
        MoveTo(content.anchoredPosition.Y - eventData.scrollDelta.Y * scrollSensitivity);
    }

    /// <summary>Scrolls the least distance that shows the whole of <paramref name="item"/>, a rectangle inside the content (a row taking the focus).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content == null || View is not { } view) return;
        float s = content.lossyScale.Y;
        if (s == 0) return;
        var r = item.GetScreenRect();
        var v = view.GetScreenRect();
        float y = content.anchoredPosition.Y;
        if (r.yMax > v.yMax) y -= (r.yMax - v.yMax) / s;
        else if (r.yMin < v.yMin) y += (v.yMin - r.yMin) / s;
        MoveTo(y);
    }

    void MoveTo(float y)
    {
        if (content == null) return;
        y = Math.Clamp(y, 0f, Range);
        var p = content.anchoredPosition;
        if (p.Y == y) return;
        content.anchoredPosition = new Vector2(p.X, y);
        onValueChanged.Invoke(new Vector2(0, verticalNormalizedPosition));
    }

    void ILayoutPass.ApplyLayout()
    {
        // Rows removed or hidden may leave the content scrolled past its end.
        if (content != null && (content.anchoredPosition.Y > Range || content.anchoredPosition.Y < 0)) MoveTo(content.anchoredPosition.Y);
    }
}
