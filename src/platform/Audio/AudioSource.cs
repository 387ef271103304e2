namespace Ironmarch.Platform;

/// <summary>
/// Plays clips for its object: one main clip (<see cref="Play"/>, optionally looping, following
/// live volume changes) and any number of overlapping one-shots on top, each at the source's
/// volume at the moment it starts times its volume scale. Playing goes through the engine's
/// <see cref="AudioSystem"/>, which the host plays and tests read. Time scale does not affect sound.
/// </summary>
public class AudioSource : Behaviour
{
    float vol = 1f;
    [NotCopied] AudioVoice? main;
    [NotCopied] long mainId;

    /// <summary>The main clip.</summary>
    public AudioClip? clip;

    /// <summary>Whether the main clip repeats until stopped.</summary>
    public bool loop;

    /// <summary>Starts the main clip when the source becomes active (if it has one).</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds the main clip takes to rise from silence when it starts (0: at once).</summary>
    public float fadeIn;

    /// <summary>Each one-shot's pitch varies by up to ± this fraction (0.04: ±4 %), so repeats do not sound machine-made.</summary>
    public float pitchSpread;

    /// <summary>Loudness 0..1 (clamped; NaN counts as 0). The main clip follows changes at once; running one-shots keep theirs.</summary>
    public float volume
    {
        get => vol;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == vol) return;
            vol = v;
            if (!IsAttached) return;
            var sys = System;
            sys.Record(AudioEventKind.Volume, this, clip, v);
            if (Main is { } m) m.volume = v;
        }
    }

    /// <summary>True while the main clip plays (a non-looping one stops after its length in unscaled time).</summary>
    public bool isPlaying => Main is { paused: false };

    AudioSystem System => AudioSystem.For(gameObject.engine ?? Engine.Current);

    // Voices are pooled: the main voice counts only while it still carries the id it started with.
    AudioVoice? Main => main != null && main.id == mainId && System.IsLive(main) ? main : null;

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        var sys = System;
        if (Main is { } old) sys.End(old);
        main = sys.Start(this, clip, vol, loop, oneShot: false);
        mainId = main.id;
        if (fadeIn > 0f) sys.Fade(main, 0f, 1f, fadeIn);
        sys.Record(AudioEventKind.Play, this, clip, vol);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var sys = System;
        bool any = Main != null;
        sys.StopAll(this);
        main = null;
        if (any) sys.Record(AudioEventKind.Stop, this, clip, vol);
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        if (Main is not { paused: false } m) return;
        System.Pause(m);
        System.Record(AudioEventKind.Pause, this, clip, vol);
    }

    /// <summary>Goes on with a paused main clip.</summary>
    public void UnPause()
    {
        if (Main is not { paused: true } m) return;
        System.Resume(m);
        System.Record(AudioEventKind.UnPause, this, clip, vol);
    }

    /// <summary>The main clip's fade level 0..1 now (1 when it plays unfaded; 0 when nothing plays).</summary>
    public float fadeLevel => Main is { } m ? System.FadeLevel(m) : 0f;

    /// <summary>Fades the main clip from its level now to <paramref name="level"/> over <paramref name="seconds"/> of unscaled time (it goes on playing, even at 0).</summary>
    public void FadeTo(float level, float seconds)
    {
        if (Main is not { } m) return;
        float to = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        var sys = System;
        if (sys.FadeLevel(m) == to && m.fadeTo == to) return;
        sys.Fade(m, sys.FadeLevel(m), to, Math.Max(0f, seconds));
        sys.Record(AudioEventKind.Fade, this, clip, to);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of anything playing, at this source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot) => PlayOneShot(oneShot, 1f);

    /// <summary>
    /// Plays <paramref name="oneShot"/> once on top of anything playing, at this source's volume ×
    /// <paramref name="volumeScale"/> (fixed at the start). The same clip started again within
    /// <see cref="AudioSystem.RepeatWindow"/> is merged into the first start (the louder volume stays).
    /// </summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale)
    {
        if (oneShot == null)
        {
            Log.Warn($"{gameObject.name}: PlayOneShot without a clip");
            return;
        }
        if (!isActiveAndEnabled) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        float v = Math.Min(1f, vol * scale);
        var sys = System;
        if (sys.StartShot(this, oneShot, v, pitchSpread) == null) return;
        sys.Record(AudioEventKind.PlayOneShot, this, oneShot, v);
    }

    internal void MainEnded(AudioVoice v)
    {
        if (main == v) main = null;
    }

    /// <summary>Starts the main clip when <see cref="playOnAwake"/> is set.</summary>
    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <summary>A hidden source falls silent.</summary>
    protected override void OnDisable() => Stop();
}
