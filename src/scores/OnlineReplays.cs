using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Replays of online rows: downloaded from the score service into the data folder, one file per
/// replay id, and handed to the host like a local row's replay.
/// </summary>
public static class OnlineReplays
{
    /// <summary>The data folder's folder the downloads are kept in.</summary>
    public const string Folder = RunRecording.Folder + "/online";

    /// <summary>The prompt when a replay cannot be downloaded.</summary>
    public const string DownloadFailedMessage = "Failed Downloading Replay. Please try again";

    /// <summary>Longest replay id taken from the service.</summary>
    public const int MaxIdLength = 64;

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"online replay not written to {path}: {e.Message}";

    /// <summary>
    /// True for an id of 1–64 letters, digits, '_' or '-'. The id comes from the network and
    /// names a file: nothing else may reach the path.
    /// </summary>
    public static bool IsValidId(string? replayId)
    {
        if (string.IsNullOrEmpty(replayId) || replayId.Length > MaxIdLength) return false;
        foreach (char c in replayId)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    /// <summary>The name in the data folder of the replay <paramref name="replayId"/> (a valid id only).</summary>
    public static string FileName(string replayId) => $"{Folder}/{replayId}{RunRecording.Extension}";

    /// <summary>
    /// Downloads <paramref name="replayId"/> and writes it into the data folder; <paramref name="completed"/>
    /// gets the file's name, or null when the id is not valid or the service gave nothing.
    /// </summary>
    public static void Download(string replayId, Action<string?> completed)
    {
        if (!IsValidId(replayId))
        {
            completed(null);
            return;
        }
        GamesServices.client.LoadReplay(replayId, bytes =>
        {
            if (bytes is not { Length: > 0 })
            {
                Log.Warn($"online replay {replayId} not downloaded");
                completed(null);
                return;
            }
            var files = Engine.Current.Files;
            string name = FileName(replayId);
            files.CreateFolder(Folder);
            files.Write(name, bytes, WriteFailed);
            completed(name);
        });
    }
}
