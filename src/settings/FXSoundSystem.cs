using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The effects channel: every sound effect is a one-shot on it.</summary>
public class FXSoundSystem : SoundSystem
{
    /// <summary>The click of UI buttons.</summary>
    public AudioClip? clickSound;

    /// <summary>The sound of collecting a coin (and a gem, when it has none of its own).</summary>
    public AudioClip? coinSound;

    /// <summary>The sound of each <see cref="SoundCue"/>, by its number (authored; a missing or empty entry is silent).</summary>
    public AudioClip?[] cueSounds = new AudioClip?[CueCount];

    /// <summary>How many cues there are: the length <see cref="cueSounds"/> is made with.</summary>
    public const int CueCount = (int)SoundCue.GameOver + 1;

    /// <summary>Volume scale of an enemy's attack sounds: under the hero's, so a crowd does not drown the player's own blows.</summary>
    public float enemyAttackScale = 0.6f;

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

    /// <summary>Plays the effects channel's sound for <paramref name="cue"/> once at <paramref name="volume"/>; nothing when there is no channel or the sound is not authored.</summary>
    public static void Play(SoundCue cue, float volume = 1f)
    {
        var fx = _instance;
        if (fx?.Clip(cue) is { } clip) fx.PlaySound(clip, volume);
    }

    // A gem without a sound of its own sounds like a coin.
    AudioClip? Clip(SoundCue cue) =>
        (int)cue < cueSounds.Length && cueSounds[(int)cue] is { } clip ? clip : cue == SoundCue.Gem ? coinSound : null;

    /// <summary>Plays <see cref="clickSound"/> once; UI buttons are bound to it.</summary>
    public void PlayClickSound()
    {
        if (clickSound != null) PlaySound(clickSound);
    }
}
