namespace Ironmarch.Platform;

/// <summary>
/// One engine's drawable state: the active sprite renderers, trails, particle systems and
/// cameras, and the sorting layers. At the end of every frame it samples the trails and
/// simulates the particles by the scaled frame time; the desktop host reads the rest to draw.
/// </summary>
internal sealed class RenderWorld : IFrameEndStage
{
    readonly Engine engine;
    readonly List<SpriteRenderer?> renderers = new(256);
    readonly List<TrailRenderer?> trails = new(16);
    readonly List<ParticleSystem?> particles = new(32);
    readonly List<Camera> cameras = new(2);
    readonly List<string> layerNames = new() { SortingLayer.DefaultName };
    readonly List<int> layerValues = new() { 0 };
    int rendererHoles, trailHoles, particleHoles;
    uint seed = 0x2545F491u;

    internal RenderWorld(Engine engine) => this.engine = engine;

    /// <summary>The drawable state of <paramref name="engine"/> (built with the engine).</summary>
    public static RenderWorld For(Engine engine) => engine.Rendering;

    /// <summary>The drawable state of the running engine.</summary>
    public static RenderWorld Current => For(Engine.Current);

    /// <summary>Active renderers in the order they became active (null slots are gaps).</summary>
    public IReadOnlyList<SpriteRenderer?> Renderers => renderers;

    /// <summary>Active trails (null slots are gaps).</summary>
    public IReadOnlyList<TrailRenderer?> Trails => trails;

    /// <summary>Active particle systems (null slots are gaps).</summary>
    public IReadOnlyList<ParticleSystem?> Particles => particles;

    /// <summary>Active cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The camera the host draws through (see <see cref="Camera.main"/>).</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].enabled && cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].enabled) return cameras[i];
            return null;
        }
    }

    internal uint NextSeed()
    {
        seed = seed * 1664525u + 1013904223u;
        return seed == 0 ? 1u : seed;
    }

    internal void AddRenderer(SpriteRenderer r) => Add(renderers, r, ref r.slot);

    internal void RemoveRenderer(SpriteRenderer r) => Remove(renderers, ref r.slot, ref rendererHoles);

    internal void AddTrail(TrailRenderer t) => Add(trails, t, ref t.slot);

    internal void RemoveTrail(TrailRenderer t) => Remove(trails, ref t.slot, ref trailHoles);

    internal void AddParticles(ParticleSystem p) => Add(particles, p, ref p.slot);

    internal void RemoveParticles(ParticleSystem p) => Remove(particles, ref p.slot, ref particleHoles);

    internal void AddCamera(Camera c)
    {
        if (c.slot >= 0) return;
        c.slot = 0;
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].gameObject.creationOrder > c.gameObject.creationOrder) i--;
        cameras.Insert(i, c);
    }

    internal void RemoveCamera(Camera c)
    {
        if (c.slot < 0) return;
        c.slot = -1;
        cameras.Remove(c);
    }

    static void Add<T>(List<T?> list, T item, ref int slot) where T : class
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    static void Remove<T>(List<T?> list, ref int slot, ref int holes) where T : class
    {
        if (slot < 0) return;
        list[slot] = null;
        slot = -1;
        holes++;
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        float dt = engine.TimeState.DeltaTime;
        float now = (float)engine.TimeState.ScaledTime;
        for (int i = 0; i < trails.Count; i++) trails[i]?.Sample(now);
        var g = engine.Physics.Gravity;
        // A system may deactivate its object here; its slot just goes empty.
        for (int i = 0; i < particles.Count; i++) particles[i]?.Simulate(dt, g);
        if (rendererHoles > 64 && rendererHoles > renderers.Count / 4) Compact(renderers, ref rendererHoles, static (r, i) => r.slot = i);
        if (trailHoles > 16) Compact(trails, ref trailHoles, static (t, i) => t.slot = i);
        if (particleHoles > 16) Compact(particles, ref particleHoles, static (p, i) => p.slot = i);
    }

    static void Compact<T>(List<T?> list, ref int holes, Action<T, int> setSlot) where T : class
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var item = list[r];
            if (item == null) continue;
            setSlot(item, w);
            list[w++] = item;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    // ---- sorting layers ----

    internal void SetSortingLayers(string[] namesBackToFront)
    {
        var order = new List<string>(namesBackToFront.Length + 1);
        foreach (var n in namesBackToFront)
            if (!string.IsNullOrEmpty(n) && !order.Contains(n)) order.Add(n);
        if (!order.Contains(SortingLayer.DefaultName)) order.Insert(0, SortingLayer.DefaultName);
        foreach (var n in order)
            if (!layerNames.Contains(n)) { layerNames.Add(n); layerValues.Add(0); }
        for (int id = 0; id < layerNames.Count; id++)
        {
            int v = order.IndexOf(layerNames[id]);
            layerValues[id] = v >= 0 ? v : order.Count + id;
        }
    }

    internal int SortingLayerId(string name)
    {
        int i = layerNames.IndexOf(name);
        return i >= 0 ? i : 0;
    }

    internal string SortingLayerName(int id) => (uint)id < (uint)layerNames.Count ? layerNames[id] : "";

    internal int SortingLayerValue(int id) => (uint)id < (uint)layerValues.Count ? layerValues[id] : 0;
}
