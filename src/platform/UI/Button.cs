namespace Ironmarch.Platform;

/// <summary>A button: a press and release on it while interactable calls <see cref="onClick"/>'s listeners.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The listeners called on each click.</summary>
    public UiEvent onClick = new();

    /// <summary>Runs the click if the button is interactable (the event system calls it).</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.isPrimary || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Confirm on the focused button clicks it.</summary>
    public override void OnSubmit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
