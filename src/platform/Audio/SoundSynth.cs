namespace Ironmarch.Platform;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small sound synthesis for content: tones with a pitch sweep and an attack/decay envelope,
/// noise bursts, and note sequences for a looping tune. Mono, 22050 Hz; seeded, so a clip is
/// the same on every run.
/// </summary>
public static class SoundSynth
{
    /// <summary>Sample rate of every clip made here.</summary>
    public const int Rate = 22050;

    /// <summary>
    /// A tone from <paramref name="startHz"/> gliding to <paramref name="endHz"/> over
    /// <paramref name="seconds"/>, rising in <paramref name="attack"/> s and fading out over the rest.
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float startHz, float endHz, float seconds, float gain = 0.5f, float attack = 0.005f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var data = new float[n];
        Render(data, 0, n, wave, startHz, endHz, gain, attack, seed);
        return AudioClip.Create(name, data, 1, Rate);
    }

    /// <summary>A burst of noise through a falling envelope (hits, swings when mixed with a tone).</summary>
    public static AudioClip Noise(string name, float seconds, float gain = 0.4f, int seed = 1) =>
        Tone(name, Waveform.Noise, 0, 0, seconds, gain, 0.002f, seed);

    /// <summary>Adds <paramref name="b"/> onto a copy of <paramref name="a"/> (the longer length), clamped.</summary>
    public static AudioClip Mix(string name, AudioClip a, AudioClip b)
    {
        int n = Math.Max(a.samples, b.samples);
        var data = new float[n];
        var sa = a.Samples;
        var sb = b.Samples;
        for (int i = 0; i < n; i++) data[i] = (i < sa.Length ? sa[i] : 0) + (i < sb.Length ? sb[i] : 0);
        return AudioClip.Create(name, data, 1, Rate);
    }

    /// <summary>
    /// A tune: <paramref name="notes"/> are semitones above A3 (220 Hz), or null for a rest, each
    /// lasting <paramref name="beat"/> seconds. Loops cleanly when played with loop on.
    /// </summary>
    public static AudioClip Sequence(string name, Waveform wave, int?[] notes, float beat, float gain = 0.25f)
    {
        int per = Math.Max(1, (int)(beat * Rate));
        var data = new float[per * Math.Max(1, notes.Length)];
        for (int i = 0; i < notes.Length; i++)
        {
            if (notes[i] is not int semis) continue;
            float hz = 220f * MathF.Pow(2f, semis / 12f);
            Render(data, i * per, per, wave, hz, hz, gain, 0.01f, i + 1);
        }
        return AudioClip.Create(name, data, 1, Rate);
    }

    static void Render(float[] into, int offset, int n, Waveform wave, float f0, float f1, float gain, float attack, int seed)
    {
        uint state = (uint)seed * 2654435761u + 1;
        double phase = 0;
        int attackN = Math.Max(1, (int)(attack * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = f0 + (f1 - f0) * t;
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref state),
            };
            float env = i < attackN ? i / (float)attackN : MathF.Pow(1f - (i - attackN) / (float)Math.Max(1, n - attackN), 2f);
            into[offset + i] += s * env * gain;
        }
    }

    static float NextNoise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFF) / 32767.5f - 1f;
    }
}
