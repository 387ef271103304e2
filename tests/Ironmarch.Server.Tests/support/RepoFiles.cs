namespace Ironmarch.Tests.Support;

/// <summary>Files of this repository, found from the test's output folder.</summary>
public static class RepoFiles
{
    /// <summary>The folder that holds Ironmarch.sln.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The full path of <paramref name="relative"/> (forward slashes) in the repository.</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Ironmarch.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root (Ironmarch.sln) not found above " + AppContext.BaseDirectory);
    }
}
