using System.Reflection;

namespace Ironmarch.Content;

/// <summary>The build's version, as Directory.Build.props sets it for every assembly.</summary>
public static class GameVersion
{
    static readonly string full = typeof(GameVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version with the commit it was built from, when the build knew it ("1.0.0+3f2c…"): for crash reports.</summary>
    public static string Full => full;

    /// <summary>The version a player sees ("1.0.0").</summary>
    public static string Number { get; } = full.Split('+')[0];
}
