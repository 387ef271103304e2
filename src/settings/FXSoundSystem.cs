using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The effects channel: every sound effect is a one-shot on it.</summary>
public class FXSoundSystem : SoundSystem
{
    /// <summary>The click of UI buttons.</summary>
    public AudioClip? clickSound;

    /// <summary>The sound of collecting a coin or a gem.</summary>
    public AudioClip? coinSound;

    // A slot of its own: the base's belongs to the music channel.
    static readonly EngineLocal<FXSoundSystem> instanceSlot = new();

    /// <summary>The effects channel's single instance.</summary>
    protected static new FXSoundSystem? _instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>The effects channel, or null before one was created.</summary>
    public static new FXSoundSystem? Instance => _instance;

    /// <summary>Becomes the effects channel when there is none yet; otherwise forwards to it.</summary>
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

    /// <summary>Takes the stored effects volume.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        SetSoundVolume(SaveSystem.LoadSettings().sfxVol);
    }

    /// <summary>Plays <see cref="clickSound"/> once; UI buttons are bound to it.</summary>
    public void PlayClickSound()
    {
        if (clickSound != null) PlaySound(clickSound);
    }
}
