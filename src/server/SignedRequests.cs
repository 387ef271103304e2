using System.Globalization;
using Ironmarch.Platform;
using Ironmarch.Server.Data;
using Microsoft.AspNetCore.Http.Features;

namespace Ironmarch.Server;

/// <summary>
/// Reads a request's body under a cap and checks its signature, time and nonce. A refusal is
/// logged once, with the cause; the client only learns that it was refused.
/// </summary>
public sealed class SignedRequests(IScoreStore store, TimeProvider clock, ILogger<SignedRequests> log)
{
    /// <summary>The body's bytes, or null when it is over <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadBody(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The key id the request names (the player it claims to be), or null.</summary>
    public static string? KeyId(HttpRequest request)
    {
        string? key = request.Headers[RequestSignature.KeyHeader];
        return string.IsNullOrEmpty(key) ? null : key;
    }

    /// <summary>
    /// True when the request is signed by <paramref name="publicKey"/> (whose id the key header must
    /// name), at a time within the allowed skew, with a nonce not seen before. A null key is a key
    /// the service does not know.
    /// </summary>
    public bool Check(HttpContext context, byte[] body, byte[]? publicKey)
    {
        var request = context.Request;
        string? why = Why(request, body, publicKey);
        if (why is null) return true;
        Refuse(context, why);
        return false;
    }

    /// <summary>Logs the refusal of a request whose key could not even be read; the caller answers 401.</summary>
    public void Refuse(HttpContext context, string cause) =>
        log.LogWarning("Refused a signed {Method} {Path}: {Cause}", context.Request.Method, context.Request.Path.Value, cause);

    string? Why(HttpRequest request, byte[] body, byte[]? publicKey)
    {
        if (publicKey is null) return "unknown key";
        string? keyId = KeyId(request);
        string? timeText = request.Headers[RequestSignature.TimeHeader];
        string? nonce = request.Headers[RequestSignature.NonceHeader];
        string? signature = request.Headers[RequestSignature.SignatureHeader];
        if (keyId is null || string.IsNullOrEmpty(timeText) || string.IsNullOrEmpty(nonce) || string.IsNullOrEmpty(signature))
            return "missing header";
        if (nonce.Length > 64) return "bad nonce";
        if (keyId != RequestSignature.KeyId(publicKey)) return "key mismatch";
        if (!long.TryParse(timeText, NumberStyles.None, CultureInfo.InvariantCulture, out long time)) return "bad time";
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(now - time) > RequestSignature.MaxClockSkewSeconds) return "stale time";
        string canonical = RequestSignature.Canonical(request.Method, RawPath(request), request.QueryString.Value ?? "", time, nonce, body);
        if (!RequestSignature.Verify(publicKey, canonical, signature)) return "bad signature";
        // Checked last, so only signed requests take room in the nonce table.
        if (!store.UseNonce(keyId, nonce, time, now - RequestSignature.MaxClockSkewSeconds)) return "nonce seen";
        return null;
    }

    /// <summary>The path as the client sent it (still percent-encoded), which is what it signed.</summary>
    static string RawPath(HttpRequest request)
    {
        string? target = request.HttpContext.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (!string.IsNullOrEmpty(target) && target.StartsWith('/'))
        {
            int q = target.IndexOf('?');
            return q < 0 ? target : target[..q];
        }
        return (request.PathBase + request.Path).ToUriComponent();
    }
}
