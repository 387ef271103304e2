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
return options.BareWindow ? BareWindow.Run(options) : options.Headless ? HeadlessRun.Run(options) : new GameHost(options).Run();
