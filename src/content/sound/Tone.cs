namespace Ironmarch.Content.Sound;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    /// <summary>Pulse with the tone's duty cycle (0.5 is a square).</summary>
    Pulse,
    /// <summary>Triangle: soft, flute-like.</summary>
    Triangle,
    /// <summary>Rising saw: bright and buzzy.</summary>
    Saw,
    /// <summary>Pure sine.</summary>
    Sine,
    /// <summary>White noise, re-drawn at the tone's frequency (low frequencies give a crunchier noise).</summary>
    Noise,
}

/// <summary>
/// One synthesised voice: a wave sliding from <see cref="freq"/> to <see cref="endFreq"/> (Hz,
/// exponential) over <see cref="duration"/> seconds, shaped by an ADSR envelope, optionally
/// low-passed (a one-pole filter whose cutoff slides too), with vibrato.
/// </summary>
public readonly record struct Tone
{
    /// <summary>Wave shape.</summary>
    public Wave wave { get; init; }
    /// <summary>Start and end frequency in Hz; an end of 0 keeps the start.</summary>
    public float freq { get; init; }
    /// <inheritdoc cref="freq"/>
    public float endFreq { get; init; }
    /// <summary>Seconds from note on to note off (the release comes after).</summary>
    public float duration { get; init; }
    /// <summary>Envelope: attack and decay seconds, sustain level 0..1, release seconds.</summary>
    public float attack { get; init; }
    /// <inheritdoc cref="attack"/>
    public float decay { get; init; }
    /// <inheritdoc cref="attack"/>
    public float sustain { get; init; }
    /// <inheritdoc cref="attack"/>
    public float release { get; init; }
    /// <summary>Peak level 0..1.</summary>
    public float volume { get; init; }
    /// <summary>Pulse duty cycle 0..1.</summary>
    public float duty { get; init; }
    /// <summary>Low-pass cutoff in Hz at the start and the end (0: no filter).</summary>
    public float cutoff { get; init; }
    /// <inheritdoc cref="cutoff"/>
    public float endCutoff { get; init; }
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public float vibrato { get; init; }
    /// <inheritdoc cref="vibrato"/>
    public float vibratoRate { get; init; }

    /// <summary>A tone with sensible defaults: square, 0.1 s, short attack and release.</summary>
    public static Tone Of(Wave wave, float freq, float duration, float volume = 0.5f) => new()
    {
        wave = wave, freq = freq, duration = duration, volume = volume, duty = 0.5f,
        attack = 0.003f, decay = 0, sustain = 1, release = 0.02f,
    };

    /// <summary>Total length including the release.</summary>
    public float total => duration + release;
}
