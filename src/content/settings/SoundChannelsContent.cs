using Ironmarch.Content.Sound;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The two sound channels as a scene authors them: the music channel with its looping track and
/// the effects channel with the click, coin and every other sound the game plays at its moments. Every scene that holds them may call
/// <see cref="Create"/>; only the first pair becomes the channels, later pairs forward to them.
/// </summary>
public static class SoundChannelsContent
{
    /// <summary>Creates the music and effects channel objects in the active scene.</summary>
    /// <param name="music">The track: "musicBattle" (a fight scene, which brings in the fight layer) or "musicMenu".</param>
    public static (BGSoundSystem music, FXSoundSystem effects) Create(string music = "musicBattle")
    {
        BGSoundSystem? bg = null;
        FXSoundSystem? fx = null;
        // Held back so the channels' creation steps see the authored clips.
        Engine.Current.Objects.Build(() =>
        {
            var musicObject = new GameObject("BGSoundSystem");
            var source = musicObject.AddComponent<AudioSource>();
            source.clip = Clip(music);
            source.loop = true;
            // The channel starts the music itself, once; a later copy must stay silent.
            source.playOnAwake = false;
            source.fadeIn = 1.5f;
            // The battle track is the fight layer: heard over the channel's track in every fight scene.
            var fight = musicObject.AddComponent<AudioSource>();
            fight.clip = Clip("musicBattle");
            fight.loop = true;
            fight.playOnAwake = false;
            bg = musicObject.AddComponent<BGSoundSystem>();
            bg.fightSource = fight;
            bg.fightScene = music == "musicBattle";

            var effectsObject = new GameObject("FXSoundSystem");
            var shots = effectsObject.AddComponent<AudioSource>();
            shots.playOnAwake = false;
            // ±4 %: a swing heard a hundred times a minute should not sound stamped.
            shots.pitchSpread = 0.04f;
            fx = effectsObject.AddComponent<FXSoundSystem>();
            AuthorEffects(fx, Clip);
        });
        return (bg!, fx!);
    }

    // The game sound each cue plays.
    static readonly (SoundCue cue, string clip)[] CueClips =
    {
        (SoundCue.Hit, "hitFlesh"), (SoundCue.Hurt, "playerHurt"), (SoundCue.Death, "enemyDeath"), (SoundCue.Jump, "jump"),
        (SoundCue.Land, "land"), (SoundCue.Gem, "gem"), (SoundCue.Heal, "heal"), (SoundCue.Deny, "uiDeny"),
        (SoundCue.Revive, "revive"), (SoundCue.Round, "goFanfare"), (SoundCue.GameOver, "gameOver"),
    };

    /// <summary>Gives the effects channel its click, coin and the sound of every cue, each the game sound of that name from <paramref name="clip"/>.</summary>
    public static void AuthorEffects(FXSoundSystem fx, Func<string, AudioClip> clip)
    {
        fx.clickSound = clip("uiClick");
        fx.coinSound = clip("coin");
        foreach (var (cue, name) in CueClips) fx.cueSounds[(int)cue] = clip(name);
    }

    /// <summary>
    /// The game sound <paramref name="name"/> as a clip, made once per engine. The clip shares the
    /// bank's samples rather than copying them, and is synthesised only when first heard: a
    /// run without a host that plays it never makes it.
    /// </summary>
    public static AudioClip Clip(string name) => Templates.Get("clip:" + name, () =>
    {
        int length = GameSounds.Length(name);
        return MusicTracks.Length(name) is null
            ? AudioClip.CreateDeferred(name, length, 1, SynthClip.DefaultRate, () => GameSounds.Get(name).samples)
            : AudioClip.CreateDeferred16(name, length, 1, SynthClip.DefaultRate, () => GameSounds.Pcm16(name)!);
    });
}
