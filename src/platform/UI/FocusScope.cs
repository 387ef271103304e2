namespace Ironmarch.Platform;

/// <summary>
/// A panel that holds the keyboard focus while shown (a dialog, a pause menu, a prompt): the
/// focus moves into it when it opens, cannot leave it, and goes back where it was when it closes.
/// The newest scope on the highest canvas wins.
/// </summary>
public class FocusScope : Behaviour
{
    /// <summary>Where the focus lands when the panel opens (null: its top-left widget).</summary>
    public Selectable? firstSelected;

    /// <summary>The button that back (Escape, the pad's east button) presses, or null.</summary>
    public Button? cancelButton;

    [NotCopied] internal Selectable? returnFocus;
    [NotCopied] internal long openedOrder;

    protected override void OnEnable() => EventSystem.For(Engine.Current).AddScope(this);

    protected override void OnDisable() => EventSystem.For(Engine.Current).RemoveScope(this);
}
