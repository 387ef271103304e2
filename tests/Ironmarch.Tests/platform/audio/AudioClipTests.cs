/*
 * Checks clips whose samples come from a maker function: their shape is known before it runs, the
 * first read runs it, and the promised length holds whatever it returns.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_knows_its_length_at_once_and_makes_its_samples_once_on_first_read()
    {
        int made = 0;
        var clip = AudioClip.CreateDeferred("tone", 4, 1, 1000, () => { made++; return new[] { 0.1f, 0.2f, 0.3f, 0.4f }; });
        // Four samples at 1000 a second last 0.004 s; made is still 0, so asking for count, length
        // or readiness must not run the maker.
        Assert.Equal((4, 0.004f, false, 0), (clip.samples, clip.length, clip.ready, made));

        Assert.Equal(0.3f, clip.Samples[2]);
        var copy = new float[4];
        clip.GetData(copy, 0);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, copy);
        Assert.Equal((true, 1), (clip.ready, made));
    }

    [Theory]
    [InlineData(2)] // short: padded with silence
    [InlineData(9)] // long: cut
    public void A_deferred_clip_keeps_the_length_it_promised(int madeLength)
    {
        var clip = AudioClip.CreateDeferred("tone", 4, 1, 1000, () => Enumerable.Repeat(0.5f, madeLength).ToArray());
        Assert.Equal(4, clip.Samples.Length);
        Assert.Equal(madeLength >= 4 ? 0.5f : 0f, clip.Samples[3]);
    }

    [Fact]
    public void A_16_bit_clip_keeps_its_samples_as_made_and_gives_floats_only_when_asked()
    {
        var clip = AudioClip.CreateDeferred16("loop", 3, 1, 1000, () => AudioClip.ToPcm16(new[] { -1f, 0.5f, 2f }));
        Assert.Equal((true, false), (clip.is16Bit, clip.ready));
        // 0.5 becomes 16383.5 and rounds to 16384; 2 is out of range and is held at 32767; -1 maps
        // to -32767, so full scale reads back as exactly -1 and 1.
        Assert.Equal(new short[] { -32767, 16384, 32767 }, clip.Samples16.ToArray());
        Assert.True(clip.ready);
        Assert.Equal(new[] { -1f, 16384 / 32767f, 1f }, clip.Samples.ToArray());

        // Edited, the floats are the clip from then on.
        clip.SetData(new[] { 0.25f }, 0);
        Assert.Equal((false, 0.25f), (clip.is16Bit, clip.Samples[0]));
    }
}
