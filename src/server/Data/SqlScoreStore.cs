using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Ironmarch.Server.Verification;

namespace Ironmarch.Server.Data;

/// <summary>
/// The store's queries, written once in the plain SQL that SQLite and PostgreSQL both run
/// (window-free, ON CONFLICT upserts, RETURNING). What differs between the two databases is kept
/// to the members a dialect overrides: how a connection is opened, the schema's column types,
/// how concurrent migrations are kept apart, and which error means a duplicate row.
/// <para>
/// Indexes and the queries they serve:
/// <list type="bullet">
/// <item>best (board, scope, period, player_id) primary key: a player's row on a period (upsert, rank lookup).</item>
/// <item>best_rank (board, scope, period, score DESC, submitted_at, submission_id): the top page (ordered range scan) and a rank (a count over the range above the player's row).</item>
/// <item>submissions_counter (player_id, counter) and submissions_daily (player_id, daily_day), both unique: idempotent submissions, one per counter or Daily day.</item>
/// <item>submissions_queue (state, claimed_at, id): the queue's length and the oldest claimable job.</item>
/// <item>nonces (key_id, nonce) primary key: a nonce seen before; nonces_time (time): dropping the aged ones.</item>
/// </list>
/// </para>
/// </summary>
public abstract class SqlScoreStore : IScoreStore, IDisposable
{
    /// <summary>
    /// The schema's steps; step i takes the database from version i to i + 1. Append, never edit.
    /// {key}, {int} and {blob} are the dialect's column types (<see cref="ColumnTypes"/>).
    /// </summary>
    static readonly string[][] Migrations =
    {
        new[]
        {
            "CREATE TABLE secrets (name TEXT PRIMARY KEY, value {blob} NOT NULL)",
            "CREATE TABLE players (id TEXT PRIMARY KEY, public_key {blob} NOT NULL, name TEXT NOT NULL, created_at {int} NOT NULL)",
            "CREATE TABLE nonces (key_id TEXT NOT NULL, nonce TEXT NOT NULL, time {int} NOT NULL, PRIMARY KEY (key_id, nonce))",
            "CREATE INDEX nonces_time ON nonces (time)",
            """
            CREATE TABLE submissions (
                id {key},
                player_id TEXT NOT NULL REFERENCES players (id),
                counter {int} NULL,
                daily_day TEXT NULL,
                replay {blob} NOT NULL,
                submitted_at {int} NOT NULL,
                state TEXT NOT NULL,
                reason TEXT NULL,
                claimed_by TEXT NULL,
                claimed_at {int} NULL,
                completed_at {int} NULL,
                score {int} NULL,
                board TEXT NULL,
                hero TEXT NULL,
                difficulty {int} NULL,
                weapon TEXT NULL,
                game_version TEXT NULL,
                frames {int} NULL)
            """,
            "CREATE UNIQUE INDEX submissions_counter ON submissions (player_id, counter)",
            "CREATE UNIQUE INDEX submissions_daily ON submissions (player_id, daily_day)",
            "CREATE INDEX submissions_queue ON submissions (state, claimed_at, id)",
            """
            CREATE TABLE best (
                board TEXT NOT NULL,
                scope TEXT NOT NULL,
                period TEXT NOT NULL,
                player_id TEXT NOT NULL,
                submission_id {int} NOT NULL,
                score {int} NOT NULL,
                submitted_at {int} NOT NULL,
                PRIMARY KEY (board, scope, period, player_id))
            """,
            "CREATE INDEX best_rank ON best (board, scope, period, score DESC, submitted_at, submission_id)",
        },
        new[]
        {
            "ALTER TABLE players ADD COLUMN blocked {int} NOT NULL DEFAULT 0",
            """
            CREATE TABLE audit (
                id {key},
                at {int} NOT NULL,
                actor TEXT NOT NULL,
                action TEXT NOT NULL,
                target TEXT NOT NULL,
                detail TEXT NULL)
            """,
            "CREATE INDEX best_submission ON best (submission_id)",
            "CREATE INDEX submissions_player ON submissions (player_id, state)",
        },
    };

    /// <summary>The dialect's column types: an auto-numbered key, a 64-bit integer and a byte string.</summary>
    protected abstract (string Key, string Int, string Blob) ColumnTypes { get; }

    /// <summary>An open connection, set up as the dialect wants it.</summary>
    protected abstract DbConnection Open();

    /// <summary>Keeps another process from migrating the same database until <paramref name="tx"/> ends.</summary>
    protected abstract void LockSchema(DbConnection c, DbTransaction tx);

    /// <summary>
    /// Makes the queue's count and the insert that follows it one step against other submissions
    /// (the transaction's end lets go): else writers side by side all count room under the cap.
    /// </summary>
    protected virtual void LockQueue(DbConnection c, DbTransaction tx) { }

    /// <summary>Whether <paramref name="e"/> is a unique constraint refusing a second row.</summary>
    protected virtual bool IsDuplicate(DbException e) => false;

    /// <summary>Lets go of what the store holds open (pooled connections); the store is not used after.</summary>
    public virtual void Dispose() { }

    /// <summary>Migrates the database and makes its secret; called once by the dialect's constructor.</summary>
    protected void Start()
    {
        using var c = Open();
        SchemaVersion = Migrate(c);
        EnsureSecret(c);
    }

    /// <inheritdoc/>
    public int SchemaVersion { get; private set; }

    /// <inheritdoc/>
    public int LatestSchemaVersion => Migrations.Length;

    int Migrate(DbConnection c)
    {
        using var tx = c.BeginTransaction();
        LockSchema(c, tx);
        Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        object? found = Scalar(c, tx, "SELECT MAX(version) FROM schema_version");
        int version = found is null or DBNull ? 0 : Convert.ToInt32(found, CultureInfo.InvariantCulture);
        if (version > Migrations.Length)
            throw new InvalidOperationException($"The database is at schema version {version}, newer than this build's {Migrations.Length}.");
        var (key, integer, blob) = ColumnTypes;
        for (; version < Migrations.Length; version++)
        {
            foreach (string sql in Migrations[version]) Exec(c, tx, sql.Replace("{key}", key).Replace("{int}", integer).Replace("{blob}", blob));
            Exec(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", version + 1));
        }
        tx.Commit();
        return version;
    }

    static void EnsureSecret(DbConnection c)
    {
        // Made here, never built in: whoever reads the source still cannot work out a coming Daily seed.
        Exec(c, null, "INSERT INTO secrets (name, value) VALUES ('daily', @v) ON CONFLICT (name) DO NOTHING",
            ("@v", RandomNumberGenerator.GetBytes(32)));
    }

    /// <inheritdoc/>
    public byte[] DailySecret()
    {
        using var c = Open();
        return (byte[])Scalar(c, null, "SELECT value FROM secrets WHERE name = 'daily'")!;
    }

    /// <inheritdoc/>
    public PlayerRecord? FindPlayer(string id)
    {
        using var c = Open();
        return FindPlayer(c, null, id);
    }

    static PlayerRecord? FindPlayer(DbConnection c, DbTransaction? tx, string id)
    {
        using var cmd = Command(c, tx, "SELECT id, public_key, name, blocked FROM players WHERE id = @id", ("@id", id));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new PlayerRecord(r.GetString(0), (byte[])r.GetValue(1), r.GetString(2), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture) != 0) : null;
    }

    /// <inheritdoc/>
    public PlayerRecord RegisterPlayer(string id, byte[] publicKey, string name, long now)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        Exec(c, tx, "INSERT INTO players (id, public_key, name, created_at) VALUES (@id, @key, @name, @now) ON CONFLICT (id) DO NOTHING",
            ("@id", id), ("@key", publicKey), ("@name", name), ("@now", now));
        var player = FindPlayer(c, tx, id)!;
        tx.Commit();
        return player;
    }

    /// <inheritdoc/>
    public bool Rename(string id, string name)
    {
        using var c = Open();
        return Exec(c, null, "UPDATE players SET name = @name WHERE id = @id", ("@id", id), ("@name", name)) == 1;
    }

    /// <inheritdoc/>
    public bool UseNonce(string keyId, string nonce, long time, long forgetBefore)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        Exec(c, tx, "DELETE FROM nonces WHERE time < @before", ("@before", forgetBefore));
        int added = Exec(c, tx, "INSERT INTO nonces (key_id, nonce, time) VALUES (@k, @n, @t) ON CONFLICT (key_id, nonce) DO NOTHING",
            ("@k", keyId), ("@n", nonce), ("@t", time));
        tx.Commit();
        return added == 1;
    }

    const string SubmissionColumns = "id, player_id, counter, daily_day, state, reason, score, board";

    static SubmissionRecord ReadSubmission(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetInt64(2),
        r.IsDBNull(3) ? null : DateOnly.ParseExact(r.GetString(3), "yyyy-MM-dd", CultureInfo.InvariantCulture),
        r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5), r.IsDBNull(6) ? null : r.GetInt64(6), r.IsDBNull(7) ? null : r.GetString(7));

    static SubmissionRecord? QuerySubmission(DbConnection c, DbTransaction? tx, string where, params (string, object?)[] args)
    {
        using var cmd = Command(c, tx, $"SELECT {SubmissionColumns} FROM submissions WHERE {where}", args);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadSubmission(r) : null;
    }

    /// <inheritdoc/>
    public SubmitResult Submit(string playerId, long? counter, DateOnly? dailyDay, byte[] replay, long now, int queueCap, bool open = true)
    {
        try { return TrySubmit(playerId, counter, dailyDay, replay, now, queueCap, open); }
        // A database whose writers do not queue behind one another lets the same submission, sent
        // twice at once, race to the insert: the loser's second look finds the winner's row.
        catch (DbException e) when (IsDuplicate(e)) { return TrySubmit(playerId, counter, dailyDay, replay, now, queueCap, open); }
    }

    SubmitResult TrySubmit(string playerId, long? counter, DateOnly? dailyDay, byte[] replay, long now, int queueCap, bool open)
    {
        string? day = dailyDay is { } d ? Boards.Day(d) : null;
        using var c = Open();
        using var tx = c.BeginTransaction();
        var existing = day is null
            ? QuerySubmission(c, tx, "player_id = @p AND counter = @c", ("@p", playerId), ("@c", counter))
            : QuerySubmission(c, tx, "player_id = @p AND daily_day = @d", ("@p", playerId), ("@d", day));
        if (existing is not null) return new SubmitResult(SubmitOutcome.Existing, existing);
        if (!open) return new SubmitResult(SubmitOutcome.Closed, null);
        LockQueue(c, tx);
        if (QueuedCount(c, tx) >= queueCap) return new SubmitResult(SubmitOutcome.QueueFull, null);
        long id = Convert.ToInt64(Scalar(c, tx,
            "INSERT INTO submissions (player_id, counter, daily_day, replay, submitted_at, state) VALUES (@p, @c, @d, @r, @now, 'queued') RETURNING id",
            ("@p", playerId), ("@c", day is null ? counter : null), ("@d", day), ("@r", replay), ("@now", now)), CultureInfo.InvariantCulture);
        var created = QuerySubmission(c, tx, "id = @id", ("@id", id))!;
        tx.Commit();
        return new SubmitResult(SubmitOutcome.Created, created);
    }

    /// <inheritdoc/>
    public SubmissionRecord? FindSubmission(long id)
    {
        using var c = Open();
        return QuerySubmission(c, null, "id = @id", ("@id", id));
    }

    /// <inheritdoc/>
    public (byte[] Replay, DateOnly? DailyDay)? VerifiedReplay(long id)
    {
        using var c = Open();
        using var cmd = Command(c, null, "SELECT replay, daily_day FROM submissions WHERE id = @id AND state = 'verified' AND length(replay) > 0", ("@id", id));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        DateOnly? day = r.IsDBNull(1) ? null : DateOnly.ParseExact(r.GetString(1), "yyyy-MM-dd", CultureInfo.InvariantCulture);
        return ((byte[])r.GetValue(0), day);
    }

    /// <inheritdoc/>
    public int QueuedCount()
    {
        using var c = Open();
        return QueuedCount(c, null);
    }

    static int QueuedCount(DbConnection c, DbTransaction? tx) =>
        Convert.ToInt32(Scalar(c, tx, "SELECT COUNT(*) FROM submissions WHERE state = 'queued'"), CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public (IReadOnlyList<BoardRow> Rows, int Total) Top(string board, BoardScope scope, string period, int from, int count)
    {
        using var c = Open();
        var args = new (string, object?)[] { ("@b", board), ("@s", Boards.Name(scope)), ("@p", period), ("@n", count), ("@o", from) };
        var rows = new List<BoardRow>(count);
        using (var cmd = Command(c, null, """
            SELECT b.player_id, p.name, b.score, s.hero, s.difficulty, s.weapon, b.submission_id, b.submitted_at
            FROM best b
            JOIN submissions s ON s.id = b.submission_id
            JOIN players p ON p.id = b.player_id
            WHERE b.board = @b AND b.scope = @s AND b.period = @p AND p.blocked = 0
            ORDER BY b.score DESC, b.submitted_at, b.submission_id
            LIMIT @n OFFSET @o
            """, args))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
                rows.Add(new BoardRow(from + rows.Count + 1, r.GetString(0), r.GetString(1), r.GetInt64(2),
                    r.IsDBNull(3) ? "" : r.GetString(3), r.IsDBNull(4) ? 0 : (int)r.GetInt64(4), r.IsDBNull(5) ? "" : r.GetString(5),
                    r.GetInt64(6).ToString(CultureInfo.InvariantCulture), r.GetInt64(7)));
        }
        int total = Convert.ToInt32(Scalar(c, null, """
            SELECT COUNT(*) FROM best b JOIN players p ON p.id = b.player_id
            WHERE b.board = @b AND b.scope = @s AND b.period = @p AND p.blocked = 0
            """,
            ("@b", board), ("@s", Boards.Name(scope)), ("@p", period)), CultureInfo.InvariantCulture);
        return (rows, total);
    }

    /// <inheritdoc/>
    public int? Rank(string board, BoardScope scope, string period, string playerId)
    {
        using var c = Open();
        object? above = Scalar(c, null, """
            SELECT COUNT(*) FROM best o
            JOIN best m ON m.board = o.board AND m.scope = o.scope AND m.period = o.period AND m.player_id = @pl
            JOIN players op ON op.id = o.player_id
            WHERE o.board = @b AND o.scope = @s AND o.period = @p AND op.blocked = 0
              AND (o.score > m.score OR (o.score = m.score AND (o.submitted_at < m.submitted_at
                   OR (o.submitted_at = m.submitted_at AND o.submission_id < m.submission_id))))
            """, ("@b", board), ("@s", Boards.Name(scope)), ("@p", period), ("@pl", playerId));
        bool onBoard = Scalar(c, null, """
            SELECT 1 FROM best b JOIN players p ON p.id = b.player_id
            WHERE b.board = @b AND b.scope = @s AND b.period = @p AND b.player_id = @pl AND p.blocked = 0
            """,
            ("@b", board), ("@s", Boards.Name(scope)), ("@p", period), ("@pl", playerId)) is not null;
        return onBoard ? Convert.ToInt32(above, CultureInfo.InvariantCulture) + 1 : null;
    }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, string> Names(IReadOnlyList<string> ids)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ids.Count == 0) return names;
        using var c = Open();
        var args = new (string, object?)[ids.Count];
        for (int i = 0; i < ids.Count; i++) args[i] = ("@i" + i.ToString(CultureInfo.InvariantCulture), ids[i]);
        using var cmd = Command(c, null, $"SELECT id, name FROM players WHERE id IN ({string.Join(", ", args.Select(a => a.Item1))})", args);
        using var r = cmd.ExecuteReader();
        while (r.Read()) names[r.GetString(0)] = r.GetString(1);
        return names;
    }

    /// <inheritdoc/>
    public VerificationJob? Claim(string workerId, long now, long staleBefore)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        long? id = null;
        object? found = Scalar(c, tx, """
            SELECT id FROM submissions
            WHERE state = 'queued' AND (claimed_at IS NULL OR claimed_at < @stale)
            ORDER BY id LIMIT 1
            """, ("@stale", staleBefore));
        if (found is not null and not DBNull) id = Convert.ToInt64(found, CultureInfo.InvariantCulture);
        if (id is null) return null;
        // The guard repeats the choice so two databases' workers cannot both take it where the
        // transaction alone would not serialise them.
        int taken = Exec(c, tx, """
            UPDATE submissions SET claimed_by = @w, claimed_at = @now
            WHERE id = @id AND state = 'queued' AND (claimed_at IS NULL OR claimed_at < @stale)
            """, ("@w", workerId), ("@now", now), ("@id", id), ("@stale", staleBefore));
        if (taken != 1) return null;
        VerificationJob job;
        using (var cmd = Command(c, tx, "SELECT player_id, counter, daily_day, replay FROM submissions WHERE id = @id", ("@id", id)))
        using (var r = cmd.ExecuteReader())
        {
            r.Read();
            DateOnly? day = r.IsDBNull(2) ? null : DateOnly.ParseExact(r.GetString(2), "yyyy-MM-dd", CultureInfo.InvariantCulture);
            job = new VerificationJob(id.Value, r.GetString(0), r.IsDBNull(1) ? 0 : r.GetInt64(1), day, null, (byte[])r.GetValue(3));
        }
        tx.Commit();
        return job;
    }

    /// <inheritdoc/>
    public void Complete(long submissionId, Verdict verdict, long now)
    {
        bool verified = verdict.Reason is null;
        using var c = Open();
        using var tx = c.BeginTransaction();
        string player;
        long submittedAt;
        string? day;
        using (var cmd = Command(c, tx, "SELECT player_id, submitted_at, daily_day FROM submissions WHERE id = @id AND state = 'queued'", ("@id", submissionId)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return;
            player = r.GetString(0);
            submittedAt = r.GetInt64(1);
            day = r.IsDBNull(2) ? null : r.GetString(2);
        }
        // A Daily run was sent for the Daily board whatever else it is; any other run goes where its difficulty says.
        string board = day is null ? verdict.Board : Boards.Daily;
        // The state guard again: two workers' verdicts on one job may both have read it as queued.
        int decided = Exec(c, tx, """
            UPDATE submissions SET state = @state, reason = @reason, completed_at = @now, score = @score, board = @board,
                hero = @hero, difficulty = @difficulty, weapon = @weapon, game_version = @version, frames = @frames
            WHERE id = @id AND state = 'queued'
            """,
            ("@state", verified ? "verified" : "refused"), ("@reason", verdict.Reason), ("@now", now),
            ("@score", verified ? verdict.Outcome.Score : null), ("@board", verified ? board : null),
            ("@hero", verdict.Hero), ("@difficulty", verdict.Difficulty), ("@weapon", verdict.Weapon),
            ("@version", verdict.GameVersion), ("@frames", verdict.Outcome.Frames), ("@id", submissionId));
        if (decided != 1) return;
        if (verified)
        {
            // A Daily run counts on its own day; any other run on the day it was sent.
            var runDay = day is null ? Boards.DayOf(submittedAt) : DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            foreach (var scope in new[] { BoardScope.Today, BoardScope.Week, BoardScope.AllTime })
                Exec(c, tx, """
                    INSERT INTO best (board, scope, period, player_id, submission_id, score, submitted_at)
                    VALUES (@b, @s, @p, @pl, @id, @score, @t)
                    ON CONFLICT (board, scope, period, player_id) DO UPDATE
                    SET submission_id = excluded.submission_id, score = excluded.score, submitted_at = excluded.submitted_at
                    WHERE excluded.score > best.score
                       OR (excluded.score = best.score AND (excluded.submitted_at < best.submitted_at
                           OR (excluded.submitted_at = best.submitted_at AND excluded.submission_id < best.submission_id)))
                    """,
                    ("@b", board), ("@s", Boards.Name(scope)), ("@p", Boards.Period(scope, runDay)), ("@pl", player),
                    ("@id", submissionId), ("@score", verdict.Outcome.Score), ("@t", submittedAt));
        }
        tx.Commit();
    }

    /// <summary>A command on <paramref name="c"/> with named parameters.</summary>
    /// <inheritdoc/>
    public bool SetBlocked(string playerId, bool blocked)
    {
        using var c = Open();
        return Exec(c, null, "UPDATE players SET blocked = @b WHERE id = @id", ("@id", playerId), ("@b", blocked ? 1 : 0)) == 1;
    }

    /// <inheritdoc/>
    public bool RemoveSubmission(long submissionId)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        string? player = Scalar(c, tx, "SELECT player_id FROM submissions WHERE id = @id", ("@id", submissionId)) as string;
        if (player is null) return false;
        var periods = new List<(string Board, string Scope, string Period)>();
        using (var cmd = Command(c, tx, "SELECT board, scope, period FROM best WHERE submission_id = @id", ("@id", submissionId)))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) periods.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        Exec(c, tx, "DELETE FROM best WHERE submission_id = @id", ("@id", submissionId));
        // Refused rather than deleted, so the player's client learns its state and cannot send the run again.
        Exec(c, tx, "UPDATE submissions SET state = 'refused', reason = @reason, replay = @empty, score = NULL, board = NULL WHERE id = @id",
            ("@id", submissionId), ("@reason", Reasons.Removed), ("@empty", Array.Empty<byte>()));
        foreach (var (board, scope, period) in periods) RestoreBest(c, tx, player, board, scope, period);
        tx.Commit();
        return true;
    }

    /// <summary>Puts the player's best remaining verified run of a period back on it, if any.</summary>
    static void RestoreBest(DbConnection c, DbTransaction tx, string player, string board, string scope, string period)
    {
        (long Id, long Score, long At)? best = null;
        using (var cmd = Command(c, tx, "SELECT id, score, submitted_at, daily_day FROM submissions WHERE player_id = @p AND state = 'verified' AND board = @b",
            ("@p", player), ("@b", board)))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                (long id, long score, long at) = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
                var runDay = r.IsDBNull(3) ? Boards.DayOf(at) : DateOnly.ParseExact(r.GetString(3), "yyyy-MM-dd", CultureInfo.InvariantCulture);
                Boards.TryParseScope(scope, out var s);
                if (Boards.Period(s, runDay) != period) continue;
                if (best is not { } b || score > b.Score || (score == b.Score && (at < b.At || (at == b.At && id < b.Id)))) best = (id, score, at);
            }
        }
        if (best is { } won)
            Exec(c, tx, "INSERT INTO best (board, scope, period, player_id, submission_id, score, submitted_at) VALUES (@b, @s, @p, @pl, @id, @score, @t)",
                ("@b", board), ("@s", scope), ("@p", period), ("@pl", player), ("@id", won.Id), ("@score", won.Score), ("@t", won.At));
    }

    /// <inheritdoc/>
    public bool DeletePlayer(string playerId)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        Exec(c, tx, "DELETE FROM best WHERE player_id = @id", ("@id", playerId));
        Exec(c, tx, "DELETE FROM submissions WHERE player_id = @id", ("@id", playerId));
        Exec(c, tx, "DELETE FROM nonces WHERE key_id = @id", ("@id", playerId));
        bool known = Exec(c, tx, "DELETE FROM players WHERE id = @id", ("@id", playerId)) == 1;
        tx.Commit();
        return known;
    }

    /// <inheritdoc/>
    public int DropReplays(long supersededBefore, long refusedBefore)
    {
        using var c = Open();
        // The row stays (its status, and one submission per counter); only the replay's bytes go.
        return Exec(c, null, """
            UPDATE submissions SET replay = @empty
            WHERE length(replay) > 0 AND completed_at IS NOT NULL
              AND ((state = 'verified' AND completed_at < @superseded
                    AND NOT EXISTS (SELECT 1 FROM best b WHERE b.submission_id = submissions.id))
                OR (state = 'refused' AND completed_at < @refused))
            """, ("@empty", Array.Empty<byte>()), ("@superseded", supersededBefore), ("@refused", refusedBefore));
    }

    /// <inheritdoc/>
    public void Audit(AuditEntry entry)
    {
        using var c = Open();
        Exec(c, null, "INSERT INTO audit (at, actor, action, target, detail) VALUES (@at, @actor, @action, @target, @detail)",
            ("@at", entry.At), ("@actor", entry.Actor), ("@action", entry.Action), ("@target", entry.Target), ("@detail", entry.Detail));
    }

    /// <inheritdoc/>
    public IReadOnlyList<AuditEntry> AuditLog(int count)
    {
        using var c = Open();
        var entries = new List<AuditEntry>();
        using var cmd = Command(c, null, "SELECT at, actor, action, target, detail FROM audit ORDER BY id DESC LIMIT @n", ("@n", count));
        using var r = cmd.ExecuteReader();
        while (r.Read()) entries.Add(new AuditEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4)));
        return entries;
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args) {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>Runs <paramref name="sql"/>; the rows it changed.</summary>
    protected static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row <paramref name="sql"/> gives, or null.</summary>
    protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteScalar();
    }
}
