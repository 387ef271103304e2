using System.Reflection;

namespace Ironmarch.Persistence;

/// <summary>
/// The library name save files give the game's classes. Files from earlier releases carry it,
/// so it is a build setting ("SaveLibraryName" in the game's project) rather than the
/// assembly's current name.
/// </summary>
internal static class SaveLibrary
{
    /// <summary>Used when the build sets no name.</summary>
    public const string DefaultSimpleName = "Ironmarch";

    /// <summary>The library of the system types the files use (the list, arrays).</summary>
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The simple name set by the build, or <see cref="DefaultSimpleName"/>.</summary>
    public static string SimpleName { get; } = ReadSimpleName(typeof(SaveLibrary).Assembly);

    /// <summary>The full library name written into every file.</summary>
    public static string DisplayName { get; } = DisplayNameOf(SimpleName);

    /// <summary>The library name for <paramref name="simpleName"/> as the files spell it.</summary>
    public static string DisplayNameOf(string simpleName) =>
        simpleName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal static string ReadSimpleName(Assembly assembly)
    {
        foreach (var meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == "SaveLibraryName" && !string.IsNullOrWhiteSpace(meta.Value)) return meta.Value.Trim();
        }
        return DefaultSimpleName;
    }
}
