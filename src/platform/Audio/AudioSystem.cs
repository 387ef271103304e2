namespace Ironmarch.Platform;

/// <summary>
/// The audio books of one engine: the voices that play now (the host plays them) and a play
/// log of every play, one-shot, stop, pause and volume change with clip, effective volume and
/// frame (tests assert on it). At the end of each frame it retires non-looping voices whose
/// clip has run out in unscaled time. Built with the engine.
/// </summary>
public sealed class AudioSystem : IFrameEndStage
{
    /// <summary>Entries the log keeps; older ones are dropped so a long session stays small.</summary>
    public const int LogCapacity = 4096;

    readonly Engine engine;
    readonly List<AudioVoice> voices = new(16);
    readonly Stack<AudioVoice> spare = new();
    readonly List<AudioLogEntry> log = new(LogCapacity); // full size up front: the log never reallocates in play
    long nextId = 1;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>The audio system of <paramref name="engine"/> (built with the engine).</summary>
    public static AudioSystem For(Engine engine) => engine.Audio;

    /// <summary>The voices playing (or paused) now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The play log, oldest first (the last <see cref="LogCapacity"/> entries).</summary>
    public IReadOnlyList<AudioLogEntry> Log => log;

    /// <summary>Empties the play log (tests that look at one step).</summary>
    public void ClearLog() => log.Clear();

    double Now => engine.TimeState.UnscaledTime;

    internal void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume)
    {
        if (log.Count >= LogCapacity) log.RemoveRange(0, LogCapacity / 4);
        log.Add(new AudioLogEntry(engine.TimeState.FrameCount, kind, source.gameObject.name, clip, volume));
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        var v = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        v.id = nextId++;
        v.source = source;
        v.clip = clip;
        v.volume = volume;
        v.loop = loop;
        v.isOneShot = oneShot;
        v.paused = false;
        v.startedAt = Now;
        voices.Add(v);
        return v;
    }

    internal void End(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        v.source = null!;
        v.clip = null!;
        spare.Push(v);
    }

    internal bool IsLive(AudioVoice v) => voices.Contains(v);

    internal void Pause(AudioVoice v)
    {
        if (v.paused) return;
        v.paused = true;
        v.pausedAt = Now;
    }

    internal void Resume(AudioVoice v)
    {
        if (!v.paused) return;
        v.paused = false;
        v.startedAt += Now - v.pausedAt;
    }

    /// <summary>Seconds the voice has played (pauses excluded).</summary>
    public double Elapsed(AudioVoice v) => (v.paused ? v.pausedAt : Now) - v.startedAt;

    /// <summary>Stops every voice of <paramref name="source"/>.</summary>
    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == source) End(voices[i]);
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        double now = Now;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.loop || v.paused || now - v.startedAt < v.clip.length - 1e-6) continue;
            var src = v.source;
            bool main = !v.isOneShot;
            if (main) Record(AudioEventKind.Ended, src, v.clip, v.volume);
            End(v);
            if (main) src.MainEnded(v);
        }
    }
}
