namespace Ironmarch.Platform;

/// <summary>
/// Plays a replay's frames into an engine: before each of its frames, the events that frame
/// took when it was recorded go through the engine's input setters (and the window size to its
/// screen), exactly where the host would have put them. Nothing else may feed that engine's input.
/// </summary>
public sealed class ReplayFeed(Replay replay)
{
    /// <summary>The replay played.</summary>
    public Replay Replay { get; } = replay;

    /// <summary>The next frame to feed (0-based); <see cref="Replay.FrameCount"/> once all were fed.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every recorded frame was fed.</summary>
    public bool Finished => Frame >= Replay.FrameCount;

    /// <summary>Feeds the next frame's events into <paramref name="engine"/>; call it right before that frame's tick.</summary>
    public void FeedNext(Engine engine)
    {
        if (Finished) return;
        foreach (ref readonly var e in Replay.EventsOf(Frame))
        {
            if (e.Kind == InputEventKind.Window)
            {
                engine.Screen.WindowWidth = (int)e.X;
                engine.Screen.WindowHeight = (int)e.Y;
            }
            else engine.Input.Apply(e);
        }
        Frame++;
    }
}
