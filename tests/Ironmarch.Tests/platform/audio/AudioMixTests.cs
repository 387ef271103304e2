/*
 * Checks how loud sounds come out, both live and in an offline mix. Source builds an engine with
 * one audio source, for tests that ask the AudioSystem for a voice's gain; Taped adds a tape that
 * notes starts and ends, from which AudioMixdown renders the sounds to samples. Clips hold one
 * constant level, so overlapping voices add up to numbers that can be read straight off the mix.
 * Fades and sound lengths follow the harness clock, 60 frames to the second.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Audio;

public class AudioMixTests
{
    static (Harness h, AudioSource src, AudioSystem sys) Source()
    {
        var h = new Harness(e => e.SceneDirector.Add("a", () => { }));
        h.Load();
        var src = new GameObject("FX").AddComponent<AudioSource>();
        src.playOnAwake = false;
        return (h, src, AudioSystem.For(h.Engine));
    }

    // A source whose engine tapes what it plays.
    static (Harness h, AudioSource src, AudioTape tape) Taped()
    {
        var (h, src, sys) = Source();
        sys.tape = new AudioTape();
        return (h, src, sys.tape);
    }

    /// <summary>
    /// Clips are looked up on the tape by name, so clips that sound different need different names
    /// within a test.
    /// </summary>
    static float[] Mix(AudioTape tape, IReadOnlyList<AudioTapeEvent> events) =>
        AudioMixdown.Render(events, name => tape.Clips[name].Samples.ToArray());

    static AudioClip Clip(string name, float seconds, float level = 0f)
    {
        var data = new float[(int)(seconds * 22050)];
        Array.Fill(data, level);
        return AudioClip.Create(name, data, 1, 22050);
    }

    [Theory]
    // one-shot or music, its volume, the master, muted → the gain a host plays it at
    [InlineData(true, 1f, 1f, false, 0.5f)]   // effects keep 6 dB of headroom
    [InlineData(true, 0.8f, 0.5f, false, 0.2f)]
    [InlineData(false, 0.3f, 1f, false, 0.3f)] // music has none
    [InlineData(false, 0.3f, 0.5f, false, 0.15f)]
    [InlineData(true, 1f, 1f, true, 0f)]
    [InlineData(false, 1f, 1f, true, 0f)]
    public void A_voice_plays_at_its_volume_times_the_master_with_headroom_for_effects_and_nothing_muted(bool oneShot, float volume, float master, bool muted, float gain)
    {
        // The gain is volume × master × headroom, the last being 0.5 for one-shots and 1 for
        // music: 0.8 × 0.5 × 0.5 = 0.2, but 0.3 × 0.5 = 0.15 for the tune.
        var (h, src, sys) = Source();
        using var _ = h;
        src.volume = volume;
        sys.masterVolume = master;
        sys.muted = muted;
        if (oneShot) src.PlayOneShot(Clip("coin", 0.5f));
        else { src.clip = Clip("tune", 1f); src.loop = true; src.Play(); }
        Assert.Equal(gain, sys.Gain(Assert.Single(sys.Voices)), 5);
    }

    [Fact]
    public void Music_fades_in_when_it_starts_and_fades_to_a_level_while_it_plays_on()
    {
        var (h, src, sys) = Source();
        using var _ = h;
        src.clip = Clip("tune", 1f);
        src.loop = true;
        src.fadeIn = 1f;
        src.Play();
        var voice = Assert.Single(sys.Voices);
        Assert.Equal(0f, sys.Gain(voice));
        // Thirty frames are 0.5 s, half of the one-second fade; the 31 after them carry it just
        // past its end.
        h.Step(30);
        Assert.Equal(0.5f, sys.Gain(voice), 2);
        h.Step(31);
        Assert.Equal(1f, sys.Gain(voice));
        src.FadeTo(0f, 0.5f);
        h.Step(15);
        Assert.Equal(0.5f, src.fadeLevel, 2);
        h.Step(16);
        Assert.Equal(0f, sys.Gain(voice));
        Assert.True(src.isPlaying); // silent, never stopped: it comes back where it is
    }

    [Fact]
    public void One_shots_vary_in_pitch_within_the_spread_from_a_source_that_is_not_the_games()
    {
        var (h, src, sys) = Source();
        using var _ = h;
        src.pitchSpread = 0.04f;
        Ironmarch.Platform.Random.InitState(5);
        // Peeks at the value the seed gives first, then seeds again; a pitch drawn from this
        // stream would use that value up and fail the check below.
        float expected = Ironmarch.Platform.Random.value;
        Ironmarch.Platform.Random.InitState(5);
        var pitches = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // Each shot gets its own clip, because no frame passes here and the same clip twice in
            // one frame makes a single voice.
            src.PlayOneShot(Clip("swing" + i, 0.2f));
            pitches.Add(sys.Voices[^1].pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.96f, 1.04f));
        // The allowed range is 0.08 wide, so the forty pitches must cover more than half of it.
        Assert.True(pitches.Max() - pitches.Min() > 0.04f, "pitches barely vary");
        Assert.Equal(expected, Ironmarch.Platform.Random.value); // the game's stream did not move
        src.pitchSpread = 0f;
        src.PlayOneShot(Clip("click", 0.2f));
        Assert.Equal(1f, sys.Voices[^1].pitch);
    }

    [Fact]
    public void The_tape_mixes_offline_to_what_the_voices_add_up_to()
    {
        var (h, src, tape) = Taped();
        using var _ = h;
        var hit = Clip("hit", 0.2f, 0.6f);
        src.PlayOneShot(hit);          // 0.3 after the headroom
        h.Step(6);
        src.PlayOneShot(hit);          // overlaps the first: 0.6 together
        h.Step(30);

        using var text = new StringWriter();
        tape.Write(text);
        var events = AudioTape.Read(new StringReader(text.ToString()));
        Assert.Equal(tape.Events, events);
        Assert.Equal(new[] { AudioTapeKind.Start, AudioTapeKind.Start, AudioTapeKind.End, AudioTapeKind.End }, events.Select(e => e.kind));

        var mix = Mix(tape, events);
        // A frame is 367.5 samples long. Reading the sample before this one needs the first start
        // to lie after frame 0.
        int at = (int)(events[0].frame * 22050 / 60);
        Assert.Equal(0f, mix[at - 1]);
        Assert.Equal(0.3f, mix[at + 100], 4);
        // The second hit starts 6 frames, or 2205 samples, after the first, which lasts 4410, so
        // both sound here.
        Assert.Equal(0.6f, mix[at + 22050 * 6 / 60 + 100], 4);
        Assert.Equal(0.6f, AudioMixdown.Peak(mix), 4);
        Assert.Equal(0, AudioMixdown.ClippingSeconds(mix));
        // Both hits are over 0.3 s after the first start, so half a second after it there is
        // silence.
        Assert.Equal(0f, mix[at + 22050 / 2]);
    }

    [Fact]
    public void The_mixdown_plays_a_clip_on_as_many_voices_as_the_host_at_most()
    {
        var (h, src, tape) = Taped();
        using var _ = h;
        var hum = Clip("hum", 2f, 0.1f);
        for (int i = 0; i < AudioMixdown.VoicesPerClip + 2; i++)
        {
            src.PlayOneShot(hum); // 0.05 each after the headroom
            // The gap keeps the shots from merging as repeats, while the long clip lets them
            // overlap.
            h.Step(4);
        }
        var mix = Mix(tape, tape.Events);
        // Without the limit the two extra voices would lift the peak by another 0.1.
        Assert.Equal(0.05f * AudioMixdown.VoicesPerClip, AudioMixdown.Peak(mix), 4);
    }
}
