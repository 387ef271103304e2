namespace Ironmarch.Platform;

/// <summary>The clock of one engine: frame times, time scale and the running totals.</summary>
public sealed class TimeState
{
    /// <summary>Slack when comparing due times, so a sum of float frame times does not miss a due frame.</summary>
    internal const double DueEpsilon = 1e-5;

    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    float scale = 1f;

    /// <summary>Largest frame time handed to the game, so a stall does not teleport fighters.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled frame time of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled frame time of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (double, for due times).</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames ticked so far; the current frame's number during a tick.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game-time multiplier; 0 pauses physics, countdowns, delayed calls and routines.</summary>
    public float TimeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal void BeginFrame(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = Math.Min(unscaledDt, MaximumDeltaTime) * scale;
        ScaledTime += DeltaTime;
        UnscaledTime += unscaledDt;
    }

    internal void Capture(StateWriter w)
    {
        w.Long(FrameCount);
        w.Double(ScaledTime);
        w.Double(UnscaledTime);
        w.Float(DeltaTime);
        w.Float(UnscaledDeltaTime);
        w.Float(scale);
        w.Float(MaximumDeltaTime);
    }

    internal void Restore(ref StateReader r)
    {
        long frames = r.Long();
        double scaled = r.Double(), unscaled = r.Double();
        float dt = r.Float(), unscaledDt = r.Float(), timeScale = r.Float(), maxDt = r.Float();
        // A clock from a file: what no frame could have left is refused, not run.
        if (frames < 0 || !Finite(scaled) || !Finite(unscaled) || !Finite(dt) || !Finite(unscaledDt)
            || !Finite(timeScale) || !(maxDt > 0) || !float.IsFinite(maxDt))
            throw new FormatException("a clock no frame could have left");
        FrameCount = frames;
        ScaledTime = scaled;
        UnscaledTime = unscaled;
        DeltaTime = dt;
        UnscaledDeltaTime = unscaledDt;
        TimeScale = timeScale;
        MaximumDeltaTime = maxDt;
    }

    static bool Finite(double v) => double.IsFinite(v) && v >= 0;
}
