using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Moves a control of the layout editor without a pointer: confirm picks it up, the arrows move
/// it, confirm puts it down, back puts it down where it was picked up. The control stays inside
/// the window, as a finger could not drag it farther.
/// </summary>
public sealed class MovableControlKeys : Selectable
{
    /// <summary>Screen pixels per step (the focus repeats while an arrow is held).</summary>
    public float step = 16f;

    /// <summary>Tint of the control while it is picked up.</summary>
    public Color heldTint = new(1f, 0.85f, 0.5f);

    [NotCopied] bool held;
    [NotCopied] Vector3 pickedAt;
    [NotCopied] Color restColor;

    /// <summary>True while the control is picked up.</summary>
    public bool isHeld => held;

    /// <inheritdoc/>
    public override void OnSubmit()
    {
        if (held) Drop();
        else
        {
            held = true;
            pickedAt = transform.position;
            if (targetGraphic != null)
            {
                restColor = targetGraphic.color;
                targetGraphic.color = restColor * heldTint;
            }
        }
    }

    /// <inheritdoc/>
    public override bool OnNavigate(int dx, int dy)
    {
        if (!held) return false;
        var rt = (RectTransform)transform;
        rt.position += new Vector3(dx, dy, 0) * step * (rt.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f);
        // Its middle stays on screen, so it can always be reached again.
        var c = rt.GetScreenRect().center;
        var screen = Engine.Current.Screen;
        rt.position += new Vector3(Math.Clamp(c.X, 0f, screen.WindowWidth) - c.X, Math.Clamp(c.Y, 0f, screen.WindowHeight) - c.Y, 0);
        return true;
    }

    /// <inheritdoc/>
    public override bool OnCancel()
    {
        if (!held) return false;
        transform.position = pickedAt;
        Drop();
        return true;
    }

    protected override void OnDisable()
    {
        if (held) Drop();
        base.OnDisable();
    }

    void Drop()
    {
        held = false;
        if (targetGraphic != null) targetGraphic.color = restColor;
    }
}
