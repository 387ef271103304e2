using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>A joystick whose base appears under the finger and stays there until release.</summary>
public class FloatingJoystick : Joystick
{
    /// <summary>Sets up, then hides the base until touched.</summary>
    protected override void Start()
    {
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
}
