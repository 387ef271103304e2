/*
 * Runs the music and effects channels in a harness engine and reads the results from the voices
 * and log of its AudioSystem. SoundChannelTests covers stored volumes, channel objects made by
 * later scenes, and one-shots; MusicLayerTests covers fades between two tracks, the master volume
 * and muting on focus loss. Each class has a Start that registers two scenes, loads the first and
 * steps one frame. The static Instance properties follow the engine started last, so a test that
 * starts a second one must keep its own references to the first one's channels.
 */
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
        // Saved before Load, so the record is there when the first scene creates its channels.
        // With null nothing is written and the defaults apply.
        if (stored != null) SaveSystem.SaveSettings(stored);
        h.Load();
        h.Step();
        return h;
    }

    static AudioSource Source(SoundSystem channel) => channel.GetComponent<AudioSource>()!;

    /// <summary>
    /// Keeps the log's order, which the comparisons by position in the one-shot test depend on.
    /// </summary>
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
        // Single fails on no voice and on two, so this also shows that the effects channel starts
        // out silent.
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

        // Second is created with musicMenu while musicBattle is playing, yet the log must still
        // hold a single Play entry after both loads.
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

        // Whichever object is not the survivor is this scene's copy. Calls made on it must act on
        // the survivor: the volume changes there, and the click comes from the survivor's
        // AudioSource.
        var copy = h.FindAll<FXSoundSystem>().Find(c => c != effects)!;
        copy.SetSoundVolume(0.25f);
        copy.PlayClickSound();
        Assert.Equal(0.25f, effects.GetCurrentVolume());
        // The last voice is the newest, so nothing else may start a sound between the click and
        // this line.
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
        // Drops the music's start from the log, so that it holds only what the test does from here
        // on.
        AudioSystem.For(h.Engine).ClearLog();

        // Two coins collected in one frame sound as one; a coin 50 ms later overlaps it.
        effects.PlaySound(effects.coinSound!, 0.5f);
        effects.PlaySound(effects.coinSound!, 0.5f);
        h.Step(3);
        effects.PlaySound(effects.coinSound!, 0.5f);
        h.Step();
        var coins = Entries(h, AudioEventKind.PlayOneShot);
        // Three calls leave two entries, because the two made in the same frame count as one. Each
        // is the channel's 0.8 times the scale of 0.5, which gives 0.4.
        Assert.Equal(new[] { 0.4f, 0.4f }, coins.ConvertAll(e => e.volume));
        Assert.Equal(2, AudioSystem.For(h.Engine).Voices.Count(v => v.isOneShot && v.clip == effects.coinSound));

        // A change of the effects volume applies to every later one-shot, not to those playing.
        effects.SetSoundVolume(0.5f);
        h.Step(3);
        effects.PlayClickSound();
        effects.PlaySound(effects.coinSound!);
        // Skips the two coin entries from before. The click and the coin fall in the same frame
        // but are different clips, so both are logged.
        var later = Entries(h, AudioEventKind.PlayOneShot).GetRange(2, 2);
        Assert.Equal(new[] { ("uiClick", 0.5f), ("coin", 0.5f) }, later.ConvertAll(e => (e.clip!.name, e.volume)));
        // The first two one-shot voices are the earlier coins, still playing at the 0.4 they
        // started with.
        Assert.All(AudioSystem.For(h.Engine).Voices.Where(v => v.isOneShot).Take(2), v => Assert.Equal(0.4f, v.volume));
    }
}

/// <summary>
/// Here musicMenu is the channel's own track and musicBattle is laid over it. Most checks read
/// Gain, which follows the fades, instead of the voice's set volume.
/// </summary>
public class MusicLayerTests
{
    static Harness Start()
    {
        var h = new Harness(e =>
        {
            // Menu is added first, so Load opens it and its track becomes the one underneath.
            e.SceneDirector.Add("Menu", () => SoundChannelsContent.Create("musicMenu"));
            e.SceneDirector.Add("Fight", () => SoundChannelsContent.Create("musicBattle"));
        });
        h.Load();
        h.Step();
        return h;
    }

    /// <summary>
    /// Single throws unless exactly one voice has the clip, so each lookup also proves that the
    /// track was neither stopped nor doubled.
    /// </summary>
    static AudioVoice Voice(Harness h, string clip) => AudioSystem.For(h.Engine).Voices.Single(v => v.clip.name == clip);

    [Fact]
    public void The_fight_layer_fades_in_over_the_channels_track_which_never_restarts()
    {
        using var h = Start();
        var sys = AudioSystem.For(h.Engine);
        var menu = Voice(h, "musicMenu");
        Assert.InRange(sys.Gain(menu), 0f, 0.01f);    // the music fades in as it starts
        // Frames are a sixtieth of a second, so this waits about 1.7 seconds for the fade to end;
        // the 130 frames used for a change of track are a little over two.
        h.Step(100);
        Assert.Equal(0.3f, sys.Gain(menu), 4);

        SceneManager.LoadScene("Fight");
        h.Step(2);
        var fight = Voice(h, "musicBattle");
        Assert.InRange(sys.Gain(fight), 0f, 0.05f);
        h.Step(130);
        Assert.Equal(0.3f, sys.Gain(fight), 4);
        // The covered track fades to exactly zero but keeps its voice, which is why it can return
        // later without a second Play.
        Assert.Equal(0f, sys.Gain(menu));
        Assert.Same(menu, Voice(h, "musicMenu"));     // still playing underneath

        SoundSystem.Instance!.SetSoundVolume(0.6f);   // the music slider moves both
        h.Step();
        Assert.Equal(0.6f, sys.Gain(fight), 4);

        SceneManager.LoadScene("Menu");
        h.Step(130);
        Assert.Equal(0f, sys.Gain(fight));
        // The menu track was silent when the slider moved, so only now can it be seen to have
        // taken the new 0.6.
        Assert.Equal(0.6f, sys.Gain(menu), 4);
        SceneManager.LoadScene("Fight");
        h.Step(130);
        Assert.Equal(0.6f, sys.Gain(fight), 4);
        // Each track was started once and only once.
        Assert.Equal(new[] { "musicMenu", "musicBattle" }, sys.Log.Where(e => e.kind == AudioEventKind.Play).Select(e => e.clip!.name));
    }

    [Fact]
    public void The_master_volume_applies_at_once_and_the_mix_is_muted_while_the_window_has_no_focus()
    {
        using var h = Start();
        var sys = AudioSystem.For(h.Engine);
        Assert.Equal(1f, sys.masterVolume);
        Options.Set(GameOptions.MasterVolume, 0.4f);
        // No step lies between Set and this check, so the volume must change within the Set call
        // itself. Muting, below, is checked a frame after the focus changes.
        Assert.Equal(0.4f, sys.masterVolume);

        h.Focus(false);
        h.Step();
        Assert.True(sys.muted);
        h.Focus(true);
        h.Step();
        Assert.False(sys.muted);

        Options.Set(GameOptions.MuteOnFocusLoss, false);
        h.Focus(false);
        h.Step();
        Assert.False(sys.muted);
    }
}
