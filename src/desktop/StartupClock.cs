using System.Diagnostics;

namespace Ironmarch.Desktop;

/// <summary>Time since the process started, for the start-up figure (--startup-time).</summary>
internal static class StartupClock
{
    /// <summary>Milliseconds since the operating system started this process (runtime start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Prints the figure in the one form the start-up bench reads.</summary>
    public static void PrintFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"first frame presented {SinceProcessStart():F0} ms after process start "
            + $"(resident {self.WorkingSet64 / (1024 * 1024)} MiB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MiB)");
    }
}
