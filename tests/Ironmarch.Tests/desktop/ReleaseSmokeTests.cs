using System.Diagnostics;
using Ironmarch.Content;
using Ironmarch.Tests.Persistence;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>
/// The release script's Linux build, published into a temporary folder and started on its own:
/// no SDK, no build tree, only what a player unpacks. Publishing takes 10–20 s here.
/// </summary>
public class ReleaseSmokeTests : IDisposable
{
    readonly TempFolder work = new();

    public void Dispose() => work.Dispose();

    [LinuxDesktopFact]
    public void The_published_linux_build_carries_its_native_library_and_starts_to_the_menu()
    {
        var publish = Publish("linux-x64");
        Assert.True(publish.code == 0, $"publish.sh exit code {publish.code}\n{publish.output}");

        string name = $"ironmarch-{GameVersion.Number}-linux-x64";
        string folder = Path.Combine(work.Path, name);
        Assert.True(File.Exists(Path.Combine(work.Path, name + ".tar.gz")), "no archive\n" + publish.output);
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "no native raylib in the build");
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the build is not self-contained");

        var run = DesktopRun.RunExecutable(Path.Combine(folder, "Ironmarch.Desktop"), "--frames 60 --seed 7");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains($"Ironmarch {GameVersion.Number} starting", run.Output);
        var png = PngImage.Load(run.ScreenshotPath);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.CountNear(0xef7d57, 6) > 2000, "no menu buttons on the first screen");
    }

    (int code, string output) Publish(string rid)
    {
        var psi = new ProcessStartInfo("bash");
        foreach (var a in new[] { RepoFiles.Path("scripts/publish.sh"), "--out", work.Path, rid }) psi.ArgumentList.Add(a);
        var run = DesktopRun.Wait(psi, 600, "publish.sh");
        return (run.ExitCode, run.Stdout + run.Stderr);
    }
}

/// <summary>A fact for a Linux machine that can show the desktop game (a display or xvfb-run).</summary>
public sealed class LinuxDesktopFactAttribute : FactAttribute
{
    public LinuxDesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the Linux build runs only on Linux";
        else if (DesktopRun.Unavailable is { } why) Skip = why;
    }
}
