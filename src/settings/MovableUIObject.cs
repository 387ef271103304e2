using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A control of the layout editor that follows the finger while dragged. Its authored local
/// position is kept as the place a reset puts it back to.
/// </summary>
public class MovableUIObject : Behaviour, IDragHandler
{
    /// <summary>The authored local position, taken when the control is created; the reset target.</summary>
    public Vector3 initialPos;

    protected override void Awake()
    {
        initialPos = transform.localPosition;
    }

    /// <summary>Moves the control by the pointer's movement since the last drag event; no bounds, so it may leave the screen.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        transform.position += new Vector3(eventData.delta.X, eventData.delta.Y, 0);
    }
}
