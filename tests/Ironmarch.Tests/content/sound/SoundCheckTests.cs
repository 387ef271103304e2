using Ironmarch.Content.Sound;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class SoundCheckTests
{
    /// <summary>
    /// Four minutes of the sound check's pilot (every hero in turn, revives paid and refused,
    /// game overs, the later rounds with the ogre and the wolf), mixed as the host mixes: every
    /// authored effect is heard, and the mix keeps a decibel of headroom.
    /// </summary>
    [Fact]
    public void The_pilots_four_minutes_play_every_effect_and_the_mix_peaks_under_minus_one_dBFS()
    {
        var tape = SoundCheck.Play();
        // Played and taped, but nothing synthesised: only the mix below makes the samples.
        Assert.All(tape.Clips.Values, c => Assert.False(c.ready, $"{c.name} was made by a run without a host"));

        var check = new SoundCheck.Result(tape, SoundCheck.Mix(tape.Events, name => tape.Clips[name].Samples.ToArray()));
        Assert.Empty(SoundCheck.Effects.Except(check.played));
        Assert.Contains("musicBattle", check.played);
        Assert.True(check.peakDb <= -1, $"the mix peaks at {check.peakDb:0.0} dBFS");
        Assert.Equal(0, check.clippingSeconds);
        Assert.InRange(check.mix.Length / (double)SynthClip.DefaultRate, 240, 245);
    }
}
