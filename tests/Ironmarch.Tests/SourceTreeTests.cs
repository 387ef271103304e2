using System.Reflection;
using System.Text.RegularExpressions;

namespace Ironmarch.Tests;

/// <summary>
/// Each folder of src/ builds into the assembly the layout says: a file that no project compiles
/// (a new folder left out of a project) or that lands in the wrong assembly shows here.
/// </summary>
public partial class SourceTreeTests
{
    // Folders under src/ that are projects of their own; everything else under src/ is the game.
    static readonly string[] OtherProjects = ["platform", "desktop", "content", "server"];

    public static TheoryData<string, string> Trees() => new()
    {
        { "", typeof(GameManager).Assembly.GetName().Name! },
        { "content", typeof(Ironmarch.Content.GameScenes).Assembly.GetName().Name! },
        { "platform", typeof(Ironmarch.Platform.Engine).Assembly.GetName().Name! },
        { "desktop", typeof(Ironmarch.Desktop.HostOptions).Assembly.GetName().Name! },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_top_level_type_of_a_tree_is_in_its_assembly(string folder, string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var src = Path.Combine(RepoRoot(), "src");
        var missing = new List<string>();
        int seen = 0;
        foreach (var file in SourceFiles(src, folder))
        {
            string text = File.ReadAllText(file);
            var ns = NamespaceLine().Match(text);
            foreach (Match m in TopLevelType().Matches(text))
            {
                seen++;
                string name = m.Groups["name"].Value;
                if (m.Groups["args"].Success) name += "`" + (m.Groups["args"].Value.Split(',').Length);
                string full = ns.Success ? ns.Groups[1].Value + "." + name : name;
                if (assembly.GetType(full) == null) missing.Add($"{Path.GetRelativePath(src, file)}: {full}");
            }
        }
        Assert.True(seen > 0, $"no types found under src/{folder}");
        Assert.True(missing.Count == 0, $"not built into {assemblyName}:\n" + string.Join("\n", missing));
    }

    static IEnumerable<string> SourceFiles(string src, string folder)
    {
        if (folder != "")
            return Directory.EnumerateFiles(Path.Combine(src, folder), "*.cs", SearchOption.AllDirectories).Where(f => !InBuildOutput(src, f));
        // The game: every folder that is not another project's, at any depth.
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !OtherProjects.Contains(Path.GetRelativePath(src, f).Split(Path.DirectorySeparatorChar)[0]) && !InBuildOutput(src, f));
    }

    static bool InBuildOutput(string src, string file) =>
        Path.GetRelativePath(src, file).Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin");

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ironmarch.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root (Ironmarch.sln) not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // File-scoped namespaces put top-level types at the start of a line; nested ones are indented.
    [GeneratedRegex(@"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|unsafe)\s+)*(?:record\s+struct|record\s+class|class|struct|record|enum|interface)\s+(?<name>\w+)(?:<(?<args>[^>]*)>)?", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();
}
