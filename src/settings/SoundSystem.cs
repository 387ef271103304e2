using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// A sound channel: one long-lived object with one audio source. The first channel object of a
/// kind becomes the channel and survives scene loads; later ones play and set through its source.
/// </summary>
public abstract class SoundSystem : Behaviour
{
    /// <summary>The source this object plays on: its own for the channel, the channel's for a duplicate.</summary>
    protected AudioSource? audioSource;

    // Per engine, so engines side by side (parallel tests) each have their own channel.
    static readonly EngineLocal<SoundSystem> instanceSlot = new();

    /// <summary>The music channel (<see cref="BGSoundSystem"/> uses this slot).</summary>
    protected static SoundSystem? _instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>The music channel, or null before one was created.</summary>
    public static SoundSystem? Instance => _instance;

    /// <summary>Becomes the channel when there is none yet; otherwise forwards to the surviving one.</summary>
    protected override void Awake()
    {
        if (_instance == null)
        {
            _instance = this;
            audioSource = GetComponent<AudioSource>();
            DontDestroyOnLoad(gameObject);
            OnStart();
        }
        else
        {
            audioSource = _instance.GetComponent<AudioSource>();
        }
    }

    /// <summary>Runs once, when this object becomes its channel.</summary>
    protected virtual void OnStart() { }

    /// <summary>Plays <paramref name="audioClip"/> once on top of anything playing, at volume scale 1.</summary>
    public void PlaySound(AudioClip audioClip) => audioSource?.PlayOneShot(audioClip, 1f);

    /// <summary>Plays <paramref name="audioClip"/> once at <paramref name="volume"/> × the channel's volume.</summary>
    public void PlaySound(AudioClip audioClip, float volume) => audioSource?.PlayOneShot(audioClip, volume);

    /// <summary>Sets the channel's volume (0 silent to 1 full).</summary>
    public void SetSoundVolume(float value)
    {
        if (audioSource != null) audioSource.volume = value;
    }

    /// <summary>The channel's volume.</summary>
    public float GetCurrentVolume() => audioSource?.volume ?? 0f;
}
