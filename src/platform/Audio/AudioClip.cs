namespace Ironmarch.Platform;

/// <summary>
/// A sound made in code: PCM samples as floats −1..1, interleaved by channel. Shared by
/// reference like any data asset; the host uploads it on first play and again after
/// <see cref="SetData"/>.
/// </summary>
public sealed class AudioClip : DataAsset
{
    float[]? data;
    // A clip made on first read: a headless run that only starts and stops it never pays for it.
    Lazy<float[]>? deferred;

    AudioClip(string name, int lengthSamples, int channels, int frequency, bool allocate = true)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        if (allocate) data = new float[lengthSamples * channels];
    }

    // Long music is kept as 16-bit samples, half the memory of floats; floats are made only if asked for.
    Lazy<short[]>? deferred16;

    float[] Data => data ??= deferred != null ? deferred.Value : ToFloats(deferred16!.Value);

    /// <summary>True for a clip kept as 16-bit samples (<see cref="CreateDeferred16"/>): a host streams <see cref="Samples16"/>.</summary>
    public bool is16Bit => deferred16 != null;

    /// <summary>The interleaved 16-bit samples of a 16-bit clip (made on first read); empty for other clips.</summary>
    public ReadOnlySpan<short> Samples16 => deferred16 != null ? deferred16.Value : default;

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Bumped by <see cref="SetData"/>; the host re-uploads when it changed.</summary>
    public int version { get; private set; }

    /// <summary>The interleaved samples (read by hosts; write through <see cref="SetData"/>).</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>False while a deferred clip's samples are still being made (a host may start it later rather than wait).</summary>
    public bool ready => data != null || deferred is { IsValueCreated: true } || deferred16 is { IsValueCreated: true };

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false) =>
        Make(name, lengthSamples, channels, frequency, allocate: true);

    static AudioClip Make(string name, int lengthSamples, int channels, int frequency, bool allocate)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip needs at least one sample");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a positive sample rate");
        return new AudioClip(name, lengthSamples, channels, frequency, allocate);
    }

    /// <summary>A clip holding <paramref name="interleaved"/> (copied).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        var c = Create(name, Math.Max(1, interleaved.Length / Math.Max(1, channels)), channels, frequency);
        c.SetData(interleaved, 0);
        return c;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="make"/> gives on first read (once,
    /// from any thread); the array is kept as given, values already in −1..1, exactly
    /// <paramref name="lengthSamples"/> × <paramref name="channels"/> long.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int lengthSamples, int channels, int frequency, Func<float[]> make)
    {
        var c = Make(name, lengthSamples, channels, frequency, allocate: false);
        c.deferred = Sized(make, lengthSamples * channels);
        return c;
    }

    /// <summary>
    /// Like <see cref="CreateDeferred"/>, for a long clip kept as 16-bit samples: what
    /// <paramref name="make"/> gives is kept as given, padded or cut to the promised length.
    /// </summary>
    public static AudioClip CreateDeferred16(string name, int lengthSamples, int channels, int frequency, Func<short[]> make)
    {
        var c = Make(name, lengthSamples, channels, frequency, allocate: false);
        c.deferred16 = Sized(make, lengthSamples * channels);
        return c;
    }

    // What a maker gives, held to the length the clip promised.
    static Lazy<T[]> Sized<T>(Func<T[]> make, int length) => new(() =>
    {
        var made = make();
        if (made.Length != length) Array.Resize(ref made, length);
        return made;
    });

    /// <summary>Floats −1..1 as 16-bit samples, rounded and clamped (the form long music is kept in).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> source)
    {
        var pcm = new short[source.Length];
        ToPcm16(source, pcm);
        return pcm;
    }

    /// <summary>The same conversion into <paramref name="target"/> (at least as long as <paramref name="source"/>), for samples made a chunk at a time.</summary>
    public static void ToPcm16(ReadOnlySpan<float> source, Span<short> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            float v = float.IsNaN(source[i]) ? 0f : Math.Clamp(source[i], -1f, 1f);
            target[i] = (short)MathF.Round(v * short.MaxValue);
        }
    }

    static float[] ToFloats(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / (float)short.MaxValue;
        return f;
    }

    /// <summary>Copies <paramref name="source"/> into the clip from frame <paramref name="offsetSamples"/> on (clamped to −1..1; what does not fit is dropped).</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        var data = Data;
        int start = offsetSamples * channels;
        if (start < 0 || start >= data.Length) return false;
        deferred16 = null; // edited: the floats are the clip from now on
        int n = Math.Min(source.Length, data.Length - start);
        for (int i = 0; i < n; i++)
        {
            float v = source[i];
            data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        version++;
        return true;
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="target"/>.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        var data = Data;
        int start = offsetSamples * channels;
        if (start < 0 || start >= data.Length) return false;
        Array.Copy(data, start, target, 0, Math.Min(target.Length, data.Length - start));
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
