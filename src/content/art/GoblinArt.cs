using static Ironmarch.Content.Art.HeroMoves;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>The goblin: the fast, weak enemy (about 20 px tall) with a quick knife stab. 48 × 32 cells.</summary>
public static class GoblinArt
{
    /// <summary>Size relative to a hero.</summary>
    public const float Scale = 0.66f;

    /// <summary>Builds every goblin animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new GoblinRig();
        const float k = Scale;
        var stand = P(0, 12, 12, 3.5f, 2.5f, -3.5f, 2.5f, 6, 10, 3, 11, -20).Scale(k);
        var b = new FighterSheetBuilder("Goblin", rig.cellWidth, rig.cellHeight);
        AddLocomotion(b, rig, stand, 1, 14);
        b.Add(rig, "attack1", 14, false, Scaled(new[]
        {
            P(-1, 11, -5, 3, 2.5f, -4, 2.5f, -3, 18, 4, 12, 120),
            P(-1, 12, -8, 3, 2.5f, -4, 2.5f, -4, 19, 4, 13, 130),
            P(3, 10, 25, 9, 2.5f, -4, 2.5f, 11, 10, 2, 11, -35) with { smear = Arc(2, 15, 19, 130, -35, 8) },
            P(3, 10, 25, 9, 2.5f, -4, 2.5f, 11, 8, 2, 11, -45) with { smear = Arc(2, 15, 19, 40, -45, 5) },
            P(1, 11.5f, 12, 5, 2.5f, -3.5f, 2.5f, 7, 10, 3, 11, -15),
        }, k));
        AddReactions(b, rig, stand, k, hero: false);
        return b.Build(9, 20);
    }
}
