namespace Ironmarch.Platform;

/// <summary>
/// Advances one engine's animators once per frame, at the end of the frame (after the per-frame
/// steps, delayed calls and routines), by the scaled frame time. Parameters set during the frame
/// therefore take effect in the same frame, before it is drawn.
/// </summary>
internal sealed class AnimationStage : IFrameEndStage
{
    readonly Engine engine;
    readonly List<Animator?> animators = new(64);
    int holes;

    internal AnimationStage(Engine engine) => this.engine = engine;

    /// <summary>The animation stage of <paramref name="engine"/> (built with the engine).</summary>
    public static AnimationStage For(Engine engine) => engine.Animation;

    /// <summary>Animators taking part, in the order they were enabled (with empty slots).</summary>
    internal int Count => animators.Count - holes;

    internal void Add(Animator a)
    {
        if (a.slot >= 0) return;
        a.slot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.slot < 0) return;
        animators[a.slot] = null;
        a.slot = -1;
        holes++;
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        float dt = engine.TimeState.DeltaTime;
        // Handlers may switch animators off meanwhile; their slots just go empty.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            a.Advance(dt);
        }
        if (holes > 32 && holes > animators.Count / 4) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.slot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
