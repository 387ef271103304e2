using System.Runtime.CompilerServices;

namespace Ironmarch.Platform;

/// <summary>
/// One engine's physics layers: their names (content names them) and the collision matrix
/// (which layer pairs collide). Kept per engine so tests side by side never share a table.
/// </summary>
internal sealed class PhysicsLayers
{
    public const int Count = 32;
    static readonly ConditionalWeakTable<Engine, PhysicsLayers> table = new();

    readonly string[] names = new string[Count];

    /// <summary>Bit m of masks[l] is set when layer l collides with layer m (symmetric).</summary>
    internal readonly uint[] masks = new uint[Count];

    /// <summary>Bumped on every matrix change so the world refilters its fixtures.</summary>
    internal int version;

    PhysicsLayers()
    {
        Array.Fill(names, "");
        Array.Fill(masks, uint.MaxValue);
        // The layers every project starts with.
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public static PhysicsLayers For(Engine engine) => table.GetValue(engine, static _ => new PhysicsLayers());

    public static PhysicsLayers Current => For(Engine.Current);

    public string NameOf(int layer) => (uint)layer < Count ? names[layer] : "";

    public int LayerOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
        names[layer] = name ?? "";
    }

    public bool Collide(int a, int b) => (uint)a < Count && (uint)b < Count && (masks[a] & (1u << b)) != 0;

    public void SetCollide(int a, int b, bool collide)
    {
        if ((uint)a >= Count || (uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(a), "layers run from 0 to 31");
        if (collide) { masks[a] |= 1u << b; masks[b] |= 1u << a; }
        else { masks[a] &= ~(1u << b); masks[b] &= ~(1u << a); }
        version++;
    }

    public void SetMask(int layer, uint mask)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
        for (int m = 0; m < Count; m++)
        {
            bool on = (mask & (1u << m)) != 0;
            if (on) { masks[layer] |= 1u << m; masks[m] |= 1u << layer; }
            else { masks[layer] &= ~(1u << m); masks[m] &= ~(1u << layer); }
        }
        version++;
    }
}
