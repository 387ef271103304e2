namespace Ironmarch.Platform;

/// <summary>
/// Something drawn on a canvas: an <see cref="Image"/> or a <see cref="Text"/>. Drawn in
/// hierarchy order (later siblings and children on top) while enabled and active; hit by
/// pointers when <see cref="raycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The authored colour (the image's tint, the text's colour).</summary>
    public Color color = Color.white;

    bool raycastTargetValue = true;

    /// <summary>Whether pointers hit this graphic (and so its object's handlers).</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set
        {
            if (value == raycastTargetValue) return;
            raycastTargetValue = value;
            if (IsAttached) transform.NoteUiChange();
        }
    }

    /// <summary>State look of a widget using this graphic (a pressed button darkens it); multiplies <see cref="color"/>.</summary>
    [NotCopied] internal Color stateTint = Color.white;

    /// <summary>The colour the host draws: <see cref="color"/> times the widget's state tint.</summary>
    public Color drawColor => color * stateTint;

    /// <summary>The object's rectangle (null when the object has a plain transform, which is never drawn).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The screen rectangle the graphic covers (y up, pixels); empty without a rectangle.</summary>
    public Rect GetScreenRect() => rectTransform?.GetScreenRect() ?? default;
}
