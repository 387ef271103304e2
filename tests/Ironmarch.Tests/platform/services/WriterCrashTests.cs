using System.Diagnostics;
using System.Reflection;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Platform;

/// <summary>
/// A process killed while its writer works leaves every file old or new and whole, in the order
/// accepted, and keeps everything a drain reported durable.
/// </summary>
public class WriterCrashTests
{
    static readonly string ChildDll = typeof(WriterCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "WriterChild").Value!;

    // Lines of the child's output seen before the kill: early (the first write under way), mid-burst, and late.
    public static TheoryData<int> KillPoints => [1, 2, 3, 7, 16, 40, 90, 200];

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void Killed_at_any_point_it_leaves_whole_files_in_order_and_keeps_what_was_durable(int linesBeforeKill)
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ChildDll);
        start.ArgumentList.Add(folder.Path);
        int durable = 0;
        using (var child = Process.Start(start)!)
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            for (int seen = 0; seen < linesBeforeKill; seen++)
            {
                string? line = child.StandardOutput.ReadLine();
                Assert.True(line != null, "the child ended before it was killed");
                if (line.StartsWith("durable ", StringComparison.Ordinal)) durable = int.Parse(line[8..]);
            }
            child.Kill();
            child.WaitForExit();
        }

        int a = Round(folder, "a.dat"), b = Round(folder, "b.dat");
        // a is accepted before b in every round: the folder is at some moment of that order.
        Assert.True(a == b || a == b + 1, $"a at round {a}, b at round {b}");
        Assert.True(b >= durable, $"b at round {b}, round {durable} was reported durable");
        // A write cut short leaves at most its temporary file, which the next start clears.
        AtomicFile.RemoveStaleTemporaries(Path.Combine(folder.Path, "a.dat"));
        AtomicFile.RemoveStaleTemporaries(Path.Combine(folder.Path, "b.dat"));
        Assert.Equal(new[] { "a.dat", "b.dat" }.Take(a == 0 ? 0 : b == 0 ? 1 : 2), folder.Files());
    }

    /// <summary>The round a file holds (0 when absent), after checking it is whole.</summary>
    static int Round(TempFolder folder, string name)
    {
        string path = Path.Combine(folder.Path, name);
        if (!File.Exists(path)) return 0;
        string[] lines = File.ReadAllText(path).Split('\n');
        Assert.Equal(4, lines.Length);
        int round = int.Parse(lines[0].Split(' ')[1]);
        Assert.Equal($"{name[0]} {round}", lines[0]);
        Assert.Equal(64 * 1024, lines[1].Length);
        Assert.Equal($"end {round}", lines[2]);
        return round;
    }
}
