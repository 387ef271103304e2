namespace Ironmarch.Platform;

// The handler interfaces the event system looks for on hit objects and their parents.

/// <summary>Receives the press of a pointer on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a pointer that was pressed on its object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer pressed on the object was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a press and release on the same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked or tapped.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the press of a pointer that may become a drag, before the drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A drag may start on the object; clearing <see cref="PointerEventData.useDragThreshold"/> starts it at the first movement.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Receives the start of a drag (the pointer moved past the drag threshold while pressed).</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag starts on the object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives pointer movement while dragging; the drag stays with the object until release.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during a drag that started on the object.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag (release).</summary>
public interface IEndDragHandler
{
    /// <summary>The drag that started on the object ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives the pointer entering the object's area (hover looks).</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer moved over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving the object's area.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives mouse-wheel movement over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved while the pointer was over the object.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Receives becoming the selected object (input focus).</summary>
public interface ISelectHandler
{
    /// <summary>The object became selected.</summary>
    void OnSelect();
}

/// <summary>Receives losing the selection.</summary>
public interface IDeselectHandler
{
    /// <summary>The object stopped being selected.</summary>
    void OnDeselect();
}

/// <summary>Runs every frame while its object is selected (keyboard entry).</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Called once per frame, after pointer events, while selected.</summary>
    void OnUpdateSelected();
}
