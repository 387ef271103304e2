namespace Ironmarch.LoadTool;

/// <summary>Request times in milliseconds, and their percentiles.</summary>
public sealed class Latencies
{
    readonly List<double> ms = [];

    /// <summary>How many were taken.</summary>
    public int Count => ms.Count;

    /// <summary>Adds one.</summary>
    public void Add(double milliseconds) => ms.Add(milliseconds);

    /// <summary>Adds all of <paramref name="other"/>.</summary>
    public void Add(Latencies other) => ms.AddRange(other.ms);

    /// <summary>The <paramref name="p"/>-th percentile (nearest rank), 0 when there are none.</summary>
    public double Percentile(double p)
    {
        if (ms.Count == 0) return 0;
        ms.Sort();
        int rank = (int)Math.Ceiling(p / 100 * ms.Count);
        return ms[Math.Clamp(rank - 1, 0, ms.Count - 1)];
    }
}
