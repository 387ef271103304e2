namespace Ironmarch.Platform;

/// <summary>
/// Forwards pointer events of its object to listener lists, for content that binds a press,
/// a release or a drag to an operation without a component of its own (a held attack button).
/// </summary>
public class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Called when a pointer goes down on the object.</summary>
    public UiEvent<PointerEventData> pointerDown = new();

    /// <summary>Called when that pointer is released, wherever.</summary>
    public UiEvent<PointerEventData> pointerUp = new();

    /// <summary>Called on a click.</summary>
    public UiEvent<PointerEventData> pointerClick = new();

    /// <summary>Called when a drag starts.</summary>
    public UiEvent<PointerEventData> beginDrag = new();

    /// <summary>Called as the pointer moves during a drag.</summary>
    public UiEvent<PointerEventData> drag = new();

    /// <summary>Called when the drag ends.</summary>
    public UiEvent<PointerEventData> endDrag = new();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => pointerDown.Invoke(eventData);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => pointerUp.Invoke(eventData);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => pointerClick.Invoke(eventData);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => beginDrag.Invoke(eventData);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => drag.Invoke(eventData);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => endDrag.Invoke(eventData);
}
