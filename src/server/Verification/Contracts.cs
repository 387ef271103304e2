using Ironmarch.Platform;

namespace Ironmarch.Server.Verification;

/// <summary>
/// The queue of submissions waiting to be re-simulated, as a worker sees it. The database side
/// lives with the web front; a worker only claims and completes.
/// </summary>
public interface IVerificationJobs
{
    /// <summary>Takes the oldest waiting submission for <paramref name="workerId"/>, or null when none waits. A claim not completed within a few minutes is handed out again.</summary>
    VerificationJob? Claim(string workerId);

    /// <summary>Records the verdict on submission <paramref name="submissionId"/>; a verified one goes on its board.</summary>
    void Complete(long submissionId, Verdict verdict);
}

/// <summary>A submission to verify: who sent it, the counter or Daily day (and that day's seed) its seed is checked by, and the replay file's bytes.</summary>
public sealed record VerificationJob(long SubmissionId, string PlayerId, long Counter, DateOnly? DailyDay, int? DailySeed, byte[] Replay);

/// <summary>
/// What re-simulating a submission found: <see cref="Reason"/> null when it reproduced (else a
/// refusal code such as "not_reproduced"), the re-simulated outcome and the run's board, hero,
/// difficulty, weapon and game version.
/// </summary>
public sealed record Verdict(string? Reason, ReplayOutcome Outcome, string Board, string Hero, int Difficulty, string Weapon, string GameVersion);
