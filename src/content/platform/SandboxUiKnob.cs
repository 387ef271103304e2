using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>A control the player drags around the screen: it follows the pointer's movement, even off the screen.</summary>
public sealed class SandboxUiKnob : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (image != null) image.color = GameUi.Cream;
    }

    public void OnDrag(PointerEventData eventData) => transform.position += new Vector3(eventData.delta, 0);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (image != null) image.color = Color.white;
    }
}
