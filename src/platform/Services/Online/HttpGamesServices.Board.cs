/*
 * Loads pages of the score service's leaderboards and turns their JSON into rows. A query settles
 * its board, scope and player on the caller's side, then fetches one or two pages off the frame
 * loop through the service's Start and Send. Rows parses each page, and a page it cannot read
 * counts as a failed request. The outcome is posted back to the engine, where Loaded takes the
 * rows before the caller hears of success or failure.
 */
using System.Globalization;
using System.Text.Json;

namespace Ironmarch.Platform;

public sealed partial class HttpGamesServices
{
    /// <summary>Rows of the top page, and of the page around the player.</summary>
    public const int TopRows = 25, AroundRows = 11;

    /// <summary>The service's board of a leaderboard id ("easy", "normal", "hard", "daily"), or null.</summary>
    public static string? BoardOf(string id) => id is "easy" or "normal" or "hard" or "daily" ? id : null;

    /// <summary>The service's name of a time scope.</summary>
    public static string ScopeOf(TimeScope scope) => scope switch
    {
        TimeScope.Today => "today",
        TimeScope.Week => "week",
        _ => "alltime",
    };

    /// <inheritdoc/>
    public ILeaderboard CreateLeaderboard() => new Board(this);

    sealed class Board(HttpGamesServices service) : LoadedLeaderboard
    {
        public override void LoadScores(Action<bool> completed)
        {
            var engine = service.engine;
            string? board = BoardOf(id);
            // Taken once here, so a sign-in that completes while the requests run cannot change
            // whose row is looked for.
            string? me = service.LocalUserId;
            bool around = userScope == UserScope.FriendsOnly;
            if (board == null || (around && me == null))
            {
                engine.Post(() => completed(false));
                return;
            }
            string scope = ScopeOf(timeScope);
            string top = $"v1/boards/{board}?scope={scope}&from=0&count={TopRows.ToString(CultureInfo.InvariantCulture)}";
            // In the global scope only the player's own row is wanted from this page, so it asks
            // for 1 row instead of 11.
            string near = me == null ? "" : $"v1/boards/{board}/around/{Uri.EscapeDataString(me)}?scope={scope}&count={(around ? AroundRows : 1).ToString(CultureInfo.InvariantCulture)}";
            service.Start(async ct =>
            {
                LeaderboardScore[]? rows = null;
                LeaderboardScore? own = null;
                if (!around)
                {
                    var reply = await service.Send(HttpMethod.Get, top, null, null, signed: false, ct).ConfigureAwait(false);
                    rows = reply is { Status: 200 } ? Rows(reply.Body, out _) : null;
                }
                // A failed top page already fails the load, so the second request is skipped. If
                // only this second one fails, the top rows still load and the own score stays
                // null.
                if (me != null && (around || rows != null))
                {
                    // The player's own rank comes from the page around them: they may be far below the top.
                    var reply = await service.Send(HttpMethod.Get, near, null, null, signed: false, ct).ConfigureAwait(false);
                    var page = reply is { Status: 200 } ? Rows(reply.Body, out _) : null;
                    if (page != null)
                    {
                        foreach (var row in page) if (row.userID == me) own = row;
                        if (around) rows = page;
                    }
                    else if (around) rows = null;
                }
                engine.Post(() =>
                {
                    if (rows != null)
                    {
                        Loaded(rows, own);
                    }
                    // An empty board is a success with no rows; only null means failure.
                    completed(rows != null);
                });
            });
        }
    }

    // The rows of a board's reply (null when it is not one), and the player's rank where it says.
    static LeaderboardScore[]? Rows(byte[] body, out int? rank)
    {
        rank = null;
        if (Parse(body) is not { } doc) return null;
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is checked first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array) return null;
            if (root.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out int n)) rank = n;
            var list = new List<LeaderboardScore>(rows.GetArrayLength());
            foreach (var row in rows.EnumerateArray())
            {
                // One malformed row rejects the whole page, so a list with silent gaps is never
                // shown.
                if (row.ValueKind != JsonValueKind.Object || Text(row, "playerId") is not { } player) return null;
                if (!Number(row, "score", out long score) || !Number(row, "rank", out long at)) return null;
                // The result is ignored on purpose: a missing difficulty reads as 0.
                Number(row, "difficulty", out long difficulty);
                // Clamped before the cast, which could otherwise wrap: a rank of 3000000000
                // becomes 2147483647, and a difficulty of 7 becomes 3.
                list.Add(new LeaderboardScore(player, score, (int)Math.Clamp(at, 0, int.MaxValue), Text(row, "name") ?? "", Text(row, "hero") ?? "",
                    (int)Math.Clamp(difficulty, 0, 3), Text(row, "weapon") ?? "", Text(row, "replayId")));
            }
            return list.ToArray();
        }
    }

    /// <summary>
    /// False, with value 0, when the property is missing, not a number, fractional or too large for
    /// a long; the element must be an object.
    /// </summary>
    static bool Number(JsonElement o, string name, out long value)
    {
        value = 0;
        return o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }
}
