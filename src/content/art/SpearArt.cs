using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The spearman's spears, grades 1–5: a plain iron point up to an ember-winged lance.</summary>
public static class SpearArt
{
    /// <summary>The spear of <paramref name="tier"/>, grip at the origin, pointing +x.</summary>
    public static WeaponShape Shape(WeaponTier tier)
    {
        int g = tier.grade;
        float butt = 13, shaftEnd = 19 + g * 0.5f, tip = shaftEnd + 7 + g;
        var s = new WeaponShape();
        if (tier.glow != 0) s.Glow(tier.glow, shaftEnd + 3, 0, 4.5f);
        s.Box(tier.shaft, -butt, -0.9f, shaftEnd + 1, 0.9f);
        // Butt cap and grip wrap.
        s.Box(tier.trim, -butt - 1, -1.2f, -butt + 1.5f, 1.2f);
        if (g >= 2) s.Box(tier.hilt, -2.5f, -1.1f, 2.5f, 1.1f);
        if (g >= 3)
        {
            // Side wings below the head.
            s.Poly(tier.trim, new(shaftEnd - 2, -0.8f), new(shaftEnd + 1, -3.5f - g * 0.3f), new(shaftEnd + 2.5f, -0.8f));
            s.Poly(tier.trim, new(shaftEnd - 2, 0.8f), new(shaftEnd + 1, 3.5f + g * 0.3f), new(shaftEnd + 2.5f, 0.8f));
        }
        float hw = 1.6f + g * 0.25f;
        s.Poly(tier.edge, new(shaftEnd, -1.2f), new(shaftEnd + 2.5f, -hw), new(tip, 0), new(shaftEnd + 2.5f, hw), new(shaftEnd, 1.2f));
        s.Box(tier.trim, shaftEnd - 1, -1.3f, shaftEnd + 0.8f, 1.3f);
        if (g >= 2)
        {
            // A tassel hanging under the head, in the gem's colour.
            s.Poly(tier.gem, new(shaftEnd - 2.5f, -1f), new(shaftEnd - 1, -1f), new(shaftEnd - 2.5f, -4.5f), new(shaftEnd - 4.2f, -4f));
        }
        if (g >= 4) s.Disc(tier.gem, shaftEnd + 3, 0, 0.9f);
        return s;
    }
}
