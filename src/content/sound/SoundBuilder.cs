namespace Ironmarch.Content.Sound;

/// <summary>Layers tones into one buffer at given times, then finishes it as a clip: each recipe reads as a list of voices.</summary>
public sealed class SoundBuilder
{
    // Set while the bank only asks how long each sound is: the recipes run, but no sample is made.
    [ThreadStatic] static bool measuring;

    readonly float[] buffer;
    SoundRandom rng;

    /// <summary>A builder for a sound of <paramref name="seconds"/>, its noise seeded by <paramref name="seed"/>.</summary>
    public SoundBuilder(float seconds, uint seed)
    {
        buffer = Synth.Buffer(seconds);
        rng = new SoundRandom(seed);
    }

    /// <summary>Adds <paramref name="t"/> starting <paramref name="at"/> seconds in.</summary>
    public SoundBuilder Add(Tone t, float at = 0)
    {
        if (!measuring) Synth.Render(t, buffer, (int)(at * Synth.Rate), ref rng);
        return this;
    }

    /// <summary>
    /// Brings the sound to <paramref name="loudness"/> (dBFS of its loudest 100 ms, see
    /// <see cref="Synth.FinishLoud"/>) and wraps the buffer as a clip called <paramref name="name"/>.
    /// </summary>
    public SynthClip Done(string name, float loudness) => new(name, measuring ? buffer : Synth.FinishLoud(buffer, loudness));

    /// <summary>Runs <paramref name="recipes"/> with every tone skipped: clips of the right length, silent, made in a fraction of the time.</summary>
    public static T Measure<T>(Func<T> recipes)
    {
        measuring = true;
        try { return recipes(); }
        finally { measuring = false; }
    }

    /// <summary>Noise through a sliding low-pass: the body of whooshes, thuds and blasts.</summary>
    public static Tone Noise(float duration, float cutoff, float endCutoff, float volume, float attack = 0.005f, float release = 0.05f) => new()
    {
        wave = Wave.Noise, freq = 11000, duration = duration, volume = volume, attack = attack, sustain = 1, release = release,
        cutoff = cutoff, endCutoff = endCutoff,
    };

    /// <summary>A tone that decays from its peak to silence over <paramref name="decay"/> (plucks, blips, clangs).</summary>
    public static Tone Pluck(Wave wave, float freq, float decay, float volume, float endFreq = 0, float duty = 0.5f) => new()
    {
        wave = wave, freq = freq, endFreq = endFreq, duration = decay, volume = volume, duty = duty,
        attack = 0.002f, decay = decay, sustain = 0, release = 0.01f,
    };
}
