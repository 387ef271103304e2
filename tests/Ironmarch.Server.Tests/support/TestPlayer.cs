using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ironmarch.Platform;

namespace Ironmarch.Server.Tests;

/// <summary>A player as the game is one: a key pair, and requests signed with it at the service's clock.</summary>
public sealed class TestPlayer(ServiceHost host) : IDisposable
{
    readonly HttpClient client = host.CreateClient();

    /// <summary>The key pair.</summary>
    public ECDsa Key { get; } = RequestSignature.NewKey();

    /// <summary>The player id.</summary>
    public string Id => RequestSignature.KeyId(Key);

    /// <summary>The public key as registration sends it.</summary>
    public string PublicKey => Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo());

    /// <summary>A request signed as the game signs it; <paramref name="time"/> defaults to the service's clock.</summary>
    public HttpRequestMessage Signed(HttpMethod method, string pathAndQuery, byte[] body, long? time = null, string? nonce = null, string contentType = "application/json")
    {
        long t = time ?? host.Clock.Seconds;
        nonce ??= RequestSignature.NewNonce();
        int q = pathAndQuery.IndexOf('?');
        string path = q < 0 ? pathAndQuery : pathAndQuery[..q], query = q < 0 ? "" : pathAndQuery[(q + 1)..];
        var request = new HttpRequestMessage(method, pathAndQuery) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new(contentType);
        request.Headers.Add(RequestSignature.KeyHeader, Id);
        request.Headers.Add(RequestSignature.TimeHeader, t.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.NonceHeader, nonce);
        request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(Key, RequestSignature.Canonical(method.Method, path, query, t, nonce, body)));
        return request;
    }

    /// <summary>Sends <paramref name="request"/>.</summary>
    public Task<HttpResponseMessage> Send(HttpRequestMessage request) => client.SendAsync(request);

    /// <summary>A registration's body.</summary>
    public byte[] RegistrationBody(string name) => JsonSerializer.SerializeToUtf8Bytes(new { publicKey = PublicKey, name });

    /// <summary>Registers with <paramref name="name"/>.</summary>
    public Task<HttpResponseMessage> Register(string name) => Send(Signed(HttpMethod.Post, "/v1/players", RegistrationBody(name)));

    /// <summary>Registers, expecting success.</summary>
    public async Task<TestPlayer> Registered(string name = "MARCH")
    {
        using var reply = await Register(name);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return this;
    }

    /// <summary>Submits <paramref name="replay"/> for run <paramref name="counter"/>.</summary>
    public Task<HttpResponseMessage> Submit(long counter, byte[]? replay = null) =>
        Send(Signed(HttpMethod.Post, "/v1/scores?counter=" + counter.ToString(CultureInfo.InvariantCulture), replay ?? Replay(counter), contentType: "application/octet-stream"));

    /// <summary>Submits <paramref name="replay"/> for the Daily of <paramref name="day"/>.</summary>
    public Task<HttpResponseMessage> SubmitDaily(DateOnly day, byte[]? replay = null) =>
        Send(Signed(HttpMethod.Post, "/v1/scores?daily=" + Boards.Day(day), replay ?? Replay(day.DayNumber), contentType: "application/octet-stream"));

    /// <summary>Submits run <paramref name="counter"/> and gives back its submission id.</summary>
    public async Task<long> Submitted(long counter)
    {
        using var reply = await Submit(counter);
        Assert.Equal(HttpStatusCode.Accepted, reply.StatusCode);
        return (await Json(reply)).GetProperty("submissionId").GetInt64();
    }

    /// <summary>Stand-in replay bytes, distinct per run.</summary>
    public byte[] Replay(long run) => Encoding.UTF8.GetBytes($"replay of {Id} run {run}");

    /// <summary>An unsigned GET.</summary>
    public Task<HttpResponseMessage> Get(string pathAndQuery) => client.GetAsync(pathAndQuery);

    /// <summary>The reply's JSON body.</summary>
    public static Task<JsonElement> Json(HttpResponseMessage reply) => reply.Content.ReadFromJsonAsync<JsonElement>();

    /// <inheritdoc/>
    public void Dispose()
    {
        client.Dispose();
        Key.Dispose();
    }
}
