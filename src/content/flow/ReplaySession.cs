using System.Globalization;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// Plays a replay back in an engine of its own: the recorded start state goes into that
/// engine's data folder (the save records, the banked coins and gems, the options file), its
/// clock and devices are put where the run began, and the run's scene is built with the
/// recorded seed, difficulty and hero; then each frame takes the recorded device events
/// (<see cref="ReplayFeed"/>). The headless check, <c>--verify</c> and watching in the window
/// all start a replay here.
/// </summary>
public static class ReplaySession
{
    /// <summary>Why this build cannot play <paramref name="replay"/> (another version, other data, a start it lacks), or null.</summary>
    public static string? Refusal(Replay replay)
    {
        var s = replay.Start;
        if (s.GameVersion != GameVersion.Number)
            return $"This replay was made by Ironmarch {s.GameVersion}; this is {GameVersion.Number}. A replay plays only in the version that made it.";
        if (s.DataHash != SimulationData.Hash())
            return "This replay was made with other game data than this build's, so it would not play the same.";
        foreach (string blob in RequiredBlobs)
            if (s.Blob(blob) == null) return $"This replay's start state has no \"{blob}\".";
        if (!HeroTemplates.TryNamed(s.String("hero"), out _)) return $"This replay's hero \"{s.String("hero")}\" is not one of this game's.";
        return null;
    }

    static readonly string[] RequiredBlobs = ["settings", "inventory", "player", "clock", "input", "options"];

    /// <summary>
    /// A data folder in memory for the engine that plays <paramref name="replay"/>: a playback can
    /// never bank, write a table entry or touch a file. It starts with what the engine reads while
    /// it is set up, the options file as the run saw it (the controls are bound from it).
    /// </summary>
    public static MemoryDataFiles Files(Replay replay)
    {
        var files = new MemoryDataFiles();
        files.Put(OptionsFile.FileName, replay.Start.Blob("options")!);
        return files;
    }

    /// <summary>
    /// Sets a fresh engine (on <see cref="Files"/>, its scenes registered, none loaded) up to play <paramref name="replay"/> and builds the run's scene;
    /// feed the returned frames one before each tick. Call <see cref="Refusal"/> first.
    /// </summary>
    /// <exception cref="FormatException">The replay's start state does not read.</exception>
    public static ReplayFeed Begin(Engine engine, Replay replay)
    {
        engine.MakeCurrent();
        var s = replay.Start;
        RunRecording.Restore(engine, s);
        GameManager.PlayBack(new GameManager.PlaybackRun(s.Seed, RunRecording.Number(s, "difficulty"), HeroNamed(s.String("hero"))!));
        engine.LoadFirstScene(IndexOf(MainGameScene.Name));
        return new ReplayFeed(replay);
    }

    static int IndexOf(string scene)
    {
        for (int i = 0; i < GameScenes.Names.Count; i++) if (GameScenes.Names[i] == scene) return i;
        throw new InvalidOperationException($"no scene {scene}");
    }

    static PlayerController? HeroNamed(string? name)
    {
        return HeroTemplates.TryNamed(name, out var hero) ? HeroTemplates.Get(hero) : null;
    }

    /// <summary>
    /// The outcome the playback of <paramref name="replay"/> came to, in the current engine, once
    /// its frames were fed. A run still going after its last recorded frame stopped from outside
    /// the game (the window closed, the game crashed, a flush was all there was): it ends as the
    /// recording says it did, never as a game over.
    /// </summary>
    public static ReplayOutcome Outcome(Replay replay)
    {
        if (GameManager.Instance?.Recording is not { } followed) return default;
        var outcome = followed.Outcome;
        if (followed.IsFollowing && replay.Outcome.End is ReplayEnd.Quit or ReplayEnd.Unfinished)
            outcome = outcome with { End = replay.Outcome.End };
        return outcome;
    }
}
