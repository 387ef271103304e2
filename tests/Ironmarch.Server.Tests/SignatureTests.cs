/*
 * Checks which signed requests the service turns away: altered or wrongly timed ones, repeated
 * nonces, and registrations signed by another key. Most tests take a request that
 * TestPlayer.Signed has made and spoil one thing about it, either through the arguments or through
 * the helpers at the end, which edit the finished message. They then expect Unauthorized and look
 * in the store or the reply for side effects. Times are taken from host.Clock, so a test sets the
 * age of a request without waiting.
 */
using System.Globalization;
using System.Net;
using Ironmarch.Platform;

namespace Ironmarch.Server.Tests;

public sealed class SignatureTests
{
    /// <summary>
    /// These names select the arms of the switch below. "unknown key" has no arm of its own and
    /// takes the default one, so a name added here without an arm would quietly repeat that case.
    /// </summary>
    public static TheoryData<string> Tampering => new() { "forged", "stale", "ahead", "body changed", "query changed", "no signature", "unknown key" };

    [Theory]
    [MemberData(nameof(Tampering))]
    public async Task A_submission_not_signed_as_the_game_signs_is_refused_without_detail(string tampering)
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        using var stranger = new TestPlayer(host);
        var replay = player.Replay(1);

        // Stale and ahead lie one second beyond MaxClockSkewSeconds on either side. The body and
        // query are swapped after signing, so the signature still belongs to the old ones. The
        // stranger in the last arm signs correctly but was never registered.
        var request = tampering switch
        {
            "forged" => Forged(player, stranger, replay),
            "stale" => player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay, time: host.Clock.Seconds - RequestSignature.MaxClockSkewSeconds - 1),
            "ahead" => player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay, time: host.Clock.Seconds + RequestSignature.MaxClockSkewSeconds + 1),
            "body changed" => WithBody(player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay), player.Replay(2)),
            "query changed" => WithUri(player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay), "/v1/scores?counter=2"),
            "no signature" => Without(player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay), RequestSignature.SignatureHeader),
            _ => stranger.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay),
        };
        using var reply = await player.Send(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        var body = await TestPlayer.Json(reply);
        Assert.Equal("unauthorized", body.GetProperty("error").GetString());
        // Counting the properties keeps another one, such as a hint at which check failed, from
        // slipping into the refusal unnoticed.
        Assert.Equal(2, body.EnumerateObject().Count());
        Assert.Equal(0, host.Store.QueuedCount());
    }

    [Fact]
    public async Task A_stale_request_is_answered_with_the_service_time_so_the_client_can_correct_its_clock()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();

        // Sent before the clock moves; only its time header is checked, to show that the header is
        // not kept for refusals.
        using var reply = await player.Submit(1, null);
        host.Clock.Now += TimeSpan.FromMinutes(7);
        // The clock has moved on 420 seconds and the request is signed 420 seconds behind it, as
        // by a client whose clock stood still. The test needs MaxClockSkewSeconds to stay below
        // 420.
        using var late = await player.Send(player.Signed(HttpMethod.Post, "/v1/scores?counter=2", player.Replay(2), time: host.Clock.Seconds - 7 * 60));

        Assert.Equal(HttpStatusCode.Unauthorized, late.StatusCode);
        string expected = host.Clock.Seconds.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, Assert.Single(late.Headers.GetValues(RequestSignature.TimeHeader)));
        Assert.Equal(host.Clock.Seconds, (await TestPlayer.Json(late)).GetProperty("serverTime").GetInt64());
        Assert.True(reply.Headers.Contains(RequestSignature.TimeHeader));
    }

    [Fact]
    public async Task A_request_sent_twice_with_its_nonce_is_refused_the_second_time()
    {
        using var host = new ServiceHost();
        using var player = await new TestPlayer(host).Registered();
        // Nonce and time are fixed here so that both requests carry the same ones. Each is still
        // built afresh, because HttpClient will not send one HttpRequestMessage twice.
        string nonce = RequestSignature.NewNonce();
        long time = host.Clock.Seconds;

        using var first = await player.Send(player.Signed(HttpMethod.Post, "/v1/scores?counter=1", player.Replay(1), time, nonce));
        using var again = await player.Send(player.Signed(HttpMethod.Post, "/v1/scores?counter=1", player.Replay(1), time, nonce));

        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        // A counter repeated in a new request is answered with OK in SubmissionTests, so this
        // refusal points to the nonce.
        Assert.Equal(HttpStatusCode.Unauthorized, again.StatusCode);
    }

    [Fact]
    public async Task Registration_must_be_signed_by_the_key_it_registers()
    {
        using var host = new ServiceHost();
        using var player = new TestPlayer(host);
        using var other = new TestPlayer(host);

        // The other key signs (and names itself in the header) a body carrying the player's key.
        using var reply = await other.Send(other.Signed(HttpMethod.Post, "/v1/players", player.RegistrationBody("AMIR")));

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        // Neither key may end up registered, be it the one in the body or the one that signed.
        Assert.Null(host.Store.FindPlayer(player.Id));
        Assert.Null(host.Store.FindPlayer(other.Id));
    }

    /// <summary>
    /// Puts the stranger's signature for the same method, address and body on the player's request.
    /// The other headers stay the player's, so the request names a registered key that did not sign
    /// it.
    /// </summary>
    static HttpRequestMessage Forged(TestPlayer player, TestPlayer stranger, byte[] replay)
    {
        var request = player.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay);
        var byStranger = stranger.Signed(HttpMethod.Post, "/v1/scores?counter=1", replay);
        // Add would append a second value to the header, so the player's signature has to go
        // first.
        request.Headers.Remove(RequestSignature.SignatureHeader);
        request.Headers.Add(RequestSignature.SignatureHeader, byStranger.Headers.GetValues(RequestSignature.SignatureHeader));
        return request;
    }

    /// <summary>
    /// The content type belongs to the content object and would be lost with the old body, so it is
    /// carried over; otherwise the request would differ in more than its bytes.
    /// </summary>
    static HttpRequestMessage WithBody(HttpRequestMessage request, byte[] body)
    {
        var type = request.Content!.Headers.ContentType;
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = type;
        return request;
    }

    static HttpRequestMessage WithUri(HttpRequestMessage request, string uri)
    {
        request.RequestUri = new Uri(uri, UriKind.Relative);
        return request;
    }

    static HttpRequestMessage Without(HttpRequestMessage request, string header)
    {
        request.Headers.Remove(header);
        return request;
    }
}
