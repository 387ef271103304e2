namespace Ironmarch.Platform;

/// <summary>
/// Turns on keyboard and pad walking of a screen: arrows, WASD, d-pad or stick move the focus
/// to the nearest widget that way, confirm (Enter, Space, the pad's south button) presses it, back
/// (Escape, the pad's east button) presses <see cref="cancelButton"/>. Screens without one (the
/// game itself, screens with their own keys) are walked only inside an open <see cref="FocusScope"/>.
/// </summary>
public class FocusNavigator : Behaviour
{
    /// <summary>Where the focus starts (null: the top-left widget).</summary>
    public Selectable? firstSelected;

    /// <summary>The button that back presses, or null.</summary>
    public Button? cancelButton;

    protected override void OnEnable() => EventSystem.For(Engine.Current).AddNavigator(this);

    protected override void OnDisable() => EventSystem.For(Engine.Current).RemoveNavigator(this);
}
