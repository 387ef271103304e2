using System.Globalization;

namespace Ironmarch.LoadTool;

/// <summary>
/// A command line of the load tool: the command, then "--name value" options. Unknown options and
/// values that do not read are errors, so a mistyped setting never runs a different load.
/// </summary>
public sealed class LoadArgs
{
    static readonly string[] Commands = ["pool", "reads", "submit"];

    static readonly string[] Known = ["url", "pool", "count", "seconds", "clients", "rate", "wait", "minutes", "jobs", "revives", "part", "board"];

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    LoadArgs(string command) => Command = command;

    /// <summary>"pool", "reads" or "submit".</summary>
    public string Command { get; }

    /// <summary>The service's base address.</summary>
    public Uri Url => new(Text("url", "http://127.0.0.1:5080"));

    /// <summary>The folder the recorded runs are cached in.</summary>
    public string PoolDir => Text("pool", Path.Combine(Path.GetTempPath(), "ironmarch-load-pool"));

    /// <summary>Requests (reads) or runs (pool, submit) in all; 0 with reads: go by <see cref="Seconds"/>.</summary>
    public int Count => Int("count", Command == "reads" ? 0 : 100);

    /// <summary>How long the reads run when no count is given.</summary>
    public double Seconds => Double("seconds", 10);

    /// <summary>Concurrent clients.</summary>
    public int Clients => Int("clients", 16);

    /// <summary>Submissions a second.</summary>
    public double Rate => Double("rate", 10);

    /// <summary>Seconds to wait, after the last submission, for every accepted one to reach a verdict.</summary>
    public double Wait => Double("wait", 120);

    /// <summary>The least length of a recorded run, in minutes of play.</summary>
    public int Minutes => Int("minutes", 10);

    /// <summary>
    /// The most revives a recorded run may have: the service's cap (its MaxRevives setting, 10 by
    /// default). The pilot lasts ten minutes only on far more, so a load of long runs raises both.
    /// </summary>
    public int Revives => Int("revives", 10);

    /// <summary>Recording processes.</summary>
    public int Jobs => Int("jobs", Math.Max(1, Environment.ProcessorCount / 2));

    /// <summary>The board read; null when not given: then the one with the most players.</summary>
    public string? Board => values.GetValueOrDefault("board");

    /// <summary>With pool: this process records entries with index ≡ k (mod n), given as "k/n".</summary>
    public (int Index, int Of)? Part
    {
        get
        {
            if (!values.TryGetValue("part", out var text)) return null;
            var bits = text.Split('/');
            if (bits.Length == 2 && int.TryParse(bits[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
                && int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && k < n)
                return (k, n);
            throw new FormatException($"--part {text}: expected k/n");
        }
    }

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> set when they do not.</summary>
    public static LoadArgs? Parse(string[] args, out string? error)
    {
        error = null;
        if (args.Length == 0 || !Commands.Contains(args[0]))
        {
            error = "expected a command: " + string.Join(", ", Commands);
            return null;
        }
        var parsed = new LoadArgs(args[0]);
        for (int i = 1; i < args.Length; i += 2)
        {
            string name = args[i].StartsWith("--", StringComparison.Ordinal) ? args[i][2..] : "";
            if (!Known.Contains(name)) { error = $"unknown option {args[i]}"; return null; }
            if (i + 1 >= args.Length) { error = $"{args[i]} needs a value"; return null; }
            parsed.values[name] = args[i + 1];
        }
        try
        {
            // Read every setting once here, so a bad value is reported before any load runs.
            _ = (parsed.Url, parsed.Count, parsed.Seconds, parsed.Clients, parsed.Rate, parsed.Wait, parsed.Minutes, parsed.Revives, parsed.Jobs, parsed.Part);
            if (parsed.Clients < 1 || parsed.Rate <= 0 || parsed.Jobs < 1 || parsed.Count < 0 || parsed.Seconds <= 0)
                throw new FormatException("counts, rates and times must be positive");
        }
        catch (FormatException e) { error = e.Message; return null; }
        return parsed;
    }

    string Text(string name, string fallback) => values.TryGetValue(name, out var v) ? v : fallback;

    int Int(string name, int fallback) => !values.TryGetValue(name, out var v) ? fallback
        : int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"--{name} {v}: not a whole number");

    double Double(string name, double fallback) => !values.TryGetValue(name, out var v) ? fallback
        : double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : throw new FormatException($"--{name} {v}: not a number");
}
