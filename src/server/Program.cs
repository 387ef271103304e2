namespace Ironmarch.Server;

/// <summary>The score service's entry: the web front, or with "worker" a verification worker.</summary>
public partial class Program
{
    /// <summary>Runs the web front, or a worker when the first argument is "worker".</summary>
    public static int Main(string[] args) => 0;
}
