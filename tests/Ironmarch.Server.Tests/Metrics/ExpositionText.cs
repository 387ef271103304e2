/*
 * Parses a metrics page into a dictionary of samples and fails the running test at the first
 * breach of the format. Parse goes line by line, keeping the family whose block is open, the
 * families already closed, and the HELP and TYPE seen so far. Histograms are checked by
 * CheckHistogram only after the last line, when their buckets, sum and count are all in. Callers
 * look samples up by keys such as name{code=2xx}, without quotes.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironmarch.Server.Tests.Metrics;

/// <summary>
/// A strict reader of the Prometheus text format, as a scraper reads it: every sample under its
/// family's HELP and TYPE, each family in one piece, counters named *_total, histogram buckets
/// cumulative up to +Inf and equal to their _count.
/// </summary>
public static partial class ExpositionText
{
    /// <summary>
    /// Groups: the name, the raw text between the braces, the value. The braces match greedily, so
    /// a "}" inside a label value does not end them early. A timestamp after the value is not
    /// accepted.
    /// </summary>
    [GeneratedRegex("""^([a-zA-Z_:][a-zA-Z0-9_:]*)(?:\{(.*)\})? (\S+)$""")]
    private static partial Regex SampleLine();

    /// <summary>
    /// \G ties each match to the position asked for, so nothing between two labels can be skipped.
    /// In a value only \\, \" and \n may follow a backslash.
    /// </summary>
    [GeneratedRegex("""\G([a-zA-Z_][a-zA-Z0-9_]*)="((?:[^"\\\n]|\\[\\"n])*)"(,|$)""")]
    private static partial Regex Label();

    [GeneratedRegex("^[a-zA-Z_:][a-zA-Z0-9_:]*$")]
    private static partial Regex Name();

    /// <summary>The samples of <paramref name="text"/> by "name{label=value,...}" (labels in their order, values unescaped); fails the test on any fault.</summary>
    public static Dictionary<string, double> Parse(string text)
    {
        // The final newline is required, then cut off, so that the split leaves no empty last
        // line.
        Assert.EndsWith("\n", text);
        var samples = new Dictionary<string, double>(StringComparer.Ordinal);
        var types = new Dictionary<string, string>(StringComparer.Ordinal);
        var helped = new HashSet<string>(StringComparer.Ordinal);
        var closed = new HashSet<string>(StringComparer.Ordinal);
        string? current = null;
        foreach (string line in text[..^1].Split('\n'))
        {
            if (line.StartsWith("# HELP ", StringComparison.Ordinal) || line.StartsWith("# TYPE ", StringComparison.Ordinal))
            {
                // At most four parts, so a help text with spaces stays in one piece.
                var parts = line.Split(' ', 4);
                Assert.True(parts.Length == 4, line);
                string family = parts[2];
                Assert.Matches(Name(), family);
                if (family != current)
                {
                    // A new family closes the one before it, and a closed family may not come
                    // back.
                    if (current != null) closed.Add(current);
                    Assert.DoesNotContain(family, closed);
                    current = family;
                }
                if (parts[1] == "HELP") Assert.True(helped.Add(family), "second HELP for " + family);
                else
                {
                    Assert.Contains(parts[3], new[] { "counter", "gauge", "histogram", "summary", "untyped" });
                    Assert.True(types.TryAdd(family, parts[3]), "second TYPE for " + family);
                    if (parts[3] == "counter") Assert.EndsWith("_total", family);
                }
                continue;
            }
            Assert.False(line.StartsWith('#') || line.Length == 0, "unexpected line: " + line);
            var m = SampleLine().Match(line);
            Assert.True(m.Success, "not a sample: " + line);
            string name = m.Groups[1].Value;
            // A histogram's x_bucket, x_sum and x_count belong to x. A name with a TYPE of its own
            // is looked up first, so a gauge called jobs_count keeps its full name.
            string owner = types.ContainsKey(name) ? name : Regex.Replace(name, "_(bucket|sum|count)$", "");
            Assert.True(owner == current, $"{name} outside its family's block");
            Assert.True(types.ContainsKey(owner) && helped.Contains(owner), name + " has no HELP and TYPE");
            var labels = new List<string>();
            string labelText = m.Groups[2].Value;
            int at = 0;
            while (at < labelText.Length)
            {
                var l = Label().Match(labelText, at);
                Assert.True(l.Success && l.Index == at, "bad labels: " + line);
                // Unescaping gives back the real characters, so a key can hold quotes and line
                // breaks.
                labels.Add(l.Groups[1].Value + "=" + Regex.Unescape(l.Groups[2].Value));
                at += l.Length;
            }
            // The format's spellings of infinity are not ones double.Parse reads in the invariant
            // culture.
            double value = m.Groups[3].Value switch
            {
                "+Inf" => double.PositiveInfinity,
                "-Inf" => double.NegativeInfinity,
                "NaN" => double.NaN,
                var v => double.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture),
            };
            string key = labels.Count == 0 ? name : $"{name}{{{string.Join(",", labels)}}}";
            Assert.True(samples.TryAdd(key, value), "duplicate sample " + key);
        }
        foreach (var (family, type) in types.Where(t => t.Value == "histogram")) CheckHistogram(samples, family);
        return samples;
    }

    static void CheckHistogram(Dictionary<string, double> samples, string family)
    {
        // Buckets are taken in the order of their lines, which relies on the dictionary listing
        // entries as they were added. The le label must come first.
        var buckets = samples.Where(s => s.Key.StartsWith(family + "_bucket{le=", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(buckets);
        Assert.Equal(family + "_bucket{le=+Inf}", buckets[^1].Key);
        for (int i = 1; i < buckets.Count; i++)
        {
            Assert.True(buckets[i].Value >= buckets[i - 1].Value, family + " buckets are not cumulative");
            // The last bound is left out, since Bound cannot parse "+Inf"; its place at the end
            // was checked above.
            if (i < buckets.Count - 1)
                Assert.True(Bound(buckets[i].Key) > Bound(buckets[i - 1].Key), family + " bounds do not rise");
        }
        Assert.Equal(buckets[^1].Value, samples[family + "_count"]);
        Assert.True(samples.ContainsKey(family + "_sum"));
    }

    /// <summary>
    /// Takes the text between "le=" and the closing brace: x_bucket{le=600} gives 600.
    /// </summary>
    static double Bound(string key) => double.Parse(key[(key.IndexOf("le=", StringComparison.Ordinal) + 3)..^1], CultureInfo.InvariantCulture);
}
