namespace Ironmarch.Platform;

/// <summary>
/// One sound playing on a source: its main clip or a one-shot. The host plays what it finds
/// in <see cref="AudioSystem.Voices"/> at <see cref="AudioSystem.Gain"/>; headless runs only keep the books.
/// </summary>
public sealed class AudioVoice
{
    internal double startedAt, pausedAt;
    // A fade of the voice's level, in unscaled time: from one level to another over some seconds.
    internal float fadeFrom = 1f, fadeTo = 1f;
    internal double fadeAt, fadeFor;

    /// <summary>Identifies the voice for the host (never reused within an engine).</summary>
    public long id { get; internal set; }

    /// <summary>The source that plays it.</summary>
    public AudioSource source { get; internal set; } = null!;

    /// <summary>The clip.</summary>
    public AudioClip clip { get; internal set; } = null!;

    /// <summary>Effective volume 0..1 (a one-shot keeps the one of its start).</summary>
    public float volume { get; internal set; }

    /// <summary>Playback rate: 1 as made, above 1 higher and shorter.</summary>
    public float pitch { get; internal set; } = 1f;

    /// <summary>Repeats until stopped (main voices of looping sources).</summary>
    public bool loop { get; internal set; }

    /// <summary>A <see cref="AudioSource.PlayOneShot(AudioClip, float)"/> sound.</summary>
    public bool isOneShot { get; internal set; }

    /// <summary>Held by <see cref="AudioSource.Pause"/>.</summary>
    public bool paused { get; internal set; }

    /// <summary>The fade's level 0..1 at unscaled time <paramref name="now"/> (1 for a voice never faded).</summary>
    public float FadeLevel(double now)
    {
        if (fadeFor <= 0 || now >= fadeAt + fadeFor) return fadeTo;
        if (now <= fadeAt) return fadeFrom;
        return fadeFrom + (fadeTo - fadeFrom) * (float)((now - fadeAt) / fadeFor);
    }

    internal void Fade(float from, float to, double at, double seconds)
    {
        fadeFrom = from;
        fadeTo = to;
        fadeAt = at;
        fadeFor = seconds;
    }
}

/// <summary>What happened to a sound, as the play log records it.</summary>
public enum AudioEventKind { Play, PlayOneShot, Stop, Pause, UnPause, Volume, Ended, Fade }

/// <summary>One line of the play log: frame, event, source object, clip and effective volume.</summary>
public readonly record struct AudioLogEntry(long frame, AudioEventKind kind, string source, AudioClip? clip, float volume);
