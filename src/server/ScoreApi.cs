/*
 * Maps the score service's HTTP routes onto static handlers that keep no request state; the store,
 * options, limits and clock come in as parameters. The writes share one path: read the body under
 * a size cap, check its signature, and only then spend the key's allowance or change the store.
 * The reads (time, the Daily, submission status, boards, names, replays) ask for no signature.
 * JSON answers go through Reply, and refusals through Error, which pairs a short code with the
 * server's time. Board reads first pass through BoardQuery, which turns a scope into the period it
 * means today.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ironmarch.Platform;
using Ironmarch.Server.Data;
using Ironmarch.Server.Metrics;

namespace Ironmarch.Server;

/// <summary>The service's endpoints (the protocol of docs/score-service.md).</summary>
public static class ScoreApi
{
    /// <summary>
    /// The web defaults write camelCase names and match them in any case when reading. Null
    /// properties are left out of replies, so a submission without a score has no "score" property
    /// at all; a client must read absence as null.
    /// </summary>
    static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>Maps every endpoint on <paramref name="app"/>.</summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", Health);
        app.MapGet("/ready", Ready);
        app.MapGet("/metrics", MetricsEndpoint.Handle);
        app.MapGet("/v1/time", (TimeProvider clock) => Reply(new { serverTime = Now(clock) }));
        app.MapPost("/v1/players", Register);
        app.MapPut("/v1/players/me/name", Rename);
        app.MapGet("/v1/daily", Daily);
        app.MapPost("/v1/scores", Submit);
        // A name in braces must equal the handler's parameter name. Rename only one of the two and
        // the parameter is looked for in the query string instead.
        app.MapGet("/v1/scores/{submissionId}", Status);
        app.MapGet("/v1/boards/{board}", Top);
        app.MapGet("/v1/boards/{board}/around/{playerId}", Around);
        app.MapGet("/v1/profiles", Profiles);
        app.MapGet("/v1/replays/{replayId}", Replay);
    }

    static long Now(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeSeconds();

    static IResult Reply(object body, int status = StatusCodes.Status200OK) => Results.Json(body, Json, statusCode: status);

    /// <summary>The protocol's error body.</summary>
    public static IResult Error(TimeProvider clock, int status, string code) => Reply(new { error = code, serverTime = Now(clock) }, status);

    /// <summary>The reply past a rate limit; <paramref name="limit"/> names it for the metrics ("address" or "key").</summary>
    public static IResult RateLimited(HttpContext context, TimeProvider clock, string limit)
    {
        context.RequestServices.GetRequiredService<HttpCounters>().RateLimited(limit);
        // Matches the one-minute window of KeyLimits: after 60 seconds a new window has begun.
        context.Response.Headers.RetryAfter = "60";
        return Error(clock, StatusCodes.Status429TooManyRequests, "rate_limited");
    }

    static IResult Unauthorized(TimeProvider clock) => Error(clock, StatusCodes.Status401Unauthorized, "unauthorized");

    static IResult Blocked(TimeProvider clock) => Error(clock, StatusCodes.Status403Forbidden, "blocked");

    /// <summary>
    /// The count is thrown away; the query is made only to prove that the database answers.
    /// Database and I/O failures become a logged 503.
    /// </summary>
    static IResult Health(IScoreStore store, ILoggerFactory logs)
    {
        try
        {
            store.QueuedCount();
            return Results.Text("ok");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException)
        {
            logs.CreateLogger("Ironmarch.Server.Health").LogError(e, "Health check failed");
            return Results.Text("down", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>
    /// Differs from Health in that a working server can still answer 503 here: when the schema is
    /// not at the latest version, or when the queue has reached QueueCap. With a cap of 100, 99
    /// queued is ready and 100 is busy.
    /// </summary>
    static IResult Ready(IScoreStore store, ServerOptions options)
    {
        bool ready = store.SchemaVersion == store.LatestSchemaVersion && store.QueuedCount() < options.QueueCap;
        return Results.Text(ready ? "ready" : "busy", statusCode: ready ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>
    /// Both are nullable because JSON may omit them: a missing property arrives as null, and
    /// Register tests each.
    /// </summary>
    sealed record RegisterBody(string? PublicKey, string? Name);

    sealed record NameBody(string? Name);

    /// <summary>
    /// Null stands for malformed JSON and also for a body that is the literal null, so callers need
    /// one test for both.
    /// </summary>
    static T? Parse<T>(byte[] body) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(body, Json); }
        catch (JsonException) { return null; }
    }

    static async Task<IResult> Register(HttpContext context, IScoreStore store, SignedRequests signed, KeyLimits limits, ServerOptions options, TimeProvider clock)
    {
        var body = await SignedRequests.ReadBody(context.Request, options.MaxJsonBytes, context.RequestAborted);
        if (body is null) return Error(clock, StatusCodes.Status413PayloadTooLarge, "too_large");
        // Parsed before the signature is checked, because the key to check against is inside the
        // body. Nothing else in it is used until Check has passed.
        var parsed = Parse<RegisterBody>(body);
        byte[]? key = null;
        if (parsed?.PublicKey is { } text)
        {
            try { key = Convert.FromBase64String(text); }
            catch (FormatException) { key = null; }
        }
        // The body names the key that must have signed it; anything else is as good as unsigned.
        if (key is null)
        {
            signed.Refuse(context, "no public key");
            return Unauthorized(clock);
        }
        if (!signed.Check(context, body, key)) return Unauthorized(clock);
        string id = RequestSignature.KeyId(key);
        if (!limits.TryTake(id)) return RateLimited(context, clock, "key");
        // Registering again is harmless: a known key gets its stored id and name back, and the
        // name in the body is not even validated. It still costs a permit, taken above.
        if (store.FindPlayer(id) is { } known) return known.Blocked ? Blocked(clock) : Reply(new { playerId = known.Id, name = known.Name });
        if (PlayerNames.Clean(parsed!.Name) is not { } name) return Error(clock, StatusCodes.Status400BadRequest, "bad_name");
        var player = store.RegisterPlayer(id, key, name, Now(clock));
        return Reply(new { playerId = player.Id, name = player.Name });
    }

    /// <summary>The registered player a signed request comes from, or null (unknown key, bad signature, stale, replayed).</summary>
    static PlayerRecord? Signer(HttpContext context, byte[] body, IScoreStore store, SignedRequests signed)
    {
        // An unknown key still goes through Check, with a null public key, and ends as null
        // whatever Check says, so the caller answers it just like a bad signature.
        var player = SignedRequests.KeyId(context.Request) is { } id ? store.FindPlayer(id) : null;
        return signed.Check(context, body, player?.PublicKey) ? player : null;
    }

    static async Task<IResult> Rename(HttpContext context, IScoreStore store, SignedRequests signed, ServerOptions options, TimeProvider clock)
    {
        var body = await SignedRequests.ReadBody(context.Request, options.MaxJsonBytes, context.RequestAborted);
        if (body is null) return Error(clock, StatusCodes.Status413PayloadTooLarge, "too_large");
        if (Signer(context, body, store, signed) is not { } player) return Unauthorized(clock);
        if (player.Blocked) return Blocked(clock);
        // Unparsable JSON, a missing name and an unacceptable name all end here as bad_name.
        if (PlayerNames.Clean(Parse<NameBody>(body)?.Name) is not { } name) return Error(clock, StatusCodes.Status400BadRequest, "bad_name");
        store.Rename(player.Id, name);
        return Reply(new { playerId = player.Id, name });
    }

    static IResult Daily(IScoreStore store, TimeProvider clock)
    {
        var today = Boards.DayOf(Now(clock));
        return Reply(new { day = Boards.Day(today), seed = RunSeeds.ForDay(store.DailySecret(), today) });
    }

    static async Task<IResult> Submit(HttpContext context, IScoreStore store, SignedRequests signed, KeyLimits limits, ServerOptions options, TimeProvider clock)
    {
        // The body is the replay itself, not JSON, hence its own size cap; the counter or day
        // travels in the query.
        var body = await SignedRequests.ReadBody(context.Request, options.MaxReplayBytes, context.RequestAborted);
        if (body is null) return Error(clock, StatusCodes.Status413PayloadTooLarge, "too_large");
        if (Signer(context, body, store, signed) is not { } player) return Unauthorized(clock);
        if (player.Blocked) return Blocked(clock);
        if (!limits.TryTake(player.Id)) return RateLimited(context, clock, "key");

        var query = context.Request.Query;
        // Exactly one of the two must be given; both or neither is a bad request.
        // NumberStyles.None admits digits only, so "-1", "+1" and " 1" fail, as does a number too
        // large for a long.
        string? counterText = query["counter"], dailyText = query["daily"];
        long? counter = null;
        DateOnly? daily = null;
        if (counterText is not null && dailyText is null
            && long.TryParse(counterText, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
            counter = n;
        else if (dailyText is not null && counterText is null && Boards.TryParseDay(dailyText, out var day))
            daily = day;
        else
            return Error(clock, StatusCodes.Status400BadRequest, "bad_request");
        if (body.Length == 0) return Error(clock, StatusCodes.Status400BadRequest, "bad_request");

        // Read once, so the test for today's Daily and the time handed to the store agree even
        // when midnight falls between them.
        long now = Now(clock);
        // Only today's Daily takes new runs: once a day is over its replays can be watched, and
        // their inputs, under the shared seed, would reproduce for anyone. A run sent before is
        // still answered, so a client that missed the reply learns its state.
        bool open = daily is not { } d || d == Boards.DayOf(now);
        var result = store.Submit(player.Id, counter, daily, body, now, options.QueueCap, open);
        if (result.Outcome == SubmitOutcome.Closed) return Error(clock, StatusCodes.Status400BadRequest, "daily_closed");
        if (result.Outcome == SubmitOutcome.QueueFull)
        {
            context.RequestServices.GetRequiredService<HttpCounters>().QueueFull();
            context.Response.Headers.RetryAfter = options.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            return Error(clock, StatusCodes.Status503ServiceUnavailable, "queue_full");
        }
        // Relies on the two returns above: the outcomes left must carry a submission. A new
        // outcome without one has to be handled before this line. A fresh submission gets 202 and
        // its state; one already known gets 200 and its full status.
        var s = result.Submission!;
        return result.Outcome == SubmitOutcome.Created
            ? Reply(new { submissionId = s.Id, state = s.State }, StatusCodes.Status202Accepted)
            : Reply(StatusBody(s));
    }

    static object StatusBody(SubmissionRecord s) => new { submissionId = s.Id, state = s.State, reason = s.Reason, score = s.Score, board = s.Board };

    static IResult Status(string submissionId, IScoreStore store, TimeProvider clock)
    {
        // Text that is not a number and an id nobody has give the same 404.
        if (!long.TryParse(submissionId, NumberStyles.None, CultureInfo.InvariantCulture, out long id) || store.FindSubmission(id) is not { } s)
            return Error(clock, StatusCodes.Status404NotFound, "not_found");
        return Reply(StatusBody(s));
    }

    /// <summary>Reads a board query's board and scope, and the period it means now.</summary>
    static IResult? BoardQuery(string board, string? scopeText, TimeProvider clock, out BoardScope scope, out string period)
    {
        // Set first because an out parameter needs a value on the error returns too. A null result
        // means the query is good and scope and period may be used.
        period = "";
        if (!Boards.TryParseScope(scopeText, out scope)) return Error(clock, StatusCodes.Status400BadRequest, "bad_scope");
        if (!Boards.IsKnown(board)) return Error(clock, StatusCodes.Status404NotFound, "unknown_board");
        period = Boards.Period(scope, Boards.DayOf(Now(clock)));
        return null;
    }

    /// <summary>
    /// Caps the rows of a board page and also the ids of one Profiles request.
    /// </summary>
    const int MaxPage = 100;

    static object Row(BoardRow r) => new
    {
        rank = r.Rank, playerId = r.PlayerId, name = r.Name, score = r.Score, hero = r.Hero,
        difficulty = r.Difficulty, weapon = r.Weapon, replayId = r.ReplayId, submittedAt = r.SubmittedAt,
    };

    static IResult Top(string board, string? scope, int? from, int? count, IScoreStore store, TimeProvider clock)
    {
        if (BoardQuery(board, scope, clock, out var s, out string period) is { } bad) return bad;
        // Out-of-range values are pulled in, not refused: from -5 becomes 0, count 0 becomes 1,
        // count 500 becomes 100.
        var (rows, total) = store.Top(board, s, period, Math.Max(0, from ?? 0), Math.Clamp(count ?? 25, 1, MaxPage));
        return Reply(new { rows = rows.Select(Row), total });
    }

    /// <summary>
    /// A named record because the attribute needs a declared property: it overrides the shared
    /// options so that "rank": null is written out for a player without a row.
    /// </summary>
    sealed record AroundBody(IEnumerable<object> Rows, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] int? Rank);

    static IResult Around(string board, string playerId, string? scope, int? count, IScoreStore store, TimeProvider clock)
    {
        if (BoardQuery(board, scope, clock, out var s, out string period) is { } bad) return bad;
        int n = Math.Clamp(count ?? 11, 1, MaxPage);
        // A player not on the board is a normal answer, 200 with no rows, not a 404.
        if (store.Rank(board, s, period, playerId) is not { } rank) return Reply(new AroundBody([], null));
        // Ranks start at 1 and offsets at 0. Rank 20 with n = 11 starts at 20 - 1 - 5 = 14, giving
        // ranks 15 to 25 with the player in the middle. Rank 2 would start at -4, so it is held at
        // 0 and the player sits near the top of the page.
        var (rows, _) = store.Top(board, s, period, Math.Max(0, rank - 1 - n / 2), n);
        return Reply(new AroundBody(rows.Select(Row), rank));
    }

    static IResult Profiles(string? ids, IScoreStore store, TimeProvider clock)
    {
        var list = (ids ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Repeated ids count towards the cap; they are dropped only for the store's query below.
        if (list.Length > MaxPage) return Error(clock, StatusCodes.Status400BadRequest, "too_many");
        var names = store.Names(list.Distinct(StringComparer.Ordinal).ToArray());
        // Built from the list as sent, so the reply keeps its order and repeats. An id without a
        // name gets an empty string rather than being left out.
        return Reply(list.Select(id => new { id, name = names.TryGetValue(id, out var name) ? name : "" }));
    }

    static IResult Replay(string replayId, IScoreStore store, TimeProvider clock)
    {
        if (!long.TryParse(replayId, NumberStyles.None, CultureInfo.InvariantCulture, out long id) || store.VerifiedReplay(id) is not { } found)
            return Error(clock, StatusCodes.Status404NotFound, "not_found");
        // The other half of the rule in Submit: a Daily's replay stays closed while its day still
        // takes runs, and opens once the day is over. Runs without a Daily day skip this test.
        if (found.DailyDay is { } day && day >= Boards.DayOf(Now(clock))) return Error(clock, StatusCodes.Status403Forbidden, "daily_open");
        return Results.Bytes(found.Replay, "application/octet-stream");
    }
}
