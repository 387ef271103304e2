namespace Ironmarch.Content.Sound;

/// <summary>
/// Renders <see cref="Tone"/>s into sample buffers (mixing by addition), plus the few whole-buffer
/// passes the sounds need: filters, fades and a soft clip into −1..1.
/// </summary>
public static class Synth
{
    /// <summary>The sample rate everything is made at.</summary>
    public const int Rate = SynthClip.DefaultRate;

    const float InvRate = 1f / Rate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Note number to frequency (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Adds <paramref name="t"/> into <paramref name="into"/> from sample <paramref name="at"/>. With
    /// <paramref name="wrap"/> the tail continues at the buffer's start (seamless loops); otherwise it is cut.
    /// </summary>
    public static void Render(in Tone t, float[] into, int at, ref SoundRandom rng, bool wrap = false)
    {
        int n = (int)(t.total * Rate);
        float f0 = t.freq, f1 = t.endFreq > 0 ? t.endFreq : t.freq;
        float c0 = t.cutoff, c1 = t.endCutoff > 0 ? t.endCutoff : t.cutoff;
        int slide = Math.Max(1, (int)(Math.Max(t.duration, 1e-4f) * Rate));
        // Slides are exponential: one multiply a sample instead of a power.
        float fStep = MathF.Pow(f1 / f0, 1f / slide), cStep = c0 > 0 ? MathF.Pow(c1 / c0, 1f / slide) : 1;
        float f = f0, cut = c0, a = 0;
        float phase = 0, lp = 0, noise = rng.NextSigned();
        float vib = t.vibrato > 0 ? t.vibrato / 12f * MathF.Log(2f) : 0, vibW = 2 * MathF.PI * t.vibratoRate / Rate;
        for (int i = 0; i < n; i++)
        {
            int k = at + i;
            if (k >= into.Length) { if (!wrap) break; k %= into.Length; }
            if (i < slide) { f *= fStep; cut *= cStep; }
            float fi = f;
            if (vib != 0)
            {
                // exp(x) to second order: vibrato swings are a few percent at most.
                float x = vib * MathF.Sin(vibW * i);
                fi *= 1 + x + x * x * 0.5f;
            }
            float prev = phase;
            phase += fi / Rate;
            if (phase >= 1) phase -= MathF.Floor(phase);
            float dt = fi * InvRate;
            float smp = t.wave switch
            {
                // Band-limited: each step is rounded over a sample either side (PolyBLEP), so
                // high notes do not fold back as harsh tones; the pulse is shifted to zero mean.
                Wave.Pulse => (phase < t.duty ? 1f : -1f) + Blep(phase, dt) - Blep(Wrap(phase - t.duty), dt) + 1f - 2f * t.duty,
                Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Wave.Saw => 2f * phase - 1f - Blep(phase, dt),
                Wave.Sine => MathF.Sin(2 * MathF.PI * phase),
                _ => phase < prev ? (noise = rng.NextSigned()) : noise,
            };
            if (c0 > 0)
            {
                // The filter coefficient changes slowly: refresh it every 32 samples.
                if ((i & 31) == 0) a = 1f - MathF.Exp(-2 * MathF.PI * cut / Rate);
                lp += (smp - lp) * a;
                smp = lp;
            }
            into[k] += smp * Envelope(t, i * InvRate) * t.volume;
        }
    }

    // The correction of a unit step of height 2 at phase 0, for a wave whose phase moves dt a sample.
    static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            p /= dt;
            return p + p - p * p - 1f;
        }
        if (p > 1f - dt)
        {
            p = (p - 1f) / dt;
            return p * p + p + p + 1f;
        }
        return 0f;
    }

    static float Wrap(float p) => p < 0f ? p + 1f : p;

    static float Envelope(in Tone t, float time)
    {
        if (time < t.duration) return Held(t, time);
        float r = (time - t.duration) / Math.Max(t.release, 1e-4f);
        return Math.Max(0, Held(t, t.duration) * (1 - r));
    }

    // Attack, decay and sustain while the note is held.
    static float Held(in Tone t, float time)
    {
        if (time < t.attack) return time / t.attack;
        time -= t.attack;
        return time < t.decay ? 1 - (1 - t.sustain) * (time / t.decay) : t.sustain;
    }

    /// <summary>Renders one tone into a new buffer just long enough for it.</summary>
    public static float[] One(in Tone t, uint seed = 1)
    {
        var b = Buffer(t.total + 0.01f);
        var rng = new SoundRandom(seed);
        Render(t, b, 0, ref rng);
        return b;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from sample <paramref name="at"/>, scaled.</summary>
    public static void Mix(float[] dst, float[] src, int at = 0, float gain = 1)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++) dst[at + i] += src[i] * gain;
    }

    static float Soft(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27 + x * x) / (27 + 9 * x * x);
    }

    /// <summary>The coefficient of <see cref="LowPass"/> at <paramref name="cutoff"/> Hz: <c>y += (x - y) * a</c> each sample.</summary>
    public static float LowPassCoefficient(float cutoff) => 1f - MathF.Exp(-2 * MathF.PI * cutoff / Rate);

    /// <summary>A one-pole low-pass over the whole buffer; <paramref name="circular"/> primes it with the end so loops stay seamless.</summary>
    public static void LowPass(float[] b, float cutoff, bool circular = false)
    {
        float a = LowPassCoefficient(cutoff), y = 0;
        if (circular) for (int i = Math.Max(0, b.Length - 4096); i < b.Length; i++) y += (b[i] - y) * a;
        for (int i = 0; i < b.Length; i++) { y += (b[i] - y) * a; b[i] = y; }
    }

    /// <summary>Where a running peak of <see cref="Finish"/> starts (also the gain's floor for silence).</summary>
    public const float NoPeak = 1e-6f;

    /// <summary>The running peak <paramref name="max"/> after sample <paramref name="s"/>.</summary>
    public static float Peak(float max, float s) => Math.Max(max, MathF.Abs(s));

    // A rational tanh: rounds the peaks off, and is far cheaper per sample than the real one.
    const float Drive = 1.1f;
    static readonly float Norm = 0.999f / Soft(Drive);

    /// <summary>One sample of <see cref="Finish"/>: scaled by <paramref name="gain"/> (the wanted peak over the buffer's) and rounded off into −1..1.</summary>
    public static float Rounded(float s, float gain) => Soft(s * gain * Drive) * Norm;

    /// <summary>
    /// Finishes a one-shot by loudness rather than peak: takes out any DC (a gentle high-pass near
    /// 18 Hz), scales it so its loudest 100 ms have an RMS of <paramref name="loudness"/> dBFS —
    /// short blows and long roars then sit at levels the ear agrees with — without letting a
    /// peak pass full scale, rounds the peaks off and fades the last samples.
    /// </summary>
    public static float[] FinishLoud(float[] b, float loudness)
    {
        // A one-pole DC blocker: y = x - x1 + R y1.
        const float R = 0.995f;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float x = b[i];
            y1 = x - x1 + R * y1;
            x1 = x;
            b[i] = y1;
        }
        float max = NoPeak;
        foreach (float s in b) max = Peak(max, s);
        double now = Ironmarch.Platform.AudioMixdown.Loudness(b, Rate);
        // The rounding lifts quiet parts by Drive × Norm: taken off here, so the target is what comes out.
        float g = now <= -199 ? 1f : (float)Math.Pow(10, (loudness - now) / 20) / (Drive * Norm);
        g = Math.Min(g, 1f / max);
        for (int i = 0; i < b.Length; i++) b[i] = Rounded(b[i], g);
        int fade = Math.Min(64, b.Length);
        for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
        return b;
    }

    /// <summary>
    /// Scales the buffer so its peak is <paramref name="peak"/> and rounds the loudest parts off
    /// smoothly, so no sample leaves −1..1; a one-shot also fades out over its last samples.
    /// </summary>
    public static float[] Finish(float[] b, float peak = 0.85f, bool loop = false)
    {
        float max = NoPeak;
        foreach (float s in b) max = Peak(max, s);
        float g = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] = Rounded(b[i], g);
        if (loop) return b;
        // A few samples of fade at the end so a one-shot never stops on a step.
        int fade = Math.Min(64, b.Length);
        for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
        return b;
    }
}
