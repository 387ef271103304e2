namespace Ironmarch.Server;

/// <summary>The score service's entry: the web front, with "worker" a verification worker, with "admin" an operator's action.</summary>
public partial class Program
{
    /// <summary>Runs the web front, or a worker when the first argument is "worker".</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "worker") return WorkerCommand.Run(args[1..]);
        if (args is ["admin", ..]) return AdminCommand.Run(args[1..]);
        if (args is ["bench-verify", ..]) return Verification.VerificationBench.Run(args[1..]);
        ServerSetup.Build(args).Run();
        return 0;
    }
}
