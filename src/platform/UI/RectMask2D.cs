namespace Ironmarch.Platform;

/// <summary>
/// Clips everything below its object to the object's rectangle, for drawing and for pointer
/// hits (a scroll list's viewport). Rectangular only.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
