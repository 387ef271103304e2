namespace Ironmarch.Platform;

/// <summary>
/// A set of physics layers as 32 bits (bit n = layer n). Converts to and from <see cref="int"/>.
/// Layer names belong to the running engine; content names them with <see cref="SetLayerName"/>
/// before building objects ("Default" is layer 0, "Ignore Raycast" layer 2, "UI" layer 5).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits of the mask.</summary>
    public int value;

    /// <summary>A mask of the given bits.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask of the given bits.</summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>True if layer <paramref name="layer"/> (0–31) is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers of the running engine; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var layers = PhysicsLayers.Current;
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = layers.LayerOf(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The layer called <paramref name="layerName"/> in the running engine, or −1.</summary>
    public static int NameToLayer(string layerName) => PhysicsLayers.Current.LayerOf(layerName);

    /// <summary>The name of layer <paramref name="layer"/>, or "" when unnamed.</summary>
    public static string LayerToName(int layer) => PhysicsLayers.Current.NameOf(layer);

    /// <summary>Names layer <paramref name="layer"/> (0–31) in the running engine; content does this once per engine.</summary>
    public static void SetLayerName(int layer, string name) => PhysicsLayers.Current.SetName(layer, name);

    /// <inheritdoc/>
    public readonly bool Equals(LayerMask other) => value == other.value;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    /// <inheritdoc/>
    public override readonly int GetHashCode() => value;

    /// <inheritdoc/>
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
