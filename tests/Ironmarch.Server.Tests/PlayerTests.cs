/*
 * Sends registrations, renames and profile lookups to a service host and checks both the reply and
 * what the store holds afterwards. Each test builds its own ServiceHost and ties its TestPlayers
 * to it. The reply shows what the client is told, while host.Store.FindPlayer shows what was kept,
 * with null meaning that no player was stored.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

public sealed class PlayerTests
{
    [Theory]
    [InlineData("  IRON MAN  ", "IRON MAN")]
    [InlineData("NORMAN ARMOR IC9", "NORMAN ARMOR IC9")] // 16 characters
    [InlineData("\u00A0AMIR-9!", "AMIR-9!")]
    [InlineData("marcher", "marcher")]
    [InlineData("x'); DROP--", "x'); DROP--")] // stored as written: no text reaches the SQL
    public async Task A_drawable_name_is_kept_trimmed_and_registering_again_keeps_player_and_name(string raw, string kept)
    {
        using var host = new ServiceHost();
        using var player = new TestPlayer(host);

        // The array's elements are awaited in order, so OTHER is sent only once the raw name has
        // been answered. Both replies must then carry the first name.
        var replies = new[] { await player.Register(raw), await player.Register("OTHER") };

        foreach (var reply in replies)
        {
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            var body = await TestPlayer.Json(reply);
            Assert.Equal((player.Id, kept), (body.GetProperty("playerId").GetString(), body.GetProperty("name").GetString()));
            reply.Dispose();
        }
        Assert.Equal(kept, host.Store.FindPlayer(player.Id)!.Name);
    }

    /// <summary>
    /// The last row is 25 characters long, so its length alone rules it out; the 11-character x');
    /// DROP-- is accepted above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("AR\u0001MOR")]
    [InlineData("AR\tMOR")]
    [InlineData("ARM\u007FOR")]
    [InlineData("NORMAN ARMOR ICH9")] // 17 characters
    [InlineData("ÉMIR")]
    [InlineData("A'; DROP TABLE players;--")]
    public async Task A_name_the_game_cannot_show_is_refused_and_nothing_is_stored(string name)
    {
        using var host = new ServiceHost();
        using var player = new TestPlayer(host);

        using var reply = await player.Register(name);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("bad_name", (await TestPlayer.Json(reply)).GetProperty("error").GetString());
        Assert.Null(host.Store.FindPlayer(player.Id));
    }

    [Fact]
    public async Task A_player_renames_with_a_signed_request_and_a_bad_name_is_refused()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered("MARCH");

        // The serializer escapes the NUL, so the body is valid JSON and only the name in it is
        // bad.
        using var bad = await player.Send(player.Signed(HttpMethod.Put, "/v1/players/me/name", JsonSerializer.SerializeToUtf8Bytes(new { name = "x\u0000" })));
        using var good = await player.Send(player.Signed(HttpMethod.Put, "/v1/players/me/name", JsonSerializer.SerializeToUtf8Bytes(new { name = "NINA" })));

        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        Assert.Equal("NINA", host.Store.FindPlayer(player.Id)!.Name);
    }

    [Fact]
    public async Task Profiles_come_one_per_id_in_order_with_empty_names_for_unknown_ids()
    {
        using var host = new ServiceHost();
        using var a = await new TestPlayer(host).Registered("AMIR");
        using var b = await new TestPlayer(host).Registered("NICO");

        // The later player is asked for first and then once more at the end, so a reply sorted by
        // registration or stripped of duplicates would fail. The quoted text is just another
        // unknown id and gets an empty name.
        using var reply = await a.Get($"/v1/profiles?ids={b.Id},nobody,{a.Id},' OR '1'='1,{b.Id}");

        var rows = await reply.Content.ReadFromJsonAsync<JsonElement[]>();
        Assert.Equal(
            new[] { (b.Id, "NICO"), ("nobody", ""), (a.Id, "AMIR"), ("' OR '1'='1", ""), (b.Id, "NICO") },
            rows!.Select(r => (r.GetProperty("id").GetString()!, r.GetProperty("name").GetString()!)));
    }
}
