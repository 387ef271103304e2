using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Platform;

/// <summary>
/// The player's key pair for the score service: made at the first start and kept in the data
/// folder (PKCS#8 PEM, readable by the owner alone). Its public half's id is the player's id.
/// The private key is never logged or sent.
/// </summary>
public static class PlayerKey
{
    /// <summary>The key's file in the data folder.</summary>
    public const string FileName = "online-key.pem";

    const int MaxFileBytes = 16 << 10;

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"online key not written to {path}: {e.Message}";

    /// <summary>
    /// The key kept in <paramref name="files"/>, or a new one written there. A file that does not
    /// read as a key is set aside (never deleted) and replaced: the player gets a new id.
    /// </summary>
    public static ECDsa LoadOrCreate(DataFiles files)
    {
        if (files.FileExists(FileName))
        {
            try
            {
                if (files.TryReadAllBytes(FileName, MaxFileBytes, out var pem))
                {
                    var key = ECDsa.Create();
                    key.ImportFromPem(Encoding.ASCII.GetString(pem));
                    if (key.KeySize == 256) return key;
                    key.Dispose();
                }
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException or IOException or UnauthorizedAccessException)
            {
                // The message names the file's problem, never its content.
                Log.Warn($"online key unreadable: {e.GetType().Name}");
            }
            try { Log.Warn($"online key set aside as {files.MoveAside(FileName)}; a new one is made"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"online key not set aside: {e.Message}"); }
        }
        var made = RequestSignature.NewKey();
        files.WriteOwnerOnly(FileName, Encoding.ASCII.GetBytes(made.ExportPkcs8PrivateKeyPem()), WriteFailed);
        Log.Info($"online key made; player id {RequestSignature.KeyId(made)}");
        return made;
    }
}
