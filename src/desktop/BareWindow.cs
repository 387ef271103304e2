using Raylib_cs;

namespace Ironmarch.Desktop;

/// <summary>
/// The yardstick for start-up: the same window the game opens, one empty frame presented, then
/// closed. Nothing of the game is built, so the gap to a real start is what the game adds.
/// </summary>
internal static class BareWindow
{
    /// <summary>Opens, presents one frame, closes; 2 when no window could be opened.</summary>
    public static int Run(HostOptions options)
    {
        using (var display = DisplayProbe.Connect(out string? noDisplay))
        {
            if (noDisplay != null) return GameHost.Refuse(noDisplay);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
            var (width, height) = options.Window ?? (GameHost.StartWidth, GameHost.StartHeight);
            Raylib.InitWindow(width, height, "Ironmarch");
        }
        if (!Raylib.IsWindowReady()) return GameHost.Refuse("could not open a window (no usable display or OpenGL driver)");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        if (options.StartupTime) StartupClock.PrintFirstFrame();
        Raylib.CloseWindow();
        return 0;
    }
}
