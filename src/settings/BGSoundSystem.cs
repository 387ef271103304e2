namespace Ironmarch;

/// <summary>The music channel: starts the music once, at the stored music volume.</summary>
public class BGSoundSystem : SoundSystem
{
    /// <summary>The music channel holds the base's slot, so its creation step is the base's.</summary>
    protected override void Awake() => base.Awake();

    /// <summary>Starts the music (clip and looping are authored on the source) at the stored volume.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        audioSource?.Play();
        SetSoundVolume(SaveSystem.LoadSettings().bgMusicVol);
    }
}
