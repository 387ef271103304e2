using System.Reflection;

namespace Ironmarch.Tests;

/// <summary>
/// The layering the build must keep: desktop → content → game → platform. Read from the built
/// assemblies (references, signatures and IL), so a stray use fails here rather than in review.
/// </summary>
public class ArchitectureTests
{
    const string Raylib = "Raylib-cs", Aether = "Aether.Physics2D";
    const string Platform = "Ironmarch.Platform", Game = "Ironmarch", Content = "Ironmarch.Content", Desktop = "Ironmarch.Desktop";

    static readonly Dictionary<string, AssemblyUses> loaded = new();

    static AssemblyUses Read(string name)
    {
        lock (loaded)
        {
            if (!loaded.TryGetValue(name, out var uses))
                loaded[name] = uses = new AssemblyUses(name == "Ironmarch.Bench" ? BenchPath() : Path.Combine(AppContext.BaseDirectory, name + ".dll"));
            return uses;
        }
    }

    // The bench is built beside the tests but not copied into their output.
    static string BenchPath() => typeof(ArchitectureTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "BenchAssembly").Value!;

    public static TheoryData<string, string> Forbidden() => new()
    {
        { Platform, Game }, { Platform, Content }, { Platform, Desktop }, { Platform, Raylib },
        { Game, Content }, { Game, Desktop }, { Game, Raylib }, { Game, Aether },
        { Content, Desktop }, { Content, Raylib }, { Content, Aether },
        { Desktop, Aether },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void An_assembly_references_nothing_above_it_nor_a_library_that_is_not_its_own(string assembly, string forbidden)
    {
        Assert.DoesNotContain(forbidden, Read(assembly).References);
    }

    [Fact]
    public void In_the_platform_only_the_physics_files_use_aether()
    {
        var uses = Read(Platform).Uses.Where(u => u.Assembly == Aether).ToList();
        // The scan must see the physics world's own use, or it could pass by seeing nothing.
        Assert.Contains(uses, u => u.Type == "Ironmarch.Platform.PhysicsWorld2D");
        string physics = Path.Combine("src", "platform", "Physics") + Path.DirectorySeparatorChar;
        var physicsTypes = uses.Where(u => u.Source != null && u.Source.Contains(physics)).Select(u => u.Type).ToHashSet();
        var stray = uses.Where(u => u.Source != null ? !u.Source.Contains(physics) : !physicsTypes.Contains(u.Type))
            .Select(u => $"{u.Member} ({u.Source ?? "a field or signature"})").Distinct().ToList();
        Assert.Empty(stray);
    }

    [Fact]
    public void In_the_bench_only_the_raw_anchors_use_raylib_or_aether()
    {
        var bench = Read("Ironmarch.Bench");
        var anchors = bench.Marked("RawAnchorAttribute");
        Assert.NotEmpty(anchors);
        var stray = bench.Uses.Where(u => u.Assembly is Raylib or Aether && !anchors.Contains(u.Type))
            .Select(u => u.Member).Distinct().ToList();
        Assert.Empty(stray);
    }
}
