namespace Ironmarch.Platform;

/// <summary>An RGBA colour with channels 0..1 (tints, text, particles).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color white => new(1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static Color black => new(0, 0, 0);

    /// <summary>Fully transparent.</summary>
    public static Color clear => new(0, 0, 0, 0);

    /// <summary>Opaque red.</summary>
    public static Color red => new(1, 0, 0);

    /// <summary>Opaque green.</summary>
    public static Color green => new(0, 1, 0);

    /// <summary>Opaque yellow.</summary>
    public static Color yellow => new(1, 0.92f, 0.016f);

    /// <summary>Opaque grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex number 0xRRGGBB (opaque).</summary>
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>This colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Channel-wise product (a tint applied to a colour).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Linear blend from <paramref name="from"/> to <paramref name="to"/> by <paramref name="t"/> (clamped to 0..1).</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>The channels as 0–255 bytes (r, g, b, a).</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
