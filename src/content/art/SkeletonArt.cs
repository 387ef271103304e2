using static Ironmarch.Content.Art.HeroMoves;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>The skeleton guard: the armoured enemy behind a tower shield, with a heavy overhead axe chop. 64 × 48 cells.</summary>
public static class SkeletonArt
{
    /// <summary>Builds every skeleton animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new SkeletonRig();
        var stand = P(0, 13, 6, 3.5f, 2.5f, -3.5f, 2.5f, 7, 11, 4, 13, 75);
        var b = new FighterSheetBuilder("Skeleton", rig.cellWidth, rig.cellHeight);
        AddLocomotion(b, rig, stand, 1, 8);
        b.Add(rig, "attack1", 12, false,
            P(-1, 13, -6, 3, 2.5f, -4, 2.5f, -2, 25, 4, 14, 120),
            P(-2, 13, -10, 3, 2.5f, -4, 2.5f, -3, 26, 4, 14, 135),
            P(2, 11, 20, 8, 2.5f, -4, 2.5f, 10, 15, 5, 12, 10) with { smear = Arc(1, 19, 22, 130, 10, 8) },
            P(2, 10.5f, 24, 8, 2.5f, -4, 2.5f, 10, 8, 5, 12, -50) with { smear = Arc(1, 19, 22, 60, -50, 6) },
            P(2, 10.5f, 24, 8, 2.5f, -4, 2.5f, 10, 8, 5, 12, -52),
            P(1, 12, 10, 5, 2.5f, -3.5f, 2.5f, 8, 11, 4, 13, 40));
        AddReactions(b, rig, stand, 1, hero: false);
        return b.Build(13, 31);
    }
}
