using Ironmarch.Platform;

namespace Ironmarch.Content.Sound;

/// <summary>
/// The sound check: a seeded pilot's run played headless with every voice taped, then mixed
/// offline as the host's mixer plays it. The player is a returning one: every hero owned and
/// gems banked for a few revives. The pilot plays the heroes in turn and tries each revive offer,
/// so runs go on into the later rounds, pay revives, are refused one and end in a game over.
/// </summary>
public static class SoundCheck
{
    /// <summary>The seed and length (four minutes) the figures are measured on.</summary>
    public const int Seed = 31, Frames = 60 * 60 * 4;

    /// <summary>
    /// Gems banked before the run: enough revives for the knight to meet the boss, few enough that
    /// its run ends in time for the spearman and the mage. Tuned like a golden: a change of play
    /// may need it tuned again.
    /// </summary>
    public const int BankedGems = 18;

    /// <summary>What a checked run gave: the tape, its mix and the clips it played.</summary>
    public sealed record Result(AudioTape tape, float[] mix)
    {
        /// <summary>The highest sample of the mix in dBFS (above 0: the device clips).</summary>
        public double peakDb => AudioMixdown.Db(AudioMixdown.Peak(mix));

        /// <summary>Seconds of the mix that hold a sample beyond full scale.</summary>
        public int clippingSeconds => AudioMixdown.ClippingSeconds(mix, SynthClip.DefaultRate);

        /// <summary>The names of the clips started at least once.</summary>
        public SortedSet<string> played => new(tape.Events.Where(e => e.kind == AudioTapeKind.Start).Select(e => e.clip), StringComparer.Ordinal);
    }

    /// <summary>Plays <paramref name="frames"/> frames from <paramref name="seed"/> on a fresh data folder and mixes what was heard.</summary>
    public static Result Run(int seed = Seed, int frames = Frames)
    {
        var tape = Play(seed, frames);
        return new Result(tape, Mix(tape.Events, name => tape.Clips[name].Samples.ToArray()));
    }

    /// <summary>The run alone, taped: like any headless run it makes no sound, so no clip is synthesised yet.</summary>
    public static AudioTape Play(int seed = Seed, int frames = Frames)
    {
        var tape = new AudioTape();
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives: true, takesTurns: true); }, seed: seed, rethrow: false);
        AudioSystem.For(h.Engine).tape = tape;
        GameManager.Bank(GameManager.GemsKey, BankedGems);
        var inventory = SaveSystem.LoadInventory();
        inventory.isSpearOwned = inventory.isMageOwned = true;
        SaveSystem.SaveInventory(inventory);
        h.Load();
        h.Step(frames);
        return tape;
    }

    /// <summary>The tape's events mixed at the game's sample rate, each clip's samples read through <paramref name="clip"/>.</summary>
    public static float[] Mix(IReadOnlyList<AudioTapeEvent> events, Func<string, float[]> clip) =>
        AudioMixdown.Render(events, clip, SynthClip.DefaultRate, 60);

    /// <summary>The effects the game authors (every sound but the music loops).</summary>
    public static IEnumerable<string> Effects => GameSounds.Names.Where(n => MusicTracks.Length(n) is null);
}
