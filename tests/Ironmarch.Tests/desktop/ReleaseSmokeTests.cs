using System.Diagnostics;
using Ironmarch.Content;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>
/// The release script's Linux build, published into a temporary folder and started on its own:
/// no SDK, no build tree, only what a player unpacks. Publishing takes 10–20 s here.
/// </summary>
public class ReleaseSmokeTests : IDisposable
{
    readonly string work = Path.Combine(Path.GetTempPath(), "ironmarch-release", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (Exception) { }
    }

    [LinuxDesktopFact]
    public void The_published_linux_build_carries_its_native_library_and_starts_to_the_menu()
    {
        var publish = Publish("linux-x64");
        Assert.True(publish.code == 0, $"publish.sh exit code {publish.code}\n{publish.output}");

        string name = $"ironmarch-{GameVersion.Number}-linux-x64";
        string folder = Path.Combine(work, name);
        Assert.True(File.Exists(Path.Combine(work, name + ".tar.gz")), "no archive\n" + publish.output);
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
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { RepoFiles.Path("scripts/publish.sh"), "--out", work, rid }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            try { p.Kill(entireProcessTree: true); } catch (Exception) { }
            throw new TimeoutException("publish.sh did not finish in 10 minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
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
