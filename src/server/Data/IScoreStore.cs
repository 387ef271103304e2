using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Data;

/// <summary>
/// Everything the service keeps, behind one small surface so another database can stand in for
/// SQLite. Times are Unix seconds; callers pass the clock's time in, the store reads no clock.
/// </summary>
public interface IScoreStore
{
    /// <summary>The schema version the database is at after migration.</summary>
    int SchemaVersion { get; }

    /// <summary>The schema version this build expects; below it the service is not ready.</summary>
    int LatestSchemaVersion { get; }

    /// <summary>The secret the Daily seeds are made with: made at first start, then always the same.</summary>
    byte[] DailySecret();

    /// <summary>The player with key id <paramref name="id"/>, or null.</summary>
    PlayerRecord? FindPlayer(string id);

    /// <summary>Registers a player; a key already known gives back its player unchanged.</summary>
    PlayerRecord RegisterPlayer(string id, byte[] publicKey, string name, long now);

    /// <summary>Sets a known player's name; false when the player is unknown.</summary>
    bool Rename(string id, string name);

    /// <summary>
    /// Records a signed request's nonce; false when the key used it before. Nonces whose time is
    /// before <paramref name="forgetBefore"/> are dropped (a request of that time is refused anyway).
    /// </summary>
    bool UseNonce(string keyId, string nonce, long time, long forgetBefore);

    /// <summary>
    /// Queues a submission, or gives back the one the player already made for the counter or Daily
    /// day. With <paramref name="open"/> false nothing new is queued (the Daily day is over), but one
    /// made before is still given back.
    /// </summary>
    SubmitResult Submit(string playerId, long? counter, DateOnly? dailyDay, byte[] replay, long now, int queueCap, bool open = true);

    /// <summary>The submission <paramref name="id"/>, or null.</summary>
    SubmissionRecord? FindSubmission(long id);

    /// <summary>The replay of a verified submission and its Daily day, or null when there is none to give.</summary>
    (byte[] Replay, DateOnly? DailyDay)? VerifiedReplay(long id);

    /// <summary>How many submissions wait to be verified.</summary>
    int QueuedCount();

    /// <summary>A page of a board's period, best first, and the number of players on it.</summary>
    (IReadOnlyList<BoardRow> Rows, int Total) Top(string board, BoardScope scope, string period, int from, int count);

    /// <summary>The 1-based rank of <paramref name="playerId"/> on a board's period, or null when not on it.</summary>
    int? Rank(string board, BoardScope scope, string period, string playerId);

    /// <summary>The names of <paramref name="ids"/>, only for those known.</summary>
    IReadOnlyDictionary<string, string> Names(IReadOnlyList<string> ids);

    /// <summary>Hands the oldest waiting submission to a worker: unclaimed, or claimed before <paramref name="staleBefore"/>.</summary>
    VerificationJob? Claim(string workerId, long now, long staleBefore);

    /// <summary>Records a verdict; a verified run goes on its board's periods. A submission already decided is left alone.</summary>
    void Complete(long submissionId, Verdict verdict, long now);

    /// <summary>Blocks or unblocks a key: a blocked key's requests are refused and its rows left off boards. False when unknown.</summary>
    bool SetBlocked(string playerId, bool blocked);

    /// <summary>
    /// Takes a submission off every board (the player's next best run of each period takes its place)
    /// and marks it refused as removed, its replay dropped. False when there is no such submission.
    /// </summary>
    bool RemoveSubmission(long submissionId);

    /// <summary>Deletes a player and every row of theirs: board rows, submissions, nonces. False when unknown.</summary>
    bool DeletePlayer(string playerId);

    /// <summary>
    /// Drops the replays of verified runs that hold no board row, completed before
    /// <paramref name="supersededBefore"/>, and of refused runs completed before <paramref name="refusedBefore"/>;
    /// gives back how many. Their rows stay.
    /// </summary>
    int DropReplays(long supersededBefore, long refusedBefore);

    /// <summary>Records an operator's action.</summary>
    void Audit(AuditEntry entry);

    /// <summary>The latest <paramref name="count"/> operator's actions, newest first.</summary>
    IReadOnlyList<AuditEntry> AuditLog(int count);
}

/// <summary>An operator's action: when (Unix seconds), who, what, on what, and its outcome.</summary>
public sealed record AuditEntry(long At, string Actor, string Action, string Target, string? Detail);

/// <summary>A registered player; a blocked one is refused and kept off boards.</summary>
public sealed record PlayerRecord(string Id, byte[] PublicKey, string Name, bool Blocked = false);

/// <summary>A submission as its status shows it.</summary>
public sealed record SubmissionRecord(long Id, string PlayerId, long? Counter, DateOnly? DailyDay, string State, string? Reason, long? Score, string? Board);

/// <summary>What queuing a submission came to.</summary>
public enum SubmitOutcome
{
    /// <summary>Queued now.</summary>
    Created,
    /// <summary>The player's submission for that counter or day, made before.</summary>
    Existing,
    /// <summary>The queue is full: nothing stored.</summary>
    QueueFull,
    /// <summary>No longer taken (a Daily day that is over), and none made before: nothing stored.</summary>
    Closed,
}

/// <summary>The outcome of <see cref="IScoreStore.Submit"/> and the submission it concerns (null when nothing was stored).</summary>
public sealed record SubmitResult(SubmitOutcome Outcome, SubmissionRecord? Submission);

/// <summary>One row of a board.</summary>
public sealed record BoardRow(int Rank, string PlayerId, string Name, long Score, string Hero, int Difficulty, string Weapon, string ReplayId, long SubmittedAt);
