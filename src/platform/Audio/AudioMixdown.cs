namespace Ironmarch.Platform;

/// <summary>
/// Mixes an <see cref="AudioTape"/> offline the way a host's mixer plays it: every voice from the
/// frame it started, resampled by its pitch (linear), at the gain of each frame, summed without a
/// limiter; like the host, it plays at most <see cref="VoicesPerClip"/> of one clip at once (a new
/// one stops the oldest). The sum is what reaches the device before its clamp, so its peak shows clipping.
/// </summary>
public static class AudioMixdown
{
    /// <summary>One-shots of one clip a host plays at once (the desktop's sound aliases a clip).</summary>
    public const int VoicesPerClip = 6;

    sealed class Voice
    {
        public string clip = "";
        public long order;
        public float[] data = null!;
        public double pos;
        public float pitch, gain;
        public bool loop, paused;
    }

    /// <summary>
    /// The mono mix at <paramref name="rate"/> Hz of <paramref name="events"/>, game frames being
    /// 1/<paramref name="fps"/> s; <paramref name="clip"/> gives each clip's mono samples by name.
    /// </summary>
    public static float[] Render(IReadOnlyList<AudioTapeEvent> events, Func<string, float[]> clip, int rate = 22050, int fps = 60)
    {
        if (events.Count == 0) return [];
        long lastFrame = events[^1].frame;
        var output = new float[SampleAt(lastFrame + 1, rate, fps) + rate * 3];
        var playing = new Dictionary<long, Voice>();
        var samples = new Dictionary<string, float[]>();
        int next = 0;
        for (long frame = 0; ; frame++)
        {
            while (next < events.Count && events[next].frame <= frame)
            {
                var e = events[next++];
                switch (e.kind)
                {
                    case AudioTapeKind.Start:
                        if (!samples.TryGetValue(e.clip, out var data)) samples[e.clip] = data = clip(e.clip);
                        if (!e.loop) Steal(playing, e.clip);
                        playing[e.id] = new Voice { clip = e.clip, order = next, data = data, pitch = e.pitch, gain = e.gain, loop = e.loop, paused = e.paused };
                        break;
                    case AudioTapeKind.Level when playing.TryGetValue(e.id, out var v):
                        v.gain = e.gain;
                        v.paused = e.paused;
                        break;
                    case AudioTapeKind.End:
                        playing.Remove(e.id);
                        break;
                }
            }
            long from = SampleAt(frame, rate, fps), to = Math.Min(SampleAt(frame + 1, rate, fps), output.Length);
            if (from >= output.Length || next >= events.Count && playing.Count == 0) break;
            foreach (var (id, v) in playing)
            {
                if (v.paused) continue;
                for (long s = from; s < to; s++)
                {
                    int i = (int)v.pos;
                    if (i >= v.data.Length)
                    {
                        if (!v.loop) break;
                        v.pos -= v.data.Length;
                        i = (int)v.pos;
                    }
                    float a = v.data[i], b = i + 1 < v.data.Length ? v.data[i + 1] : v.loop ? v.data[0] : 0f;
                    float t = (float)(v.pos - i);
                    output[s] += (a + (b - a) * t) * v.gain;
                    v.pos += v.pitch;
                }
            }
            // Finished one-shots leave at once, as the device drops them.
            foreach (var (id, v) in playing)
                if (!v.loop && v.pos >= v.data.Length) playing.Remove(id);
        }
        return output;
    }

    // A clip already playing on every voice it has gives up its oldest one-shot.
    static void Steal(Dictionary<long, Voice> playing, string clip)
    {
        int count = 0;
        long oldestId = 0;
        Voice? oldest = null;
        foreach (var (id, v) in playing)
        {
            if (v.loop || v.clip != clip) continue;
            count++;
            if (oldest == null || v.order < oldest.order) (oldest, oldestId) = (v, id);
        }
        if (count >= VoicesPerClip) playing.Remove(oldestId);
    }

    static long SampleAt(long frame, int rate, int fps) => frame * rate / fps;

    /// <summary>Decibels relative to full scale of a level (−∞ guarded to −200).</summary>
    public static double Db(double level) => level <= 1e-10 ? -200 : 20 * Math.Log10(level);

    /// <summary>The highest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> mix)
    {
        float p = 0;
        foreach (float s in mix) p = Math.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>How many whole seconds of the mix hold at least one sample beyond full scale.</summary>
    public static int ClippingSeconds(ReadOnlySpan<float> mix, int rate = 22050)
    {
        int count = 0;
        for (int start = 0; start < mix.Length; start += rate)
        {
            var second = mix.Slice(start, Math.Min(rate, mix.Length - start));
            foreach (float s in second) if (MathF.Abs(s) > 1f) { count++; break; }
        }
        return count;
    }

    /// <summary>
    /// The loudness of a clip in dBFS: the RMS of its loudest 100 ms window, so a short blow and a
    /// long roar compare by what the ear takes from them, not by a single peak sample.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> clip, int rate = 22050)
    {
        int w = Math.Max(1, Math.Min(clip.Length, rate / 10));
        double sum = 0, best = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            sum += clip[i] * (double)clip[i];
            if (i >= w) sum -= clip[i - w] * (double)clip[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(Math.Max(best, 0) / w));
    }

    /// <summary>The mean of the samples (a DC offset shows here).</summary>
    public static double Mean(ReadOnlySpan<float> clip)
    {
        double sum = 0;
        foreach (float s in clip) sum += s;
        return clip.Length == 0 ? 0 : sum / clip.Length;
    }
}
