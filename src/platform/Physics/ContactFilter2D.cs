namespace Ironmarch.Platform;

/// <summary>
/// What an overlap query reports. The default filter reports every solid collider on every
/// layer; trigger colliders are reported only with <see cref="useTriggers"/>.
/// </summary>
public struct ContactFilter2D
{
    /// <summary>Report trigger colliders too (a slower path: triggers are not in the broad phase).</summary>
    public bool useTriggers;

    /// <summary>Report only colliders whose object's layer is in <see cref="layerMask"/>.</summary>
    public bool useLayerMask;

    /// <summary>The layers reported while <see cref="useLayerMask"/> is on.</summary>
    public LayerMask layerMask;

    /// <summary>Sets the layer mask and switches its use on.</summary>
    public void SetLayerMask(LayerMask mask)
    {
        layerMask = mask;
        useLayerMask = true;
    }

    /// <summary>Switches the layer mask off and clears it.</summary>
    public void ClearLayerMask()
    {
        layerMask = 0;
        useLayerMask = false;
    }

    /// <summary>A filter that reports everything, triggers included.</summary>
    public static ContactFilter2D NoFilter() => new() { useTriggers = true };

    /// <summary>True if a collider on <paramref name="layer"/> with trigger flag <paramref name="isTrigger"/> passes.</summary>
    public readonly bool Accepts(int layer, bool isTrigger) =>
        (useTriggers || !isTrigger) && (!useLayerMask || layerMask.Contains(layer));
}
