using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ironmarch.Tests.Support;

/// <summary>
/// Runs the real desktop executable (under xvfb-run when there is no display) and keeps the
/// result per command line, so several smoke tests share one run.
/// </summary>
public static class DesktopRun
{
    public sealed record Result(int ExitCode, string Output, string ScreenshotPath, string DataDir);

    static readonly ConcurrentDictionary<string, Lazy<Result>> runs = new();

    /// <summary>Why the desktop cannot run here, or null when it can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) return "unsupported OS";
            if (HasDisplay || FindOnPath("xvfb-run") != null) return null;
            return "no display and no xvfb-run: install Xvfb (Debian: xvfb xauth) to run the desktop smoke test";
        }
    }

    static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the game with <paramref name="args"/> plus a fresh data folder and a screenshot path.</summary>
    public static Result Run(string args) => runs.GetOrAdd(args, a => new Lazy<Result>(() => Launch(a))).Value;

    /// <summary>Runs the game with <paramref name="args"/> on the data folder <paramref name="dataDir"/> (runs that follow one another), never shared.</summary>
    public static Result RunIn(string dataDir, string args, IReadOnlyDictionary<string, string>? environment = null) => Launch(args, dataDir, environment: environment);

    /// <summary>
    /// Runs <paramref name="executable"/> (a published build, say) with <paramref name="args"/>
    /// plus a fresh data folder and a screenshot path, never shared.
    /// </summary>
    public static Result RunExecutable(string executable, string args) => Launch(args, null, executable);

    static Result Launch(string args, string? dataDir = null, string? executable = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string work = Path.Combine(Path.GetTempPath(), "ironmarch-smoke", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string shot = Path.Combine(work, "shot.png");
        string data = dataDir ?? Path.Combine(work, "data");
        string command = executable ?? "dotnet";
        string gameArgs = (executable == null ? $"\"{DesktopDll()}\" " : "") + $"{args} --data-dir \"{data}\" --screenshot \"{shot}\"";
        // xvfb-run -a looks for a free display from its start number (99 by default) and two runs
        // starting together can pick the same one, one server then failing under the other's game:
        // parallel tests (and test runs of other checkouts) start at scattered numbers instead.
        // The authority file is ours, in the run's folder: xvfb-run then makes no temporary folder
        // of its own, whose removal now and then failed under load and turned a run's exit code into 5.
        var psi = HasDisplay
            ? new ProcessStartInfo(command, gameArgs)
            : new ProcessStartInfo(FindOnPath("xvfb-run")!,
                $"-a -n {Random.Shared.Next(100, 30000)} -f \"{Path.Combine(work, "Xauthority")}\" -s \"-screen 0 1280x720x24\" \"{command}\" {gameArgs}");
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        var run = Wait(psi, 180, "the desktop run");
        return new Result(run.ExitCode, run.Stdout + run.Stderr, shot, data);
    }

    public sealed record BareResult(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// Runs the game with exactly <paramref name="args"/> and no display (what a start that is
    /// refused before its window sees), with <paramref name="dataDirEnv"/> as IRONMARCH_DATA_DIR
    /// and the variables of <paramref name="environment"/> set.
    /// </summary>
    public static BareResult RunWithoutDisplay(IEnumerable<string> args, string? dataDirEnv = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (dataDirEnv != null) psi.Environment["IRONMARCH_DATA_DIR"] = dataDirEnv;
        else psi.Environment.Remove("IRONMARCH_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Wait(psi, 60, "the game");
    }

    /// <summary>Runs <paramref name="psi"/> to its end, reading both outputs; kills it and throws after <paramref name="seconds"/>.</summary>
    public static BareResult Wait(ProcessStartInfo psi, int seconds, string what)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (Exception) { }
            throw new TimeoutException($"{what} did not finish in {seconds} s");
        }
        return new BareResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    static string DesktopDll()
    {
        var here = AppContext.BaseDirectory; // tests/Ironmarch.Tests/bin/<Configuration>/net10.0/
        var dir = new DirectoryInfo(here);
        string tfm = dir.Name, config = dir.Parent!.Name;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ironmarch.sln"))) dir = dir.Parent;
        if (dir == null) throw new FileNotFoundException("repository root (Ironmarch.sln) not found above " + here);
        var dll = Path.Combine(dir.FullName, "src", "desktop", "bin", config, tfm, "Ironmarch.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("desktop build missing", dll);
        return dll;
    }

    static string? FindOnPath(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(d, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A fact that skips, saying why, where the desktop cannot run.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (DesktopRun.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A theory that skips, saying why, where the desktop cannot run.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (DesktopRun.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A fact only Linux can show (elsewhere the window system is always there).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
