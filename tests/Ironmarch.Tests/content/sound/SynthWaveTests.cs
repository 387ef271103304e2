using Ironmarch.Content.Sound;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class SynthWaveTests
{
    const int Rate = Synth.Rate;

    // The power of the frequency hz in b (Goertzel), the buffer being a whole number of its periods.
    static double Power(float[] b, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float x in b)
        {
            double s = x + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    // Where harmonic k of f lands after sampling at Rate.
    static double Folded(double hz)
    {
        hz %= Rate;
        return hz > Rate / 2.0 ? Rate - hz : hz;
    }

    [Theory]
    // A high note's harmonics above half the rate fold back between the true ones: band-limited,
    // the loudest image stays at least 19 dB under the note (a plain square or saw leaves it 13–14 dB under).
    [InlineData(Wave.Pulse, 2300, 0.5f)]
    [InlineData(Wave.Pulse, 1900, 0.25f)]
    [InlineData(Wave.Saw, 2300, 0.5f)]
    public void High_notes_fold_back_little_and_pulses_hold_no_DC(Wave wave, float hz, float duty)
    {
        var tone = Tone.Of(wave, hz, 1f, 0.5f) with { duty = duty, attack = 0, release = 0 };
        var b = Synth.One(tone).AsSpan(0, Rate).ToArray();
        double fundamental = Power(b, hz), images = 0;
        for (int k = 2; k * hz < Rate * 4; k++)
            if (k * hz > Rate / 2.0) images = Math.Max(images, Power(b, Folded(k * hz)));
        double db = 10 * Math.Log10(images / fundamental);
        Assert.True(db < -19, $"{wave} at {hz} Hz folds back at {db:0.0} dB");
        Assert.InRange(AudioMixdown.Mean(b), -0.01, 0.01);
    }

    [Fact]
    public void Every_effect_is_centred_on_zero()
    {
        foreach (var name in SoundCheck.Effects)
        {
            var s = GameSounds.Get(name).samples;
            Assert.True(Math.Abs(AudioMixdown.Mean(s)) < 0.01, $"{name} has a DC offset of {AudioMixdown.Mean(s):0.000}");
        }
    }
}
