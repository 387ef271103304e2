using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Ironmarch.Platform;

namespace Ironmarch.LoadTool;

/// <summary>
/// Requests to the service as the game makes them: signed with a player's key at the service's
/// clock (read once from /v1/time, so a tool on a machine or test host with another clock still
/// signs acceptable times).
/// </summary>
public sealed class ServiceClient(HttpClient http)
{
    long offset;

    /// <summary>The HTTP client, its base address the service's.</summary>
    public HttpClient Http => http;

    /// <summary>Takes the service's time as the one to sign with.</summary>
    public async Task SyncClock()
    {
        var reply = await http.GetFromJsonAsync<JsonElement>("/v1/time");
        offset = reply.GetProperty("serverTime").GetInt64() - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }

    /// <summary>Sends a request signed by <paramref name="key"/>.</summary>
    public Task<HttpResponseMessage> Signed(ECDsa key, HttpMethod method, string pathAndQuery, byte[] body, string contentType)
    {
        long t = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + offset;
        string nonce = RequestSignature.NewNonce();
        int q = pathAndQuery.IndexOf('?');
        string path = q < 0 ? pathAndQuery : pathAndQuery[..q], query = q < 0 ? "" : pathAndQuery[(q + 1)..];
        var request = new HttpRequestMessage(method, pathAndQuery) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new(contentType);
        request.Headers.Add(RequestSignature.KeyHeader, RequestSignature.KeyId(key));
        request.Headers.Add(RequestSignature.TimeHeader, t.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.NonceHeader, nonce);
        request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(key, RequestSignature.Canonical(method.Method, path, query, t, nonce, body)));
        return http.SendAsync(request);
    }

    /// <summary>Registers <paramref name="key"/>'s player as <paramref name="name"/>; true when the service took it.</summary>
    public async Task<bool> Register(ECDsa key, string name)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new { publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), name });
        using var reply = await Signed(key, HttpMethod.Post, "/v1/players", body, "application/json");
        return reply.IsSuccessStatusCode;
    }

    /// <summary>Submits <paramref name="entry"/>'s replay as its run.</summary>
    public Task<HttpResponseMessage> Submit(PoolEntry entry) =>
        Signed(entry.Key, HttpMethod.Post, "/v1/scores?counter=" + entry.Counter.ToString(CultureInfo.InvariantCulture), entry.Replay, "application/octet-stream");
}
