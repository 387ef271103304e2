using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The on-screen joystick's shared arithmetic: the finger's offset from the base, in base radii,
/// becomes an input of length at most 1, handed to the action layer as the on-screen stick that
/// the player reads every frame. Variants decide where the base sits and when it shows.
/// </summary>
public abstract class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    float handleRange = 1f;
    float deadZone = 0f;
    AxisOptions axisOptions = AxisOptions.Both;
    bool snapX;
    bool snapY;

    /// <summary>The base (authored).</summary>
    protected RectTransform? background;

    RectTransform? handle;
    RectTransform? baseRect;
    Canvas? canvas;
    Camera? cam;
    Vector2 input = Vector2.Zero;

    /// <summary>The x value, snapped to −1, 0 or 1 when <see cref="SnapX"/> is set.</summary>
    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    /// <summary>The y value, snapped to −1, 0 or 1 when <see cref="SnapY"/> is set.</summary>
    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    /// <summary>The pair (<see cref="Horizontal"/>, <see cref="Vertical"/>).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>How far the knob travels, in base radii; writing stores the absolute value.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    /// <summary>Input magnitudes up to this count as none; writing stores the absolute value.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    /// <summary>The axis restriction.</summary>
    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    /// <summary>Snap the horizontal value to −1, 0 or 1.</summary>
    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    /// <summary>Snap the vertical value to −1, 0 or 1.</summary>
    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    /// <summary>Authoring: the base and the knob (a child of the base). Set before the object is created.</summary>
    public void Assemble(RectTransform background, RectTransform handle)
    {
        this.background = background;
        this.handle = handle;
    }

    /// <summary>Finds the canvas and centres the base's pivot and the knob.</summary>
    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = transform as RectTransform;
        canvas = GetComponentInParent<Canvas>();
        if (canvas == null) Log.Error("The Joystick is not placed inside a canvas");

        var c = new Vector2(0.5f, 0.5f);
        if (background != null) background.pivot = c;
        if (handle != null)
        {
            handle.anchorMin = c;
            handle.anchorMax = c;
            handle.pivot = c;
            handle.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>A touch on the joystick's area: measured like a drag.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    /// <summary>The finger moved: input from its offset to the base's centre, knob after it.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        // Without a canvas there is no scale to measure by: the control gives no input.
        if (canvas == null || background == null) return;
        // The engine's canvases are drawn without a camera of their own, so conversions take none.
        cam = null;
        Vector2 p = RectTransformUtility.WorldToScreenPoint(background.position);
        Vector2 radius = background.rect.size / 2f;
        input = (eventData.position - p) / (radius * canvas.scaleFactor);
        FormatInput();
        float magnitude = input.Length();
        HandleInput(magnitude, Normalised(input, magnitude), radius, cam);
        if (handle != null) handle.anchoredPosition = input * radius * handleRange;
        Feed();
    }

    /// <summary>Applies the dead zone and limits the input to length 1.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    /// <summary>The finger lifted: no input, knob centred.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        Feed();
    }

    /// <summary>A hidden joystick gets no release: it lets go when hidden.</summary>
    protected override void OnDisable()
    {
        if (input == Vector2.Zero) return;
        input = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        Feed();
    }

    // The value counts in the frame of the touch: the UI stage runs before the player's step.
    void Feed() => Engine.Current.Input.Actions.SetOnScreenStick(Direction);

    /// <summary>Shows or hides the base.</summary>
    protected void ShowBase(bool shown) => background?.gameObject.SetActive(shown);

    void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptions == AxisOptions.Both)
        {
            // Within 22.5° of straight up or down: no sideways part; within 22.5° of sideways: no vertical part.
            float upness = MathF.Abs(CosFromUp(input));
            if (snapAxis == AxisOptions.Horizontal) return upness > Cos22_5 ? 0f : Sign(value);
            if (snapAxis == AxisOptions.Vertical) return upness < Cos67_5 ? 0f : Sign(value);
            return value;
        }
        return Sign(value);
    }

    static float Sign(float value) => value > 0f ? 1f : -1f;

    // The snap sectors compared by cosine: MathF.Acos comes from the OS library and the stick
    // feeds the game, so its bits must not depend on the machine.
    const float Cos22_5 = 0.923879533f, Cos67_5 = 0.382683432f;

    // Cosine of the angle between v and straight up (1 for a zero vector, which counts as up).
    static float CosFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f) return 1f;
        return Math.Clamp(v.Y / length, -1f, 1f);
    }

    // A zero vector has no direction; keep it zero rather than NaN.
    static Vector2 Normalised(Vector2 v, float length) => length > 1e-5f ? v / length : Vector2.Zero;

    /// <summary>
    /// The anchored position that puts the base's centre under <paramref name="screenPosition"/>;
    /// (0, 0) when the point cannot be converted into the joystick's rectangle.
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect == null || background == null) return Vector2.Zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, out var local))
            return Vector2.Zero;
        Vector2 size = baseRect.rect.size;
        return local - background.anchorMax * size + baseRect.pivot * size;
    }
}
