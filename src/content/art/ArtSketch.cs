using System.Collections.Concurrent;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// Builds an art set first as a sketch: every canvas keeps its size and every sprite its rect
/// and pivot, but nothing is drawn and each texture is left to paint on first read. The first
/// read runs the set's builder again for real and hands each texture the pixels of its twin
/// (builders are deterministic, so the n-th texture of one run is the n-th of the other). A run
/// without a window therefore never paints, and the game sees the same geometry either way.
/// </summary>
public sealed class ArtSketch
{
    [ThreadStatic] static ArtSketch? current;
    static readonly ConcurrentQueue<Lazy<List<Texture>>> made = new();

    readonly bool sketching;
    readonly Lazy<List<Texture>> painted;
    readonly List<Texture>? collected;
    int count;

    ArtSketch(bool sketching, Lazy<List<Texture>> painted, List<Texture>? collected)
    {
        this.sketching = sketching;
        this.painted = painted;
        this.collected = collected;
    }

    /// <summary>True while a sketch is being built on this thread: drawing calls do nothing.</summary>
    public static bool Sketching => current is { sketching: true };

    /// <summary>
    /// Set by a host that draws: it will read every set it builds, so sets are painted as they
    /// are built, with no sketch first.
    /// </summary>
    public static bool PaintAtOnce { get; set; }

    /// <summary>Sketches <paramref name="build"/>'s set; its textures paint when first read.</summary>
    public static T Build<T>(Func<T> build)
    {
        if (PaintAtOnce) return Run(build, null);
        Lazy<List<Texture>> painted = null!;
        painted = new Lazy<List<Texture>>(() =>
        {
            var real = new List<Texture>();
            Run(build, new ArtSketch(false, painted, real));
            return real;
        });
        made.Enqueue(painted);
        return Run(build, new ArtSketch(true, painted, null));
    }

    /// <summary>Paints every set sketched so far (a host's worker, so the first frames find them ready).</summary>
    public static void PaintAll()
    {
        foreach (var p in made) _ = p.Value;
    }

    /// <summary>The texture for a finished canvas: deferred while sketching, real (and counted) while painting, plain otherwise.</summary>
    public static Texture? Deferred(int width, int height, string name)
    {
        if (current is not { sketching: true } s) return null;
        int index = s.count++;
        var painted = s.painted;
        int size = width * height * 4;
        return new Texture(width, height, name, () => index < painted.Value.Count ? painted.Value[index].pixels : new byte[size]);
    }

    /// <summary>Notes a texture made for real while painting a set, in the order the sketch made its twin.</summary>
    public static void Made(Texture texture) => current?.collected?.Add(texture);

    static T Run<T>(Func<T> build, ArtSketch? mode)
    {
        var outer = current;
        current = mode;
        try { return build(); }
        finally { current = outer; }
    }
}
