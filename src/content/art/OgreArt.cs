using static Ironmarch.Content.Art.HeroMoves;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>The ogre: the heavy, slow enemy (about 44 px tall) with a two-handed club slam. 80 × 64 cells.</summary>
public static class OgreArt
{
    /// <summary>Size relative to a hero.</summary>
    public const float Scale = 1.45f;

    /// <summary>Builds every ogre animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new OgreRig();
        const float k = Scale;
        var stand = P(0, 13, 8, 3.5f, 2.5f, -3.5f, 2.5f, 6, 9, 2, 10, 55).Scale(k);
        var b = new FighterSheetBuilder("Ogre", rig.cellWidth, rig.cellHeight);
        AddLocomotion(b, rig, stand, 1, 7);
        b.Add(rig, "attack1", 10, false, Scaled(new[]
        {
            P(-1, 13, -4, 3, 2.5f, -4, 2.5f, 0, 21, 0, 20, 110),
            P(-2, 13.5f, -12, 3, 2.5f, -4, 2.5f, -3, 23, -3, 22, 140),
            P(-2, 13.5f, -12, 3, 2.5f, -4, 2.5f, -3, 23.5f, -3, 22.5f, 142),
            P(2, 11, 20, 8, 2.5f, -4, 2.5f, 10, 14, 8, 14, 20) with { smear = Arc(1, 17, 23, 145, 20, 9) },
            P(3, 10, 28, 8, 2.5f, -4, 2.5f, 11, 7, 9, 8, -35) with { smear = Arc(1, 17, 23, 80, -35, 7) },
            P(3, 10, 28, 8, 2.5f, -4, 2.5f, 11, 7, 9, 8, -37),
        }, k));
        AddReactions(b, rig, stand, k, hero: false);
        return b.Build(22, 44);
    }
}
