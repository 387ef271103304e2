namespace Ironmarch.LoadTool;

/// <summary>
/// The load tool's entry.
/// <code>
/// pool   [--pool DIR] [--count N] [--minutes 10] [--jobs J]    record (or keep) N runs of their own test players
/// reads  [--url U] [--clients C] (--count N | --seconds S) [--board normal]
/// submit [--url U] [--pool DIR] [--count N] [--rate R] [--wait S]
/// </code>
/// </summary>
public static class Program
{
    /// <summary>Runs the command line; 0 when it ran (and, for submit, nothing accepted was lost).</summary>
    public static int Main(string[] args) => LoadCommand.Run(args, null, Console.Out).GetAwaiter().GetResult();
}
