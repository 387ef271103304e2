using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The HUD's attack button: holds the attack action from the touch until the finger lifts (the
/// combo repeats while held), as the attack key does.
/// </summary>
public class AttackButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True while a pointer pressed on the button is held.</summary>
    public bool isHeld;

    /// <summary>The press starts the hold.</summary>
    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    /// <summary>The release ends it, wherever the finger lifts.</summary>
    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    /// <summary>A hidden button gets no release: it lets go when hidden.</summary>
    protected override void OnDisable() => Hold(false);

    void Hold(bool on)
    {
        if (isHeld == on) return;
        isHeld = on;
        Engine.Current.Input.Actions.SetOnScreen(InputAction.Attack, on);
    }
}
