namespace Ironmarch.Platform;

/// <summary>The state looks of a widget: tints multiplied into its target graphic's colour.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    /// <summary>Plain white when idle, a little darker when hovered and pressed, dull grey (still opaque) when disabled.</summary>
    public static ColorBlock defaultColorBlock => new(
        Color.white, new Color(0.9f, 0.9f, 0.92f), new Color(0.7f, 0.7f, 0.74f), new Color(0.5f, 0.5f, 0.56f));
}

/// <summary>
/// Base of the widgets the player operates (button, toggle, slider, input field): an
/// <see cref="interactable"/> flag and state looks (normal, hover, pressed, disabled) tinting
/// <see cref="targetGraphic"/>. A non-interactable widget still covers what lies below it but
/// ignores the pointer. Keyboard and gamepad focus will build on this class.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableValue = true;
    [NotCopied] bool hovered, held, focusLook;

    /// <summary>The graphic that shows the state looks (usually the widget's background image).</summary>
    public Graphic? targetGraphic;

    /// <summary>The state tints.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>
    /// Where Down takes the focus from here while that widget can take it; null: the nearest one
    /// below (a tab names the first row of its page, which may lie off to the side).
    /// </summary>
    public Selectable? selectOnDown;

    /// <summary>Whether the widget reacts to the pointer; the look changes at once when set.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) held = false;
            UpdateLook();
        }
    }

    /// <summary>Whether keyboard and pad focus may land here (off for widgets only a pointer should use).</summary>
    public bool navigable = true;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    /// <summary>True while the pointer is over the widget.</summary>
    protected bool isPointerInside => hovered;

    /// <summary>True while a pointer pressed on the widget is held.</summary>
    protected bool isPointerDown => held;

    /// <summary>Shows the current look. Subclasses that override call the base.</summary>
    protected override void OnEnable() => UpdateLook();

    /// <summary>Forgets hover and press (a hidden widget shows idle when shown again).</summary>
    protected override void OnDisable()
    {
        hovered = held = false;
        UpdateLook();
    }

    /// <summary>Pressed look; subclasses that override call the base.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!eventData.isPrimary || !IsInteractable()) return;
        held = true;
        UpdateLook();
    }

    /// <summary>Ends the pressed look.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        UpdateLook();
    }

    /// <summary>Hover look.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        UpdateLook();
    }

    /// <summary>Ends the hover look.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        UpdateLook();
    }

    /// <summary>What confirm (Enter, the pad's south button) does while the widget has the keyboard focus.</summary>
    public virtual void OnSubmit() { }

    /// <summary>
    /// A direction (x: −1 left, +1 right; y: −1 down, +1 up) while the widget has the focus; true
    /// when the widget used it (a slider changes its value), false to let the focus move on.
    /// </summary>
    public virtual bool OnNavigate(int dx, int dy) => false;

    /// <summary>Back while the widget has the focus; true when the widget used it (nothing else then goes back).</summary>
    public virtual bool OnCancel() => false;

    /// <summary>Shown while the keyboard focus is here: the hover look.</summary>
    internal bool showsFocus
    {
        get => focusLook;
        set
        {
            if (focusLook == value) return;
            focusLook = value;
            UpdateLook();
        }
    }

    void UpdateLook()
    {
        if (targetGraphic == null) return;
        bool lit = hovered || focusLook;
        targetGraphic.stateTint =
            !interactableValue ? colors.disabledColor
            : held && hovered ? colors.pressedColor
            : lit ? colors.highlightedColor
            : colors.normalColor;
    }
}
