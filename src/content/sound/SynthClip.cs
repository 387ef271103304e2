namespace Ironmarch.Content.Sound;

/// <summary>
/// A synthesised sound: mono PCM samples in −1..1 at <see cref="sampleRate"/>. Music clips are
/// made to <see cref="loop"/>: the last sample runs straight into the first.
/// </summary>
public sealed record SynthClip(string name, float[] samples, int sampleRate = SynthClip.DefaultRate, bool loop = false)
{
    /// <summary>The rate every game sound is made at.</summary>
    public const int DefaultRate = 22050;

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)sampleRate;
}
