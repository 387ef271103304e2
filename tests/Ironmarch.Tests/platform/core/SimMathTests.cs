/*
 * Checks SimMath, the sine, cosine and lerp that simulation code uses in place of the library's.
 * Accuracy is measured against the library over wide ranges of angles, and a hash pins the exact
 * bits of many results. The last test reads the source tree as text and reports simulation lines
 * that call the library's versions, so the rule is kept for new code too.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Platform;

public partial class SimMathTests
{
    // Angles the game turns by (degrees as radians) and far beyond, both signs.
    [Theory]
    [InlineData(-2 * MathF.PI, 2 * MathF.PI, 100_000)]
    [InlineData(-200f, 200f, 100_000)]
    [InlineData(-30_000f, 30_000f, 100_000)]
    public void Sine_and_cosine_stay_within_a_float_rounding_of_the_library(float from, float to, int steps)
    {
        float worst = 0f;
        for (int i = 0; i <= steps; i++)
        {
            float x = from + (to - from) * i / steps;
            SimMath.SinCos(x, out float s, out float c);
            // The library's result is worked out in double precision and then rounded to float, so
            // it serves as the reference.
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(s - (float)Math.Sin(x)), MathF.Abs(c - (float)Math.Cos(x))));
            Assert.Equal(s, SimMath.Sin(x));
            Assert.Equal(c, SimMath.Cos(x));
        }
        // The limit is just above 2^-23, the gap between neighbouring floats from 1 upwards.
        Assert.True(worst <= 1.2e-7f, $"worst error {worst}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(float.NaN, float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, float.NaN, float.NaN)]
    [InlineData(float.NegativeInfinity, float.NaN, float.NaN)]
    public void Sine_and_cosine_of_special_angles(float x, float sin, float cos)
    {
        SimMath.SinCos(x, out float s, out float c);
        // Comparing tuples calls Equals, which takes NaN as equal to NaN; the == operator would
        // not.
        Assert.Equal((sin, cos), (s, c));
    }

    // The bits themselves, pinned: a change of instruction set, library or evaluation order shows
    // here first. Fused or vector lerps give other bits for many of these.
    [Fact]
    public void Sine_cosine_and_lerp_give_the_same_bits_everywhere()
    {
        var text = new System.Text.StringBuilder();
        uint rng = 12345;
        // The product wraps round in 32 bits on purpose. The top 24 bits, divided by 2^24, fit a
        // float exactly and give a value from 0 up to but not including 1.
        float Next() { rng = rng * 1664525 + 1013904223; return (rng >> 8) * (1f / 16777216f); }
        for (int i = 0; i < 20_000; i++)
        {
            float x = (Next() - 0.5f) * 2000f, t = Next();
            SimMath.SinCos(x, out float s, out float c);
            var a = new Vector3(x, -x * t, t);
            var b = new Vector3(s * 300f, c * 7f, x);
            var l = SimMath.Lerp(a, b, t);
            var l2 = SimMath.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t);
            Assert.Equal(new Vector2(l.X, l.Y), l2);
            // Whole bit patterns are written, not rounded decimals, so a change in the last bit
            // alters the hash. So does any change to the generator, the order or the separators.
            text.Append(BitConverter.SingleToUInt32Bits(s)).Append(' ').Append(BitConverter.SingleToUInt32Bits(c)).Append(' ')
                .Append(BitConverter.SingleToUInt32Bits(l.X)).Append(' ').Append(BitConverter.SingleToUInt32Bits(l.Y)).Append(' ')
                .Append(BitConverter.SingleToUInt32Bits(l.Z)).Append('\n');
        }
        Assert.Equal("648aa45eec6262f7", RunDigest.Hash(text.ToString()));
    }

    /// <summary>
    /// Values of t outside 0 to 1 carry on along the line: 3 + 4 × 2 = 11, and -1 + 2 × -0.5 = -2.
    /// </summary>
    [Theory]
    [InlineData(3f, 7f, 0f, 3f)]
    [InlineData(3f, 7f, 1f, 7f)]
    [InlineData(3f, 7f, 0.5f, 5f)]
    [InlineData(3f, 7f, 2f, 11f)]
    [InlineData(-1f, 1f, -0.5f, -2f)]
    public void Lerp_is_the_unclamped_straight_line(float a, float b, float t, float expected) =>
        Assert.Equal(expected, SimMath.Lerp(a, b, t));

    // Drawing and sound never feed back into the game: they may use the library's math.
    static readonly string[] DrawingOrSound =
    [
        "desktop/", "content/art/", "content/sound/", "platform/Audio/", "platform/Drawing/", "platform/UI/",
        "platform/Rendering/ParticleSystem.cs",
    ];

    [Fact]
    public void Simulation_code_lerps_and_turns_only_with_SimMath()
    {
        string src = RepoFiles.Path("src");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every system, so that the folder prefixes above match.
            string rel = Path.GetRelativePath(src, file).Replace(Path.DirectorySeparatorChar, '/');
            if (rel.Split('/').Any(p => p is "obj" or "bin") || DrawingOrSound.Any(rel.StartsWith)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Text after the slashes is cut off, so a comment may name a library function.
                int comment = lines[i].IndexOf("//", StringComparison.Ordinal);
                string code = comment < 0 ? lines[i] : lines[i][..comment];
                if (MachineDependentMath().IsMatch(code)) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, "use SimMath in simulation code:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// SimMath.Sin( does not match, because no word boundary stands before the Math in SimMath.
    /// Functions count when called, but a matrix or quaternion type counts wherever it is named.
    /// </summary>
    [GeneratedRegex(@"\bVector[234]\.Lerp\(|\bMathF?\.(Sin|Cos|Tan|Asin|Acos|Atan|Atan2|SinCos|Pow|Exp|Log|Log2|Log10|Cbrt|FusedMultiplyAdd)\(|\bMatrix(3x2|4x4)\b|\bQuaternion\b")]
    private static partial Regex MachineDependentMath();
}
