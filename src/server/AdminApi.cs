using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ironmarch.Server.Data;

namespace Ironmarch.Server;

/// <summary>
/// The operator's endpoints under /admin, served only when an admin key is configured and taken
/// only with it ("Authorization: Bearer KEY"). Every action is written to the audit table and the log.
/// </summary>
public static class AdminApi
{
    /// <summary>The header naming the operator who acts, for the audit log.</summary>
    public const string ActorHeader = "X-Ironmarch-Admin-Actor";

    /// <summary>Maps the admin endpoints on <paramref name="app"/>, or nothing when no admin key is configured.</summary>
    public static void Map(WebApplication app)
    {
        if (string.IsNullOrEmpty(app.Services.GetRequiredService<ServerOptions>().AdminKey)) return;
        var admin = app.MapGroup("/admin").AddEndpointFilter(Authorize);
        admin.MapDelete("/scores/{submissionId}", RemoveScore);
        admin.MapPost("/players/{playerId}/block", (string playerId, HttpContext context, IScoreStore store) => Block(playerId, true, context, store));
        admin.MapDelete("/players/{playerId}/block", (string playerId, HttpContext context, IScoreStore store) => Block(playerId, false, context, store));
        admin.MapPut("/players/{playerId}/name", Rename);
        admin.MapDelete("/players/{playerId}", DeletePlayer);
        admin.MapGet("/backup", Backup);
        admin.MapGet("/audit", (int? count, IScoreStore store) => Results.Json(store.AuditLog(Math.Clamp(count ?? 50, 1, 1000))));
    }

    static async ValueTask<object?> Authorize(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var options = context.RequestServices.GetRequiredService<ServerOptions>();
        string header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        string given = header.StartsWith(scheme, StringComparison.Ordinal) ? header[scheme.Length..] : "";
        if (KeyMatches(given, options.AdminKey)) return await next(invocation);
        // The key given is never written down: it may be the real one mistyped.
        Log(context).LogWarning("Refused an admin {Method} {Path} from {Address}: {Cause}", context.Request.Method, context.Request.Path.Value,
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown", given.Length == 0 ? "no key" : "wrong key");
        return Results.Json(new { error = "unauthorized" }, statusCode: StatusCodes.Status401Unauthorized);
    }

    /// <summary>True when <paramref name="given"/> is the configured key, in a time that tells nothing of how much of it matched.</summary>
    public static bool KeyMatches(string given, string configured)
    {
        if (configured.Length == 0) return false;
        // Hashed first so the lengths match too: FixedTimeEquals returns at once on a length mismatch.
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(configured)));
    }

    static ILogger Log(HttpContext context) => context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Ironmarch.Server.Admin");

    /// <summary>The operator named in the request, kept to printable ASCII so the log and table hold plain text.</summary>
    static string Actor(HttpContext context)
    {
        string raw = context.Request.Headers[ActorHeader].ToString().Trim();
        if (raw.Length is 0 or > 64) return "operator";
        foreach (char ch in raw)
            if (ch is < ' ' or > '~') return "operator";
        return raw;
    }

    static IResult Done(HttpContext context, IScoreStore store, string action, string target, bool done, string? detail = null)
    {
        long now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
        string outcome = done ? detail ?? "done" : "not found";
        string actor = Actor(context);
        store.Audit(new AuditEntry(now, actor, action, target, outcome));
        Log(context).LogInformation("Admin {Actor} {Action} {Target}: {Outcome}", actor, action, target, outcome);
        return done
            ? Results.Json(new { action, target, outcome })
            : Results.Json(new { error = "not_found" }, statusCode: StatusCodes.Status404NotFound);
    }

    static IResult RemoveScore(string submissionId, HttpContext context, IScoreStore store)
    {
        bool known = long.TryParse(submissionId, NumberStyles.None, CultureInfo.InvariantCulture, out long id) && store.RemoveSubmission(id);
        return Done(context, store, "remove-score", submissionId, known);
    }

    static IResult Block(string playerId, bool blocked, HttpContext context, IScoreStore store) =>
        Done(context, store, blocked ? "block-key" : "unblock-key", playerId, store.SetBlocked(playerId, blocked));

    sealed record NameBody(string? Name);

    static async Task<IResult> Rename(string playerId, HttpContext context, IScoreStore store, ServerOptions options)
    {
        var body = await SignedRequests.ReadBody(context.Request, options.MaxJsonBytes, context.RequestAborted);
        NameBody? parsed = null;
        try { parsed = body is null ? null : JsonSerializer.Deserialize<NameBody>(body, JsonSerializerOptions.Web); }
        catch (JsonException) { }
        if (PlayerNames.Clean(parsed?.Name) is not { } name) return Results.Json(new { error = "bad_name" }, statusCode: StatusCodes.Status400BadRequest);
        var before = store.FindPlayer(playerId);
        bool known = before is not null && store.Rename(playerId, name);
        return Done(context, store, "rename", playerId, known, known ? $"'{before!.Name}' to '{name}'" : null);
    }

    static IResult DeletePlayer(string playerId, HttpContext context, IScoreStore store) =>
        Done(context, store, "delete-player", playerId, store.DeletePlayer(playerId));

    static IResult Backup(HttpContext context, IScoreStore store, ServerOptions options)
    {
        if (store is not SqliteScoreStore sqlite)
            return Results.Json(new { error = "not_supported", detail = "back this database up with its own tools (pg_dump)" }, statusCode: StatusCodes.Status501NotImplemented);
        // Made in the data folder (its owner's only) and gone once sent.
        string file = Path.Combine(options.DataDir, "backup-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            sqlite.Backup(file);
        }
        catch
        {
            File.Delete(file);
            throw;
        }
        var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 64 * 1024, FileOptions.DeleteOnClose);
        Done(context, store, "backup", "database", true, stream.Length.ToString(CultureInfo.InvariantCulture) + " bytes");
        return Results.Stream(stream, "application/vnd.sqlite3");
    }
}
