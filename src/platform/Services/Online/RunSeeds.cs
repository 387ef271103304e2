using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ironmarch.Platform;

/// <summary>
/// The seed of an online run, which the game and the score service both work out: from the
/// player's key id and the player's run counter, so a seed cannot be chosen and a run's input
/// reproduces under no other key. Each counter is accepted once by the service. The Daily board's
/// runs take the seed the service issues for the day instead (the same for every player).
/// </summary>
public static class RunSeeds
{
    /// <summary>The seed of run <paramref name="counter"/> of the player with key id <paramref name="keyId"/>.</summary>
    public static int ForRun(string keyId, long counter)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"IRONMARCH-RUN\n{keyId}\n{counter.ToString(CultureInfo.InvariantCulture)}"));
        return BinaryPrimitives.ReadInt32LittleEndian(hash);
    }

    /// <summary>The Daily seed of <paramref name="day"/> (a UTC date) under the service's secret.</summary>
    public static int ForDay(ReadOnlySpan<byte> serviceSecret, DateOnly day)
    {
        var hash = HMACSHA256.HashData(serviceSecret, Encoding.UTF8.GetBytes("IRONMARCH-DAILY\n" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        return BinaryPrimitives.ReadInt32LittleEndian(hash);
    }
}
