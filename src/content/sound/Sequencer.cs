using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironmarch.Content.Sound;

/// <summary>Receives finished samples made a chunk at a time: <paramref name="samples"/> start at sample <paramref name="at"/>.</summary>
public delegate void ChunkSink(ReadOnlySpan<float> samples, int at);

/// <summary>
/// Writes looping music of exactly <see cref="steps"/> sixteenth notes. Every voice wraps around
/// the end, so tails ring on into the start and the loop has no seam. The notes are only listed
/// as they are played; the mix is summed a chunk at a time when it is read, so a whole loop of
/// float samples never exists at once.
/// </summary>
public sealed class Sequencer
{
    const int Chunk = 4096;

    readonly int stepSamples, length;
    SoundRandom rng = new(99);
    // Music repeats itself: each distinct note is rendered once and then only added in.
    readonly Dictionary<Tone, float[]> rendered = new();
    // Where each note starts, in the order played: per sample, the notes add up in that order.
    readonly List<(int start, float[] note)> plays = new();

    /// <summary>Samples per sixteenth note (whole, so bars line up with samples exactly).</summary>
    public int step => stepSamples;

    /// <summary>Length in sixteenth notes.</summary>
    public int steps { get; }

    /// <summary>Length in samples.</summary>
    public int samples => length;

    /// <summary>A sequencer for <paramref name="bars"/> bars of 16 steps of <paramref name="stepSamples"/> samples.</summary>
    public Sequencer(int bars, int stepSamples)
    {
        this.stepSamples = stepSamples;
        steps = bars * 16;
        length = steps * stepSamples;
    }

    /// <summary>Seconds in <paramref name="n"/> steps.</summary>
    public float Seconds(float n) => n * stepSamples / (float)Synth.Rate;

    /// <summary>Plays <paramref name="tone"/> at step <paramref name="at"/> (its duration as given).</summary>
    public void Play(int at, in Tone tone)
    {
        if (!rendered.TryGetValue(tone, out var note))
        {
            note = new float[Math.Min(length, (int)(tone.total * Synth.Rate) + 1)];
            Synth.Render(tone, note, 0, ref rng);
            rendered[tone] = note;
        }
        plays.Add((((at % steps) + steps) % steps * stepSamples, note));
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

    /// <summary>Adds the mix from sample <paramref name="from"/> on into <paramref name="into"/>, wrapping around the loop.</summary>
    public void MixInto(Span<float> into, int from)
    {
        from = ((from % length) + length) % length;
        while (into.Length > 0)
        {
            int n = Math.Min(into.Length, length - from);
            MixPart(into[..n], from);
            into = into[n..];
            from = 0;
        }
    }

    // The samples from..from+into.Length, all inside the loop.
    void MixPart(Span<float> into, int from)
    {
        foreach (var (start, note) in CollectionsMarshal.AsSpan(plays))
        {
            Add(into, from, note, start);
            // The tail past the end rings on at the start.
            if (start + note.Length > length) Add(into, from, note, start - length);
        }
    }

    // Adds note[k - offset] at every loop sample k the chunk and the note share. Each sum is one
    // float addition either way, so adding in vectors gives the very same samples.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Add(Span<float> into, int from, float[] note, int offset)
    {
        int a = Math.Max(from, offset), n = Math.Min(from + into.Length, offset + note.Length) - a;
        if (n <= 0) return;
        var dst = into.Slice(a - from, n);
        var src = note.AsSpan(a - offset, n);
        int i = 0;
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            (new Vector<float>(dst[i..]) + new Vector<float>(src[i..])).CopyTo(dst[i..]);
        for (; i < n; i++) dst[i] += src[i];
    }

    /// <summary>
    /// The finished loop, handed to <paramref name="sink"/> chunk by chunk in order: this mix with
    /// <paramref name="lead"/> added, and the lead once more <paramref name="echoSteps"/> later at
    /// <paramref name="echoGain"/> (wrapping); low-passed at <paramref name="cutoff"/> around the
    /// loop (primed with its end, as <see cref="Synth.LowPass"/> with circular); then scaled to
    /// <paramref name="peak"/> and rounded off as <see cref="Synth.Finish"/> does a loop. The
    /// samples are the same as those passes over whole buffers; the mix is summed twice instead
    /// (once for the peak, once to write).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Master(Sequencer lead, int echoSteps, float echoGain, float cutoff, float peak, ChunkSink sink)
    {
        var mix = new Mixdown(this, lead, echoSteps * stepSamples, echoGain);
        float a = Synth.LowPassCoefficient(cutoff);

        float prime = 0;
        for (int at = Math.Max(0, length - 4096); at < length; at += Chunk)
        {
            var x = mix.At(at, Math.Min(Chunk, length - at));
            for (int i = 0; i < x.Length; i++) prime += (x[i] - prime) * a;
        }

        float max = Synth.NoPeak, y = prime;
        for (int at = 0; at < length; at += Chunk)
        {
            var x = mix.At(at, Math.Min(Chunk, length - at));
            for (int i = 0; i < x.Length; i++) { y += (x[i] - y) * a; max = Synth.Peak(max, y); }
        }

        float g = peak / max;
        y = prime;
        for (int at = 0; at < length; at += Chunk)
        {
            var x = mix.At(at, Math.Min(Chunk, length - at));
            for (int i = 0; i < x.Length; i++) { y += (x[i] - y) * a; x[i] = Synth.Rounded(y, g); }
            sink(x, at);
        }
    }

    // One chunk of the mix before the filter: the notes, the lead, the lead's echo.
    sealed class Mixdown(Sequencer dry, Sequencer lead, int delay, float echoGain)
    {
        readonly float[] x = new float[Chunk], wet = new float[Chunk], echo = new float[Chunk];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Span<float> At(int from, int n)
        {
            Span<float> x = this.x.AsSpan(0, n), wet = this.wet.AsSpan(0, n), echo = this.echo.AsSpan(0, n);
            x.Clear();
            wet.Clear();
            echo.Clear();
            dry.MixInto(x, from);
            lead.MixInto(wet, from);
            lead.MixInto(echo, from - delay);
            // The lead goes in at a gain of one, as it always has: the sums match those over whole buffers.
            for (int i = 0; i < x.Length; i++) x[i] = x[i] + wet[i] * 1f + echo[i] * echoGain;
            return x;
        }
    }
}
