using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game joystick: its mode (fixed, floating, dynamic) and auto-hide flag can change at run
/// time, as the in-game UI applies the player's stored choices.
/// </summary>
public class VariableJoystick : Joystick
{
    float moveThreshold = 1f;
    JoystickType joystickType = JoystickType.Fixed;

    /// <summary>The base shows only while touched.</summary>
    public bool isAutoHide;

    Vector2 fixedPosition = Vector2.Zero;

    /// <summary>In dynamic mode, the input magnitude past which the base follows the finger; writing stores the absolute value.</summary>
    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    /// <summary>
    /// Takes the base's authored place as home. The in-game UI may set the mode on its first frame
    /// before this object's first frame runs, and a touch may arrive before either; the creation
    /// step precedes them all.
    /// </summary>
    protected override void Awake()
    {
        if (background != null) fixedPosition = background.anchoredPosition;
    }

    /// <summary>Sets up the base and knob, then applies the authored (or already chosen) mode.</summary>
    protected override void Start()
    {
        base.Start();
        SetMode(joystickType);
    }

    /// <summary>Switches the mode: fixed puts the base home and shows it; the others hide it when auto-hiding.</summary>
    public void SetMode(JoystickType joystickType)
    {
        this.joystickType = joystickType;
        if (joystickType == JoystickType.Fixed)
        {
            if (background != null) background.anchoredPosition = fixedPosition;
            ShowBase(true);
        }
        else if (isAutoHide)
        {
            ShowBase(false);
        }
    }

    /// <summary>Outside fixed mode the base jumps under the finger; auto-hide shows it.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (joystickType != JoystickType.Fixed && background != null)
            background.anchoredPosition = ScreenPointToAnchoredPosition(eventData.position);
        if (isAutoHide) ShowBase(true);
        base.OnPointerDown(eventData);
    }

    /// <summary>Outside fixed mode the base goes home; auto-hide hides it.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (joystickType != JoystickType.Fixed && background != null) background.anchoredPosition = fixedPosition;
        if (isAutoHide) ShowBase(false);
        base.OnPointerUp(eventData);
    }

    /// <summary>In dynamic mode the base trails a finger pulled past the threshold.</summary>
    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold && background != null)
            background.anchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius, cam);
    }
}
