using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>
/// Scalar math for results that feed back into the game, giving the same bits on every machine.
/// <see cref="Vector2.Lerp(Vector2, Vector2, float)"/> may use fused multiply-add or other vector
/// paths depending on the instruction set, and <see cref="MathF.Sin"/>/<see cref="MathF.Cos"/> come
/// from the operating system's library; a replay re-simulated elsewhere must not drift by a bit.
/// Only +, −, ×, ÷ and rounding are used here: IEEE makes those exact on every machine.
/// </summary>
public static class SimMath
{
    /// <summary><paramref name="a"/> + (<paramref name="b"/> − <paramref name="a"/>) × <paramref name="t"/>, unclamped.</summary>
    public static float Lerp(float a, float b, float t)
    {
        // Two separately rounded operations: the JIT never contracts a product and a sum into one
        // fused multiply-add on its own, so every machine rounds the product first.
        float step = (b - a) * t;
        return a + step;
    }

    /// <summary>The per-component <see cref="Lerp(float, float, float)"/>.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>The per-component <see cref="Lerp(float, float, float)"/>.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>The sine of <paramref name="radians"/> (within a few float ulps of the true value; NaN for NaN and infinities).</summary>
    public static float Sin(float radians)
    {
        SinCos(radians, out float s, out _);
        return s;
    }

    /// <summary>The cosine of <paramref name="radians"/> (within a few float ulps of the true value; NaN for NaN and infinities).</summary>
    public static float Cos(float radians)
    {
        SinCos(radians, out _, out float c);
        return c;
    }

    // π/2 in three parts: the first two have their low bits clear, so k × part is exact for the
    // quadrant counts of every angle the game turns by, and the reduced angle keeps its precision.
    const double HalfPi1 = 1.57079632673412561417e+00;
    const double HalfPi2 = 6.07710050630396597660e-11;
    const double HalfPi3 = 2.02226624879595063154e-21;
    const double TwoOverPi = 6.36619772367581382433e-01;

    /// <summary>Both the sine and the cosine of <paramref name="radians"/>, sharing one range reduction.</summary>
    public static void SinCos(float radians, out float sin, out float cos)
    {
        if (!float.IsFinite(radians)) { sin = cos = float.NaN; return; }
        double x = radians;
        // The nearest multiple of π/2, and the rest in [−π/4, π/4] where the series converge fast.
        double k = Math.Round(x * TwoOverPi);
        double r = x - k * HalfPi1;
        r -= k * HalfPi2;
        r -= k * HalfPi3;
        double z = r * r;
        // Taylor series to x^15 and x^14, evaluated innermost first: the error at π/4 is below
        // 1e-13, far under a float's rounding.
        double ps = -1.0 / 1307674368000;
        ps = ps * z + 1.0 / 6227020800;
        ps = ps * z - 1.0 / 39916800;
        ps = ps * z + 1.0 / 362880;
        ps = ps * z - 1.0 / 5040;
        ps = ps * z + 1.0 / 120;
        ps = ps * z - 1.0 / 6;
        double s = r + r * z * ps;
        double pc = -1.0 / 87178291200;
        pc = pc * z + 1.0 / 479001600;
        pc = pc * z - 1.0 / 3628800;
        pc = pc * z + 1.0 / 40320;
        pc = pc * z - 1.0 / 720;
        pc = pc * z + 1.0 / 24;
        pc = pc * z - 0.5;
        double c = 1.0 + z * pc;
        // The quadrant, k mod 4, in exact double steps (no integer conversion to overflow).
        double quadrant = k - 4.0 * Math.Floor(k * 0.25);
        switch ((int)quadrant)
        {
            case 0: sin = (float)s; cos = (float)c; break;
            case 1: sin = (float)c; cos = (float)-s; break;
            case 2: sin = (float)-s; cos = (float)-c; break;
            default: sin = (float)-c; cos = (float)s; break;
        }
    }
}
