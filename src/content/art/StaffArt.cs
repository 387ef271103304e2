using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The mage's staves, grades 1–5: a gnarled stick up to an ember orb in a gold claw.</summary>
public static class StaffArt
{
    /// <summary>The staff of <paramref name="tier"/>, grip at the origin, pointing +x (the head at +x).</summary>
    public static WeaponShape Shape(WeaponTier tier)
    {
        int g = tier.grade;
        float butt = 8, top = 15 + g * 0.8f;
        var s = new WeaponShape();
        var orbRamp = g switch
        {
            1 => new Ramp(Palette.Green0, Palette.Green1, Palette.Green2, Palette.Green3, true, true),
            2 => new Ramp(Palette.Night, Palette.Purple0, Palette.Purple1, Palette.Purple2, true, true),
            3 => new Ramp(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2, true, true),
            4 => new Ramp(Palette.Blue1, Palette.Blue2, Palette.Blue3, Palette.White, true, true),
            _ => new Ramp(Palette.Red0, Palette.Red1, Palette.Red2, Palette.Gold2, true, true),
        };
        uint glow = g switch { 1 => Palette.Green2, 2 => Palette.Purple2, 3 => Palette.Red2, 4 => Palette.Blue3, _ => Palette.Gold1 };
        float orbX = top + 2.2f, orbR = 1.6f + g * 0.25f;
        if (g >= 2) s.Glow(glow, orbX, 0, orbR + 2.5f);
        s.Box(tier.shaft, -butt, -0.9f, top, 0.9f);
        s.Box(tier.trim, -butt - 1, -1.1f, -butt + 1, 1.1f);
        if (g == 1)
        {
            // A knotted stick: a bent head and a green bud.
            s.Poly(tier.shaft, new(top - 1, -1.2f), new(top + 2, -1.8f), new(top + 3.5f, 0.8f), new(top + 1.2f, 2.2f), new(top - 1, 1f));
            s.Disc(orbRamp, top + 1.8f, 0.2f, 1.4f);
            return s;
        }
        s.Box(tier.hilt, -2.5f, -1.1f, 2.5f, 1.1f);
        // Prongs that cradle the orb.
        s.Poly(tier.trim, new(top - 1.5f, -1.2f), new(top + 1, -orbR - 1.2f), new(orbX + orbR * 0.6f, -orbR - 1.6f), new(orbX, -orbR + 0.2f), new(top + 0.5f, -0.4f));
        s.Poly(tier.trim, new(top - 1.5f, 1.2f), new(top + 1, orbR + 1.2f), new(orbX + orbR * 0.6f, orbR + 1.6f), new(orbX, orbR - 0.2f), new(top + 0.5f, 0.4f));
        s.Disc(orbRamp, orbX, 0, orbR);
        if (g >= 3) s.Box(tier.trim, top - 3.5f, -1.3f, top - 2.2f, 1.3f);
        if (g == 5)
        {
            // A crown spike beyond the orb.
            s.Poly(tier.trim, new(orbX + orbR - 0.3f, -0.7f), new(orbX + orbR + 3, 0), new(orbX + orbR - 0.3f, 0.7f));
        }
        return s;
    }
}
