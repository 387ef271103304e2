using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// The position of an animation's root over time (world units, in the animated object's space),
/// linear between keys and held after the last. Its change over a frame is the root motion.
/// </summary>
public sealed class RootMotionCurve
{
    readonly float[] times;
    readonly Vector2[] positions;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time; a key at time 0 is assumed at the origin when missing).</summary>
    public RootMotionCurve(params (float time, Vector2 position)[] keys)
    {
        var sorted = keys.Where(k => float.IsFinite(k.time) && k.time >= 0f).OrderBy(k => k.time).ToList();
        if (sorted.Count == 0 || sorted[0].time > 0f) sorted.Insert(0, (0f, Vector2.Zero));
        times = sorted.Select(k => k.time).ToArray();
        positions = sorted.Select(k => k.position).ToArray();
    }

    /// <summary>A curve with one key per frame at <paramref name="frameRate"/>, plus the end of the last frame.</summary>
    public static RootMotionCurve PerFrame(float frameRate, params Vector2[] framePositions)
    {
        float dt = frameRate > 0f ? 1f / frameRate : 0f;
        var keys = new (float, Vector2)[framePositions.Length + 1];
        keys[0] = (0f, Vector2.Zero);
        for (int i = 0; i < framePositions.Length; i++) keys[i + 1] = ((i + 1) * dt, framePositions[i]);
        return new RootMotionCurve(keys);
    }

    /// <summary>Time of the last key.</summary>
    public float duration => times[^1];

    /// <summary>The root position at <paramref name="time"/> seconds.</summary>
    public Vector2 Evaluate(float time)
    {
        if (!(time > times[0])) return positions[0];
        int last = times.Length - 1;
        if (time >= times[last]) return positions[last];
        int i = Array.BinarySearch(times, time);
        if (i >= 0) return positions[i];
        i = ~i;
        float t0 = times[i - 1], t1 = times[i];
        float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return SimMath.Lerp(positions[i - 1], positions[i], u);
    }
}
