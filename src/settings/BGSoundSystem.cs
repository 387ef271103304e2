using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The music channel: starts the music once, at the stored music volume, fading in. A fight scene
/// brings in the fight layer, a second track on a source of its own, while the channel's track
/// keeps playing underneath (faded down, never restarted), and a calmer scene takes it out again.
/// The channel also applies the master volume and the mute while the window has no focus, to
/// the whole mix.
/// </summary>
public class BGSoundSystem : SoundSystem
{
    /// <summary>The fight layer's source (its looping track authored on it); optional.</summary>
    public AudioSource? fightSource;

    /// <summary>True on the channel objects of fight scenes: the fight layer plays while such a scene is open.</summary>
    public bool fightScene;

    /// <summary>Seconds the fight layer takes to come in or go out.</summary>
    public float fightFade = 2f;

    bool muteOnFocusLoss = true, fighting;

    /// <summary>The music channel holds the base's slot, so its creation step is the base's; then this scene says whether it is a fight.</summary>
    protected override void Awake()
    {
        base.Awake();
        (_instance as BGSoundSystem)?.SetFight(fightScene);
    }

    /// <summary>Starts the music (clip and looping are authored on the source) at the stored volume, and follows the sound options.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        audioSource?.Play();
        SetSoundVolume(SaveSystem.LoadSettings().bgMusicVol);
        var options = Engine.Current.Options;
        options.Changed += def =>
        {
            if (def == GameOptions.MasterVolume || def == GameOptions.MuteOnFocusLoss) ApplyOptions();
        };
        ApplyOptions();
    }

    void ApplyOptions()
    {
        var engine = Engine.Current;
        AudioSystem.For(engine).masterVolume = engine.Options.Get(GameOptions.MasterVolume);
        muteOnFocusLoss = engine.Options.Get(GameOptions.MuteOnFocusLoss);
    }

    /// <summary>On the channel: the fight layer follows the music volume, and the mix is muted while the window has no focus (when that option is on).</summary>
    protected override void Update()
    {
        if (_instance != this) return;
        if (fightSource != null && audioSource != null && fightSource.volume != audioSource.volume) fightSource.volume = audioSource.volume;
        AudioSystem.For(Engine.Current).muted = muteOnFocusLoss && !Input.hasFocus;
    }

    /// <summary>Brings the fight layer in (<paramref name="on"/>) or takes it out, the channel's own track the other way.</summary>
    public void SetFight(bool on)
    {
        // Without a layer, or when the channel's own track is the fight's, there is nothing to blend.
        if (fightSource?.clip == null || audioSource == null || fightSource.clip == audioSource.clip || on == fighting) return;
        fighting = on;
        if (on && !fightSource.isPlaying)
        {
            fightSource.volume = audioSource.volume;
            fightSource.fadeIn = fightFade;
            fightSource.Play();
        }
        else
        {
            fightSource.FadeTo(on ? 1f : 0f, fightFade);
        }
        audioSource.FadeTo(on ? 0f : 1f, fightFade);
    }
}
