using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.Server.Verification;

/// <summary>
/// Verifies a submitted run: reads its replay, checks what can be checked unplayed (version,
/// data, seed, how it ended, its length, its start state), then re-simulates it in an engine of
/// its own exactly as the game's own check does (the headless harness, the game's scenes, the
/// replay's start and frames) and compares the outcome it comes to with the one recorded. Call
/// it on a thread that runs no other engine: the engine is bound to the thread it runs on.
/// </summary>
public static class ReplayVerifier
{
    // Frames between two looks at the budget and the stop token: reading the clock is a system call.
    const int CheckEvery = 64;

    /// <summary>The verdict on <paramref name="job"/>: refused with a reason, or verified, with the re-simulated outcome.</summary>
    public static Verdict Verify(VerificationJob job, VerifierOptions options) => Verify(job, options, CancellationToken.None, out _);

    /// <summary>
    /// As <see cref="Verify(VerificationJob, VerifierOptions)"/>; <paramref name="detail"/> says
    /// what broke a rule (for the operator's log, never for the player).
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled mid-run: there is no verdict.</exception>
    public static Verdict Verify(VerificationJob job, VerifierOptions options, CancellationToken stop, out string? detail)
    {
        detail = null;
        var empty = new Verdict(Reasons.Unreadable, default, job.DailyDay != null ? "daily" : "", "", 0, "", "");
        if (!ReplayFile.TryRead(job.Replay, out var read, out string error))
        {
            detail = error;
            return empty;
        }
        var replay = read!;
        var s = replay.Start;
        // What the file says goes into the verdict only once checked, or cut short: the board stores it.
        var facts = empty with { GameVersion = s.GameVersion.Length <= 32 ? s.GameVersion : s.GameVersion[..32] };
        if (s.GameVersion != GameVersion.Number) return Refuse(facts, Reasons.OtherVersion, $"made by {facts.GameVersion}", out detail);
        if (s.DataHash != SimulationData.Hash()) return Refuse(facts, Reasons.OtherData, $"data {s.DataHash:x16}", out detail);
        int expected = job.DailyDay != null ? job.DailySeed ?? 0 : RunSeeds.ForRun(job.PlayerId, job.Counter);
        if (s.Seed != expected || (job.DailyDay != null && job.DailySeed == null))
            return Refuse(facts, Reasons.BadSeed, $"seed {s.Seed}", out detail);
        if (StartRules.Strings(s, out var hero, out int difficulty) is { } unreachable)
            return Refuse(facts, Reasons.UnreachableStart, unreachable, out detail);
        facts = facts with { Board = job.DailyDay != null ? "daily" : StartRules.BoardOf(difficulty)!, Hero = hero.ToString(), Difficulty = difficulty };
        if (ReplaySession.Refusal(replay) is { } refusal) return Refuse(facts, Reasons.Unreadable, refusal, out detail);
        if (replay.Outcome.End != ReplayEnd.GameOver) return Refuse(facts, Reasons.NotFinished, $"ended {replay.Outcome.End}", out detail);
        if (replay.FrameCount > options.MaxFrames) return Refuse(facts, Reasons.TooLong, $"{replay.FrameCount} frames", out detail);
        return Simulate(replay, hero, facts, options, stop, out detail);
    }

    // The same path as the game's --verify: a harness on the replay's in-memory folder, the
    // game's scenes, the replay's start, each recorded frame fed before its tick.
    static Verdict Simulate(Replay replay, ShopManager.TopbarItem hero, Verdict facts, VerifierOptions options, CancellationToken stop, out string? detail)
    {
        var clock = new ThreadCpuClock();
        using var harness = new Harness(GameScenes.Register, seed: replay.Start.Seed, rethrow: false, files: ReplaySession.Files(replay));
        var engine = harness.Engine;
        ReplayFeed feed;
        try { feed = ReplaySession.Begin(engine, replay); }
        // The save records of the start decode here, and a forged one fails in more ways than a FormatException.
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return Refuse(facts, Reasons.Unreadable, $"the start does not read ({e.GetType().Name}: {e.Message})", out detail);
        }
        // As the game read it back: what the run's hero carried is what the start state holds.
        if (StartRules.Inventory(SaveSystem.LoadInventory(), hero, out string weapon) is { } unreachable)
            return Refuse(facts, Reasons.UnreachableStart, unreachable, out detail);
        facts = facts with { Weapon = weapon };
        var revives = new ReviveCount();
        for (int frame = 0; frame < replay.FrameCount && !engine.QuitRequested; frame++)
        {
            feed.FeedNext(engine);
            harness.Step();
            revives.Observe();
            if (frame % CheckEvery != 0) continue;
            stop.ThrowIfCancellationRequested();
            if (clock.Elapsed > options.Budget)
                return Refuse(facts, Reasons.OverBudget, $"{clock.Elapsed.TotalSeconds:0.0} s at frame {frame}", out detail);
        }
        var outcome = ReplaySession.Outcome(replay);
        facts = facts with { Outcome = outcome };
        if (revives.Count > options.MaxRevives) return Refuse(facts, Reasons.UnreachableStart, $"{revives.Count} revives", out detail);
        if (engine.ErrorCount > 0) return Refuse(facts, Reasons.NotReproduced, $"the game logged {engine.ErrorCount} errors", out detail);
        if (outcome != replay.Outcome) return Refuse(facts, Reasons.NotReproduced, $"came to {outcome}, recorded {replay.Outcome}", out detail);
        detail = null;
        return facts with { Reason = null };
    }

    static Verdict Refuse(Verdict facts, string reason, string why, out string? detail)
    {
        detail = why;
        return facts with { Reason = reason };
    }
}
