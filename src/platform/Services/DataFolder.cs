namespace Ironmarch.Platform;

/// <summary>
/// Where the game keeps its saves, store and log. <c>IRONMARCH_DATA_DIR</c> wins when set;
/// otherwise the operating system's per-user data folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder for the current operating system and environment (not created).</summary>
    public static string Default()
    {
        string? env = Environment.GetEnvironmentVariable("IRONMARCH_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return PerUser("Ironmarch", "ironmarch");
    }

    /// <summary>
    /// The operating system's per-user data folder <paramref name="name"/>, or
    /// <paramref name="xdgName"/> where the XDG convention of lower-case names holds (not created).
    /// </summary>
    public static string PerUser(string name, string xdgName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), name);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", name);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, xdgName);
        return Path.Combine(home, ".local", "share", xdgName);
    }
}
