/*
 * Checks what a source plays, for how long, and what the AudioSystem records of it. Source makes a
 * harness, a source that does not start by itself and an emptied log; the tests then play clips,
 * step frames and compare the live voices with the log. Lengths are counted in frames of 1/60 s.
 * One-shots fix their volume when they start, while a clip played with Play follows the source's
 * volume.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Audio;

public class AudioSourceTests
{
    static (Harness h, AudioSource src, AudioSystem sys) Source(float volume)
    {
        var h = new Harness(e => e.SceneDirector.Add("a", () => { }));
        h.Load();
        var src = new GameObject("FX").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.volume = volume;
        var sys = AudioSystem.For(h.Engine);
        // Emptied last, so the log holds what the test does and nothing from the set-up.
        sys.ClearLog();
        return (h, src, sys);
    }

    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.8f, 0.5f, 0.4f)]   // a coin: half the effects channel's volume
    [InlineData(0.5f, 4f, 1f)]       // never louder than full
    [InlineData(0.5f, float.NaN, 0f)]
    public void A_one_shot_plays_at_the_source_volume_times_its_scale_and_is_recorded(float volume, float scale, float expected)
    {
        var (h, src, sys) = Source(volume);
        using var _ = h;
        var coin = Clip("coin", 0.2f);
        h.Step();
        // The product is held within 0 to 1: 0.5 × 4 = 2 plays at 1, and a scale that is not a
        // number plays at 0.
        src.PlayOneShot(coin, scale);

        var e = Assert.Single(sys.Log);
        Assert.Equal((AudioEventKind.PlayOneShot, "FX", coin, h.Frame), (e.kind, e.source, e.clip, e.frame));
        Assert.Equal(expected, e.volume, 5);
        Assert.Equal(expected, Assert.Single(sys.Voices).volume, 5);
    }

    [Fact]
    public void One_shots_overlap_keep_their_start_volume_and_end_after_their_length()
    {
        var (h, src, sys) = Source(1f);
        using var _ = h;
        var coin = Clip("coin", 0.1f);
        src.PlayOneShot(coin, 0.5f);
        src.PlayOneShot(coin, 0.8f); // two coins in one frame: one sound, the louder
        src.PlayOneShot(Clip("click", 0.1f), 0.5f); // another clip is no repeat
        h.Step(3);                   // 50 ms later a coin starts again
        src.volume = 0.2f;           // the settings screen turns effects down
        src.PlayOneShot(coin, 0.5f);
        // The repeated coin raised the first voice from 0.5 to 0.8 instead of adding one, so four
        // calls leave three voices and three log entries. The last is 0.2 × 0.5 = 0.1.
        Assert.Equal(new[] { 0.8f, 0.5f, 0.1f }, sys.Voices.Select(v => v.volume).ToArray());
        Assert.Equal(3, sys.Log.Count(l => l.kind == AudioEventKind.PlayOneShot));
        h.Step(7); // 0.117 s
        Assert.Empty(sys.Voices);
    }

    [Fact]
    public void A_plain_play_ends_after_the_clip_a_looping_one_plays_on_with_live_volume()
    {
        var (h, src, sys) = Source(0.3f);
        using var _ = h;
        src.clip = Clip("jingle", 0.5f);
        src.Play();
        Time.timeScale = 0; // a paused game does not hold sounds
        // 29 frames are 0.483 s, just short of the 0.5 s clip; two more make 0.517 s and end it.
        h.Step(29);
        Assert.True(src.isPlaying);
        h.Step(2);
        Assert.False(src.isPlaying);
        Time.timeScale = 1;

        src.clip = Clip("music", 0.5f);
        src.loop = true;
        src.Play();
        src.PlayOneShot(Clip("click", 0.05f));
        // Two seconds: four rounds of the music, and long enough for the click to end.
        h.Step(120);
        Assert.True(src.isPlaying);
        src.volume = 0.7f;
        Assert.Equal(0.7f, sys.Voices.Single(v => !v.isOneShot).volume);
        src.Stop();
        Assert.False(src.isPlaying);
        // The one Ended entry is the jingle's; the click ran out too, but a one-shot's end is not
        // logged.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Ended, AudioEventKind.Play, AudioEventKind.PlayOneShot, AudioEventKind.Volume, AudioEventKind.Stop },
            sys.Log.Select(l => l.kind).ToArray());
    }

    [Fact]
    public void A_source_with_play_on_awake_starts_when_shown_and_falls_silent_when_hidden()
    {
        var (h, _, sys) = Source(1f);
        using var __ = h;
        var go = new GameObject("Music");
        go.SetActive(false);
        var music = go.AddComponent<AudioSource>();
        // The clip is set while the object is hidden, since showing it is what starts the sound.
        music.clip = Clip("tune", 1f);
        music.loop = true;
        go.SetActive(true);
        Assert.True(music.isPlaying);
        go.SetActive(false);
        Assert.False(music.isPlaying);
        Assert.Empty(sys.Voices);
        music.PlayOneShot(music.clip); // a hidden source plays nothing
        Assert.Empty(sys.Voices);
    }
}
