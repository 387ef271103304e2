namespace Ironmarch.Platform;

/// <summary>The running engine's clock, as game code reads it.</summary>
public static class Time
{
    /// <summary>Scaled, capped seconds of the current frame (0 while paused).</summary>
    public static float deltaTime => Engine.Current.TimeState.DeltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime => Engine.Current.TimeState.UnscaledDeltaTime;

    /// <summary>Global time scale: 1 normal, 0 paused.</summary>
    public static float timeScale
    {
        get => Engine.Current.TimeState.TimeScale;
        set => Engine.Current.TimeState.TimeScale = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)Engine.Current.TimeState.ScaledTime;

    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)Engine.Current.TimeState.UnscaledTime;

    /// <summary>Number of the current frame.</summary>
    public static long frameCount => Engine.Current.TimeState.FrameCount;

    /// <summary>Length of a physics step (0.02 s of scaled time).</summary>
    public static float fixedDeltaTime => TimeState.FixedStep;
}
