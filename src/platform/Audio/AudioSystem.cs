namespace Ironmarch.Platform;

/// <summary>
/// The audio books of one engine: the voices that play now (the host plays them) and a play
/// log of every play, one-shot, stop, pause and volume change with clip, effective volume and
/// frame (tests assert on it). At the end of each frame it retires non-looping voices whose
/// clip has run out in unscaled time. It also owns what every host mixes by: the master volume,
/// the mute, the effects' headroom and the pitch of each one-shot (<see cref="Gain"/>,
/// <see cref="AudioVoice.pitch"/>). Built with the engine.
/// </summary>
public sealed class AudioSystem : IFrameEndStage
{
    /// <summary>Entries the log keeps; older ones are dropped so a long session stays small.</summary>
    public const int LogCapacity = 4096;

    /// <summary>What a one-shot's volume is scaled by in the mix: about 6 dB below full scale, so blows that land together do not clip.</summary>
    public const float EffectHeadroom = 0.5f;

    /// <summary>Seconds within which a clip starts only once: a later start is merged into the first.</summary>
    public const double RepeatWindow = 0.05;

    float master = 1f;
    // The pitch of one-shots comes from here, never from the game's stream: sound changes no state.
    uint pitchState = 0x2545F491u;
    // The last one-shot of each clip, for the repeat window; room for a game's clips up front, so
    // a clip first heard late in a run allocates nothing.
    readonly Dictionary<AudioClip, AudioVoice> lastShot = new(64, ReferenceEqualityComparer.Instance);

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

    /// <summary>Master volume 0..1 over every voice (clamped; NaN counts as 0).</summary>
    public float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences every voice while set (they go on playing, so nothing restarts when it clears).</summary>
    public bool muted { get; set; }

    /// <summary>Set to record every start, level change and end a host would play (<see cref="AudioTape"/>); null records nothing.</summary>
    public AudioTape? tape { get; set; }

    /// <summary>
    /// The level a host plays <paramref name="v"/> at now: its volume, its fade, the master volume,
    /// and for one-shots the headroom; 0 while muted.
    /// </summary>
    public float Gain(AudioVoice v)
    {
        if (muted) return 0f;
        float g = v.volume * v.FadeLevel(Now) * master;
        return v.isOneShot ? g * EffectHeadroom : g;
    }

    // Uniform in −1..1 from the audio layer's own xorshift.
    float NextSigned()
    {
        pitchState ^= pitchState << 13;
        pitchState ^= pitchState >> 17;
        pitchState ^= pitchState << 5;
        return (pitchState & 0xFFFFFF) / 8388608f - 1f;
    }

    internal void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume)
    {
        if (log.Count >= LogCapacity) log.RemoveRange(0, LogCapacity / 4);
        log.Add(new AudioLogEntry(engine.TimeState.FrameCount, kind, source.gameObject.name, clip, volume));
    }

    /// <summary>
    /// Starts a one-shot of <paramref name="clip"/>, or, when the same clip started less than
    /// <see cref="RepeatWindow"/> ago and still plays, merges into that one (it keeps the louder
    /// volume) and returns null. <paramref name="pitchSpread"/> varies the pitch by up to ± that fraction.
    /// </summary>
    internal AudioVoice? StartShot(AudioSource source, AudioClip clip, float volume, float pitchSpread)
    {
        if (lastShot.TryGetValue(clip, out var last) && last.clip == clip && Now - last.startedAt < RepeatWindow && IsLive(last))
        {
            if (volume > last.volume) last.volume = volume;
            return null;
        }
        var v = Start(source, clip, volume, loop: false, oneShot: true);
        if (pitchSpread > 0f) v.pitch = 1f + pitchSpread * NextSigned();
        lastShot[clip] = v;
        return v;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        var v = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        v.pitch = 1f;
        v.Fade(1f, 1f, 0, 0);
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

    internal void Fade(AudioVoice v, float from, float to, double seconds) => v.Fade(from, to, Now, seconds);

    internal float FadeLevel(AudioVoice v) => v.FadeLevel(Now);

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
        tape?.Capture(this, engine.TimeState.FrameCount);
        double now = Now;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.loop || v.paused || now - v.startedAt < v.clip.length / v.pitch - 1e-6) continue;
            var src = v.source;
            bool main = !v.isOneShot;
            if (main) Record(AudioEventKind.Ended, src, v.clip, v.volume);
            End(v);
            if (main) src.MainEnded(v);
        }
    }
}
