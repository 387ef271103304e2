namespace Ironmarch.Content.Sound;

/// <summary>
/// Writes looping music into one buffer of exactly <see cref="steps"/> sixteenth notes. Every
/// voice wraps around the end, so tails ring on into the start and the loop has no seam.
/// </summary>
public sealed class Sequencer
{
    readonly float[] buffer;
    readonly int stepSamples;
    SoundRandom rng = new(99);
    // Music repeats itself: each distinct note is rendered once and then only added in.
    readonly Dictionary<Tone, float[]> rendered = new();

    /// <summary>Samples per sixteenth note (whole, so bars line up with samples exactly).</summary>
    public int step => stepSamples;

    /// <summary>Length in sixteenth notes.</summary>
    public int steps { get; }

    /// <summary>A sequencer for <paramref name="bars"/> bars of 16 steps of <paramref name="stepSamples"/> samples.</summary>
    public Sequencer(int bars, int stepSamples)
    {
        this.stepSamples = stepSamples;
        steps = bars * 16;
        buffer = new float[steps * stepSamples];
    }

    /// <summary>Seconds in <paramref name="n"/> steps.</summary>
    public float Seconds(float n) => n * stepSamples / (float)Synth.Rate;

    /// <summary>Plays <paramref name="tone"/> at step <paramref name="at"/> (its duration as given).</summary>
    public void Play(int at, in Tone tone)
    {
        if (!rendered.TryGetValue(tone, out var note))
        {
            note = new float[Math.Min(buffer.Length, (int)(tone.total * Synth.Rate) + 1)];
            Synth.Render(tone, note, 0, ref rng);
            rendered[tone] = note;
        }
        int start = ((at % steps) + steps) % steps * stepSamples;
        int first = Math.Min(note.Length, buffer.Length - start);
        for (int i = 0; i < first; i++) buffer[start + i] += note[i];
        // The tail past the end rings on at the start.
        for (int i = first; i < note.Length; i++) buffer[i - first] += note[i];
    }

    /// <summary>
    /// Plays a melody line written as eighth-note tokens separated by spaces: a note name with
    /// octave ("A4", "G#5"), "." to hold the previous note longer, "-" for a rest. Each note gets
    /// <paramref name="voice"/> with its frequency and length filled in.
    /// </summary>
    public void Line(int startStep, string tokens, Tone voice, float transpose = 0, float gate = 0.85f)
    {
        var t = tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] is "." or "-") continue;
            int len = 1;
            while (i + len < t.Length && t[i + len] == ".") len++;
            float f = Synth.Midi(Note(t[i]) + transpose);
            Play(startStep + i * 2, voice with { freq = f, endFreq = 0, duration = Seconds(len * 2) * gate });
        }
    }

    /// <summary>The note number of a name like "C5" or "G#4" (C4 = 60).</summary>
    public static int Note(string name)
    {
        int[] semis = { 9, 11, 0, 2, 4, 5, 7 };
        int n = semis[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { n++; i++; }
        else if (name[i] == 'b') { n--; i++; }
        return n + 12 * (name[i] - '0' + 1);
    }

    /// <summary>Adds a copy of the whole mix delayed by <paramref name="delaySteps"/> (an echo), wrapping around.</summary>
    public void Echo(float[] src, int delaySteps, float gain)
    {
        int d = delaySteps * stepSamples;
        for (int i = 0; i < buffer.Length; i++) buffer[(i + d) % buffer.Length] += src[i] * gain;
    }

    /// <summary>The buffer written so far (shared, not a copy).</summary>
    public float[] samples => buffer;
}
