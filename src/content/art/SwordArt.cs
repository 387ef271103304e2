using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The knight's swords, grades 1–5: a short iron blade up to an ember greatsword.</summary>
public static class SwordArt
{
    /// <summary>The sword of <paramref name="tier"/>, grip at the origin, pointing +x.</summary>
    public static WeaponShape Shape(WeaponTier tier)
    {
        int g = tier.grade;
        float len = 15 + g * 1.6f, hw = g >= 4 ? 2.2f : 1.6f, guard = 2.6f + g * 0.5f;
        var s = new WeaponShape();
        if (tier.glow != 0) s.Glow(tier.glow, len * 0.55f, 0, hw + 2.5f);
        // Grip and pommel behind the hand.
        s.Box(tier.hilt, -3.5f, -0.9f, 2f, 0.9f);
        s.Disc(g >= 3 ? tier.trim : tier.hilt, -4f, 0, g >= 3 ? 1.7f : 1.3f);
        if (g == 5)
        {
            // Flame-tongued blade: a wavy upper edge.
            s.Poly(tier.edge, new(2.5f, -hw), new(len - 4, -hw), new(len + 1, 0.4f), new(len - 3, hw + 0.5f),
                new(len - 6, hw - 0.3f), new(len - 9, hw + 0.8f), new(len - 12, hw - 0.3f), new(len - 15, hw + 0.8f), new(2.5f, hw));
        }
        else
        {
            s.Poly(tier.edge, new(2.5f, -hw), new(len - 3, -hw), new(len, 0), new(len - 3, hw), new(2.5f, hw));
        }
        // A fuller down the middle from grade 2 up.
        if (g >= 2 && g <= 4) s.Box(g == 4 ? tier.gem : new Ramp(Palette.Steel0, Palette.Steel1, Palette.Steel1, Palette.Steel1), 4, -0.45f, len - 5, 0.45f);
        if (g == 5) s.Box(new Ramp(Palette.Gold1, Palette.Gold1, Palette.Gold2, Palette.Gold2), 4, -0.45f, len - 4, 0.45f);
        // Cross-guard; higher grades curve their quillons forward.
        if (g <= 2) s.Box(tier.trim, 1.5f, -guard, 3f, guard);
        else s.Poly(tier.trim, new(1.2f, -guard), new(2.4f, -guard - 0.2f), new(4.2f, -guard - 1.2f), new(3.4f, 0), new(4.2f, guard + 1.2f), new(2.4f, guard + 0.2f), new(1.2f, guard));
        if (g >= 2) s.Disc(tier.gem, 2.4f, 0, 1.05f);
        return s;
    }
}
