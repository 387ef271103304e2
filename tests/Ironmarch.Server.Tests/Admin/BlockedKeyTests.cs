/*
 * Follows one player through blocking and unblocking, with a second player as the witness who
 * reads the boards. While blocked, the player's signed requests get 403 and their rows are hidden,
 * not deleted: unblocking brings the 9000 back to first place without a new run.
 */
using System.Net;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

public sealed class BlockedKeyTests
{
    /// <summary>
    /// Default tuple equality would compare the id arrays by reference, so this compares their
    /// contents in order.
    /// </summary>
    static readonly IEqualityComparer<(string[] Ids, int Total)> BoardComparer =
        EqualityComparer<(string[] Ids, int Total)>.Create((x, y) => x.Total == y.Total && x.Ids.SequenceEqual(y.Ids));

    [Fact]
    public async Task A_blocked_key_is_refused_and_its_rows_leave_the_boards_until_unblocked()
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var cheat = await admin.Player("CHEAT");
        var fair = await admin.Player("FAIR");
        await admin.VerifiedRun(cheat, 1, 9000);
        await admin.VerifiedRun(fair, 1, 500);

        Assert.Equal(0, await admin.Run("block-key", cheat.Id));
        Assert.Equal(("block-key", cheat.Id), (admin.LastAudit().Action, admin.LastAudit().Target));

        Assert.Equal(HttpStatusCode.Forbidden, (await cheat.Submit(2)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await cheat.Register("CHEAT")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await cheat.Send(cheat.Signed(HttpMethod.Put, "/v1/players/me/name",
            JsonSerializer.SerializeToUtf8Bytes(new { name = "NEW" })))).StatusCode);
        // Both earlier runs were already verified, so 0 shows that the refused submission was not
        // queued.
        Assert.Equal(0, host.Store.QueuedCount());
        var (shown, total) = await AdminSession.Board(fair);
        Assert.Equal((new[] { fair.Id }, 1), (shown, total), BoardComparer);
        var around = await TestPlayer.Json(await fair.Get($"/v1/boards/normal/around/{fair.Id}"));
        Assert.Equal(1, around.GetProperty("rank").GetInt32());
        var hidden = await TestPlayer.Json(await fair.Get($"/v1/boards/normal/around/{cheat.Id}"));
        Assert.Equal(JsonValueKind.Null, hidden.GetProperty("rank").ValueKind);

        Assert.Equal(0, await admin.Run("unblock-key", cheat.Id));

        Assert.Equal((new[] { cheat.Id, fair.Id }, 2), await AdminSession.Board(fair), BoardComparer);
        // The same run number 2 was refused during the block; accepting it now shows that the
        // refusal did not use it up.
        Assert.Equal(HttpStatusCode.Accepted, (await cheat.Submit(2)).StatusCode);
    }
}
