using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ironmarch.Server;

/// <summary>
/// Keeps the verification workers running: each one this same executable started with "worker",
/// so a simulation never shares the web front's memory or threads. A worker that exits is
/// started again after a pause; all are ended when the service stops.
/// </summary>
public sealed class WorkerProcesses(ServerOptions options, ILogger<WorkerProcesses> log) : BackgroundService
{
    /// <inheritdoc/>
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        if (options.Workers <= 0) return;
        var running = new Task[options.Workers];
        for (int i = 0; i < running.Length; i++) running[i] = Keep(i, stop);
        await Task.WhenAll(running);
    }

    async Task Keep(int index, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var process = Start(index);
            if (process is null) return;
            try { await process.WaitForExitAsync(stop); }
            catch (OperationCanceledException)
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return;
            }
            log.LogWarning("Worker {Index} exited with {Code}; starting it again", index, process.ExitCode);
            try { await Task.Delay(TimeSpan.FromSeconds(2), stop); }
            catch (OperationCanceledException) { return; }
        }
    }

    Process? Start(int index)
    {
        string? host = Environment.ProcessPath;
        if (host is null) return null;
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        // Run through "dotnet Ironmarch.Server.dll" the host is dotnet, and the worker needs the assembly named.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add("worker");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(options.DataDir);
        info.ArgumentList.Add("--Server:ClaimTimeoutSeconds");
        info.ArgumentList.Add(options.ClaimTimeoutSeconds.ToString(CultureInfo.InvariantCulture));
        // Through the environment, not the command line, where every user's process list would show its password.
        if (options.Db.Length > 0) info.Environment["IRONMARCH_SERVER_Server__Db"] = options.Db;
        info.ArgumentList.Add("--Server:MaxRevives");
        info.ArgumentList.Add(options.MaxRevives.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--parent");
        info.ArgumentList.Add(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var process = Process.Start(info);
            log.LogInformation("Started worker {Index} as process {Pid}", index, process?.Id);
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // The web front still serves; submissions wait in the queue for a worker run by hand.
            log.LogError(e, "Could not start worker {Index}", index);
            return null;
        }
    }
}
