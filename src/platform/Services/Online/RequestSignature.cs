using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Platform;

/// <summary>
/// How a request to the score service is signed, the one definition the game and the service
/// share. The signed text is UTF-8, its lines joined by a single line feed:
/// <code>
/// IRONMARCH-1
/// METHOD            upper case ("POST")
/// path              as sent, percent-encoded, without the query ("/v1/scores")
/// query             as sent, without the "?" ("" when none)
/// timestamp         Unix seconds, decimal (the X-Ironmarch-Time header)
/// nonce             the X-Ironmarch-Nonce header: 16 random bytes, base64url without padding
/// body hash         SHA-256 of the body's bytes, lower-case hex (of nothing when there is none)
/// </code>
/// The signature (the X-Ironmarch-Signature header) is ECDSA over P-256 with SHA-256 of that text,
/// in the IEEE P1363 form (r then s, 32 bytes each, 64 bytes), base64 with padding. The key's id
/// (the X-Ironmarch-Key header, and the player's id) is the lower-case hex of the first 16 bytes of
/// the SHA-256 of the public key's SubjectPublicKeyInfo (DER).
/// </summary>
public static class RequestSignature
{
    /// <summary>The first line of every signed text: a change of the scheme changes it.</summary>
    public const string Scheme = "IRONMARCH-1";

    /// <summary>Header names.</summary>
    public const string KeyHeader = "X-Ironmarch-Key", TimeHeader = "X-Ironmarch-Time",
        NonceHeader = "X-Ironmarch-Nonce", SignatureHeader = "X-Ironmarch-Signature";

    /// <summary>How far a request's time may be from the service's, in seconds.</summary>
    public const int MaxClockSkewSeconds = 5 * 60;

    /// <summary>The text a request's signature covers.</summary>
    public static string Canonical(string method, string path, string query, long unixSeconds, string nonce, ReadOnlySpan<byte> body)
    {
        var sb = new StringBuilder(160);
        sb.Append(Scheme).Append('\n')
            .Append(method.ToUpperInvariant()).Append('\n')
            .Append(path).Append('\n')
            .Append(query.StartsWith('?') ? query[1..] : query).Append('\n')
            .Append(unixSeconds.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(nonce).Append('\n')
            .Append(Convert.ToHexStringLower(SHA256.HashData(body)));
        return sb.ToString();
    }

    /// <summary>The id of a public key (SubjectPublicKeyInfo, DER).</summary>
    public static string KeyId(ReadOnlySpan<byte> publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey)[..16]);

    /// <summary>The id of <paramref name="key"/>'s public half.</summary>
    public static string KeyId(ECDsa key) => KeyId(key.ExportSubjectPublicKeyInfo());

    /// <summary>A fresh nonce.</summary>
    public static string NewNonce() => Base64Url(RandomNumberGenerator.GetBytes(16));

    /// <summary>The signature header's value for <paramref name="canonical"/>.</summary>
    public static string Sign(ECDsa key, string canonical) =>
        Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(canonical), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));

    /// <summary>True when <paramref name="signature"/> (the header's value) signs <paramref name="canonical"/> with <paramref name="publicKey"/> (SubjectPublicKeyInfo, DER).</summary>
    public static bool Verify(ReadOnlySpan<byte> publicKey, string canonical, string signature)
    {
        byte[] sig;
        try { sig = Convert.FromBase64String(signature); }
        catch (FormatException) { return false; }
        if (sig.Length != 64) return false;
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out int read);
            if (read != publicKey.Length || key.KeySize != 256) return false;
            return key.VerifyData(Encoding.UTF8.GetBytes(canonical), sig, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException) { return false; }
    }

    /// <summary>A new key pair for a player (P-256).</summary>
    public static ECDsa NewKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
