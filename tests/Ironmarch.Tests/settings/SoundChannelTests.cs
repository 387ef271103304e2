using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class SoundChannelTests
{
    // Build index 0 holds the channels, as the first scene of the game does.
    static Harness Start(SettingsData? stored = null)
    {
        var h = new Harness(e =>
        {
            e.SceneDirector.Add("First", () => SoundChannelsContent.Create());
            e.SceneDirector.Add("Second", () => SoundChannelsContent.Create("musicMenu"));
        });
        if (stored != null) SaveSystem.SaveSettings(stored);
        h.Load();
        h.Step();
        return h;
    }

    static AudioSource Source(SoundSystem channel) => channel.GetComponent<AudioSource>()!;

    static List<AudioLogEntry> Entries(Harness h, AudioEventKind kind)
    {
        var list = new List<AudioLogEntry>();
        foreach (var e in AudioSystem.For(h.Engine).Log) if (e.kind == kind) list.Add(e);
        return list;
    }

    [Theory]
    [InlineData(false, 0.3f, 1f)]   // fresh install: the record's defaults
    [InlineData(true, 0.7f, 0.4f)]
    public void Channels_start_at_the_stored_volumes_and_the_music_plays_once(bool stored, float music, float effects)
    {
        using var h = Start(stored ? new SettingsData { bgMusicVol = 0.7f, sfxVol = 0.4f } : null);

        Assert.Equal(music, SoundSystem.Instance!.GetCurrentVolume());
        Assert.Equal(effects, FXSoundSystem.Instance!.GetCurrentVolume());
        Assert.NotSame(SoundSystem.Instance, FXSoundSystem.Instance);
        var voice = Assert.Single(AudioSystem.For(h.Engine).Voices);
        Assert.True(voice.loop);
        Assert.Equal(music, voice.volume);
        Assert.Equal("musicBattle", voice.clip.name);
    }

    [Fact]
    public void Later_channel_objects_forward_to_the_survivors_and_never_restart_the_music()
    {
        using var h = Start();
        var music = SoundSystem.Instance!;
        var effects = FXSoundSystem.Instance!;
        effects.SetSoundVolume(0.5f);

        SceneManager.LoadScene("Second");
        h.Step(2);
        SceneManager.LoadScene("First");
        h.Step(2);

        Assert.Same(music, SoundSystem.Instance);
        Assert.Same(effects, FXSoundSystem.Instance);
        Assert.Single(Entries(h, AudioEventKind.Play));               // started once, never again
        Assert.Equal(0.3f, music.GetCurrentVolume());
        Assert.Equal(0.5f, effects.GetCurrentVolume());                // the copies read no settings
        Assert.Equal(2, h.FindAll<BGSoundSystem>().Count);             // survivor and this scene's copy

        var copy = h.FindAll<FXSoundSystem>().Find(c => c != effects)!;
        copy.SetSoundVolume(0.25f);
        copy.PlayClickSound();
        Assert.Equal(0.25f, effects.GetCurrentVolume());
        var shot = AudioSystem.For(h.Engine).Voices[^1];
        Assert.Same(Source(effects), shot.source);
        Assert.Equal(0.25f, shot.volume);

        // Another engine alongside has channels of its own.
        using var other = Start();
        Assert.NotSame(music, SoundSystem.Instance);
        Assert.Equal(0.3f, SoundSystem.Instance!.GetCurrentVolume());
    }

    [Fact]
    public void One_shots_play_at_the_channel_volume_times_their_scale_and_overlap()
    {
        using var h = Start();
        var effects = FXSoundSystem.Instance!;
        effects.SetSoundVolume(0.8f);
        AudioSystem.For(h.Engine).ClearLog();

        // Two coins collected in one frame sound as one; a coin 50 ms later overlaps it.
        effects.PlaySound(effects.coinSound!, 0.5f);
        effects.PlaySound(effects.coinSound!, 0.5f);
        h.Step(3);
        effects.PlaySound(effects.coinSound!, 0.5f);
        h.Step();
        var coins = Entries(h, AudioEventKind.PlayOneShot);
        Assert.Equal(new[] { 0.4f, 0.4f }, coins.ConvertAll(e => e.volume));
        Assert.Equal(2, AudioSystem.For(h.Engine).Voices.Count(v => v.isOneShot && v.clip == effects.coinSound));

        // A change of the effects volume applies to every later one-shot, not to those playing.
        effects.SetSoundVolume(0.5f);
        h.Step(3);
        effects.PlayClickSound();
        effects.PlaySound(effects.coinSound!);
        var later = Entries(h, AudioEventKind.PlayOneShot).GetRange(2, 2);
        Assert.Equal(new[] { ("uiClick", 0.5f), ("coin", 0.5f) }, later.ConvertAll(e => (e.clip!.name, e.volume)));
        Assert.All(AudioSystem.For(h.Engine).Voices.Where(v => v.isOneShot).Take(2), v => Assert.Equal(0.4f, v.volume));
    }
}
