using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// A value in a range, set by pressing or dragging along the slider. Setting <see cref="value"/>
/// from code clamps it and notifies the listeners when it changed (the settings screen relies on
/// that); <see cref="SetValueWithoutNotify"/> does not notify.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float minimum, maximum = 1f, current;
    bool whole;
    [NotCopied] Vector2 grabOffset;

    /// <summary>The filled part: its anchors follow the value across its parent.</summary>
    public RectTransform? fillRect;

    /// <summary>The knob: its anchors along the sliding axis follow the value across its parent (the track the pointer is read against).</summary>
    public RectTransform? handleRect;

    /// <summary>Which way the value grows.</summary>
    public Direction direction = Direction.LeftToRight;

    /// <summary>The listeners called with the new value.</summary>
    public UiEvent<float> onValueChanged = new();

    /// <summary>The lowest value; the value is clamped again when it changes.</summary>
    public float minValue
    {
        get => minimum;
        set { minimum = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>The highest value; the value is clamped again when it changes.</summary>
    public float maxValue
    {
        get => maximum;
        set { maximum = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>The value, within the range. Setting it notifies the listeners when it changed.</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maximum == minimum ? 0f : Math.Clamp((current - minimum) / (maximum - minimum), 0f, 1f);
        set => this.value = minimum + (maximum - minimum) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    float Clamp(float v)
    {
        // NaN (a damaged settings file, say) falls back to the bottom of the range.
        if (float.IsNaN(v)) v = minimum;
        float lo = MathF.Min(minimum, maximum), hi = MathF.Max(minimum, maximum);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Shows the value on the fill and the knob.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (Reversed) aMin = Set(aMin, axis, 1f - n); else aMax = Set(aMax, axis, n);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            // Only the sliding axis moves; the knob keeps its placement across the track.
            handleRect.anchorMin = Set(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = Set(handleRect.anchorMax, axis, at);
        }
    }

    static Vector2 Set(Vector2 v, int axis, float f) => axis == 0 ? new Vector2(f, v.Y) : new Vector2(v.X, f);

    RectTransform? Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? transform as RectTransform;

    /// <summary>Jumps to the pressed point, or grabs the knob where it was pressed.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!eventData.isPrimary || !IsInteractable()) return;
        grabOffset = Vector2.Zero;
        if (handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, out var l))
            grabOffset = l - handleRect.rect.center;
        else FollowPointer(eventData.position);
    }

    /// <summary>Follows the pointer while dragging, even outside the slider.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.isPrimary && IsInteractable()) FollowPointer(eventData.position);
    }

    /// <summary>Sliders drag from the first movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Left and right step a horizontal slider by a tenth of its range (one for whole numbers).</summary>
    public override bool OnNavigate(int dx, int dy)
    {
        int direction = dx;
        if (Vertical || dx == 0 || !IsInteractable()) return false;
        float step = whole ? 1f : MathF.Abs(maximum - minimum) * 0.1f;
        if (Reversed) direction = -direction;
        value = current + direction * step * MathF.Sign(maximum - minimum);
        return true;
    }

    void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        var r = track.rect;
        local -= grabOffset;
        float t = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
