using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The HUD's attack button: held from the touch until the finger lifts (the combo repeats while held).</summary>
public class AttackButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True while a pointer pressed on the button is held.</summary>
    public bool isHeld;

    /// <summary>The press starts the hold.</summary>
    public void OnPointerDown(PointerEventData eventData) => isHeld = true;

    /// <summary>The release ends it, wherever the finger lifts.</summary>
    public void OnPointerUp(PointerEventData eventData) => isHeld = false;

    /// <summary>A hidden button gets no release: it lets go when hidden.</summary>
    protected override void OnDisable() => isHeld = false;
}
