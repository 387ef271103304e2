using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// What the host makes sure of before it builds the engine or opens a window: the data folder
/// can be written and no other game holds it, and the screenshot and tour paths can be written.
/// Each failure is one sentence for the player.
/// </summary>
internal static class StartupCheck
{
    /// <summary>
    /// Checks the paths of <paramref name="options"/> and takes the data folder's lock. Returns
    /// null when the game may start, else why not (and holds no lock).
    /// </summary>
    public static string? Paths(HostOptions options, out string dataPath, out DataFolderLock? folderLock)
    {
        folderLock = null;
        string from = options.DataDir != null ? " (from --data-dir)"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("IRONMARCH_DATA_DIR")) ? " (from IRONMARCH_DATA_DIR)" : "";
        string raw = options.DataDir ?? DataFolder.Default();
        dataPath = Full(raw);
        folderLock = DataFolderLock.TryAcquire(raw, out bool held, out string? problem);
        if (problem != null) return $"cannot use the data folder \"{dataPath}\"{from}: {problem}";
        if (held) return $"the game is already running with the data folder \"{dataPath}\"; close it first, or pass another --data-dir";

        string? why = null;
        if (options.Screenshot is { } shot)
        {
            string full = Full(shot);
            string folder = Path.GetDirectoryName(full) ?? full;
            string? problemShot = Directory.Exists(full) ? "it is a folder" : WritableFolder.Problem(folder);
            // "it" would read as the screenshot; the problem is its folder.
            if (problemShot != null && problemShot.StartsWith("it is a file", StringComparison.Ordinal)) problemShot = folder + problemShot[2..];
            if (problemShot != null) why = $"cannot write the screenshot \"{full}\": {problemShot}";
        }
        if (why == null && options.TourDir is { } tour && WritableFolder.Problem(tour) is { } problemTour)
            why = $"cannot write the tour pictures into \"{Full(tour)}\": {problemTour}";
        if (why != null)
        {
            folderLock!.Dispose();
            folderLock = null;
        }
        return why;
    }

    static string Full(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }
}
