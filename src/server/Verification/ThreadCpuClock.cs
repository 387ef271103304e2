using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironmarch.Server.Verification;

/// <summary>
/// Processor time used by the calling thread, where the platform tells it (Linux, macOS); else
/// wall time. A budget in processor time does not punish a run for a busy machine.
/// </summary>
internal sealed class ThreadCpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    static readonly int threadClock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;

    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly TimeSpan started;
    readonly bool measuresCpu;

    /// <summary>Starts measuring the calling thread from now.</summary>
    public ThreadCpuClock()
    {
        measuresCpu = TryNow(out started);
    }

    /// <summary>Time the thread has used since the clock started (the same thread must ask).</summary>
    public TimeSpan Elapsed => measuresCpu && TryNow(out var now) ? now - started : wall.Elapsed;

    static bool TryNow(out TimeSpan now)
    {
        now = default;
        if (threadClock < 0) return false;
        try
        {
            if (ClockGetTime(threadClock, out var t) != 0) return false;
            now = TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
