using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A joystick whose base appears under the finger and trails it past the move threshold.</summary>
public class DynamicJoystick : Joystick
{
    float moveThreshold = 1f;

    /// <summary>The input magnitude past which the base follows the finger; writing stores the absolute value.</summary>
    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    /// <summary>Sets up, then hides the base until touched.</summary>
    protected override void Start()
    {
        MoveThreshold = moveThreshold;
        base.Start();
        ShowBase(false);
    }

    /// <summary>The base jumps under the finger and shows.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (background != null) background.anchoredPosition = ScreenPointToAnchoredPosition(eventData.position);
        ShowBase(true);
        base.OnPointerDown(eventData);
    }

    /// <summary>The base hides.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        ShowBase(false);
        base.OnPointerUp(eventData);
    }

    /// <summary>The base trails a finger pulled past the threshold.</summary>
    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > moveThreshold && background != null)
            background.anchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius, cam);
    }
}
