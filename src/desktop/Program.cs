using Ironmarch.Desktop;

var options = HostOptions.Parse(args);
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
if (options.Error != null)
{
    Console.Error.WriteLine($"Ironmarch: {options.Error}\n");
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}
if (options.BareWindow) return BareWindow.Run(options);
if (options.Headless) return HeadlessRun.Run(options);
// The filter writes the report before the host's clean-up unwinds, while the log and the state are as the crash left them.
try { return new GameHost(options).Run(); }
catch (Exception e) when (CrashReport.Write(e)) { return CrashReport.ExitCode; }
