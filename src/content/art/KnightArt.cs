/*
 * Turns hand-typed pose rows into the knight's sprite sheet. Build makes one rig and one standing
 * pose, has HeroMoves add the shared movement, adds three attacks and three skills row by row,
 * then has HeroMoves add the reactions before the builder finishes the sheet. Rows use pose space:
 * y points up, and angles run in degrees from forward (0) to overhead (90). Every Arc smear ends
 * at its own row's weapon angle, so the two must be changed together.
 */
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>
/// The knight's animations: sword and shield, a slash / back-slash / lunge combo, a flying
/// sword wave, a rising launcher and the dash strike of the ultimate. 64 × 48 cells.
/// </summary>
public static class KnightArt
{
    /// <summary>Builds every knight animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new KnightRig();
        // Both the movement and the reaction sets start from this pose. The moves below type their
        // closing rows by hand, so they don't follow a change made here.
        var stand = P(0, 13, 4, 3, 2.5f, -3, 2.5f, 6, 9, 3, 12, 60);
        // Centre of the sword's swing: about the shoulder; the tip sweeps about 25 px out.
        const float sx = 1, sy = 19, r = 25;
        var b = new FighterSheetBuilder("Knight", rig.cellWidth, rig.cellHeight);
        HeroMoves.AddLocomotion(b, rig, stand);
        b.Add(rig, "attack1", 14, false,
            P(-1, 13, -4, 3, 2.5f, -3, 2.5f, -1, 25, 4, 14, 115),
            P(1, 12.5f, 10, 5, 2.5f, -3, 2.5f, 8, 21, 6, 13, 50) with { smear = Arc(sx, sy, r, 125, 50) },
            P(2, 12, 14, 6, 2.5f, -3, 2.5f, 9, 13, 5, 12, -25) with { smear = Arc(sx + 1, sy, r, 115, -25, 8) },
            P(2, 12, 12, 6, 2.5f, -3, 2.5f, 7, 9, 5, 12, -55) with { smear = Arc(sx + 1, sy, r, 20, -55, 5) },
            P(1, 12.5f, 6, 5, 2.5f, -3, 2.5f, 6, 11, 6, 13, 20));
        // The return stroke, rising from -60° to 120°. It opens near the -55° of attack1's fourth
        // row, so the two cuts join up.
        b.Add(rig, "attack2", 14, false,
            P(2, 12, 12, 6, 2.5f, -3, 2.5f, 7, 8, 5, 12, -60),
            P(2, 12, 10, 6, 2.5f, -3, 2.5f, 9, 14, 5, 13, 0) with { smear = Arc(sx + 1, sy, r, -75, 0) },
            P(1, 13, 2, 5, 2.5f, -3, 2.5f, 7, 22, 5, 14, 70) with { smear = Arc(sx, sy, r, -70, 70, 8) },
            P(0, 13, -2, 5, 2.5f, -3, 2.5f, 2, 25, 5, 14, 120) with { smear = Arc(sx, sy, r, 30, 120, 5) },
            P(0, 13, 2, 4, 2.5f, -3, 2.5f, 4, 20, 6, 13, 100));
        // The blade thrusts instead of turning, so Streak replaces Arc. The first streak covers x
        // 10 to 30 at hand height 15, the second only 19 to 31, and thinner.
        b.Add(rig, "attack3", 16, false,
            P(-2, 12, -6, 2, 2.5f, -4, 2.5f, -3, 15, 4, 14, 5),
            P(-1, 12, 0, 3, 2.5f, -4, 2.5f, -1, 15, 4, 14, 3),
            P(3, 10, 22, 10, 2.5f, -5, 2.5f, 13, 15, 6, 11, 0) with { smear = Streak(30, 15, 20) },
            P(3, 10, 22, 10, 2.5f, -5, 2.5f, 14, 15, 6, 11, 0) with { smear = Streak(31, 15, 12, 2) },
            P(2, 11, 12, 8, 2.5f, -4, 2.5f, 9, 13, 6, 12, 15),
            P(1, 12.5f, 6, 5, 2.5f, -3, 2.5f, 6, 11, 6, 13, 45));
        b.Add(rig, "skill1", 14, false,
            P(-1, 12, -8, 3, 2.5f, -3, 2.5f, -2, 26, 3, 15, 110),
            P(0, 15, -4, 3, 5, -3, 4, 0, 28, 3, 17, 95),
            P(2, 11, 18, 7, 2.5f, -4, 2.5f, 10, 16, 5, 12, 20) with { smear = Arc(sx + 1, sy, r + 2, 115, 20, 10, Palette.Blue3) },
            P(2, 11, 20, 7, 2.5f, -4, 2.5f, 11, 8, 5, 11, -40) with { smear = Arc(sx + 1, sy, r + 2, 80, -40, 9, Palette.Blue3) },
            P(2, 11, 18, 7, 2.5f, -4, 2.5f, 11, 8, 5, 11, -45),
            P(1, 12.5f, 8, 5, 2.5f, -3, 2.5f, 7, 11, 6, 13, 20));
        // The leap is written into the rows: the hips climb from 10 to 19, then settle at 13. The
        // smear centres are typed as hip height plus 3 (14 gives 17, 18 gives 21, 19 gives 22) and
        // must be moved along with the hips.
        b.Add(rig, "skill2", 14, false,
            P(1, 10, 15, 5, 2.5f, -3, 2.5f, 7, 5, 5, 10, -70),
            P(1, 14, 8, 5, 3, -3, 2.5f, 10, 14, 5, 14, 10) with { smear = Arc(sx + 1, 17, r, -85, 10) },
            P(1, 18, 0, 3, 8, -2, 6, 6, 27, 5, 18, 90) with { smear = Arc(sx + 1, 21, r, -60, 90, 9, Palette.Blue3) },
            P(0, 19, -4, 2, 9, -2, 8, 3, 29, 5, 19, 105) with { smear = Arc(sx, 22, r, 30, 105, 5, Palette.Blue3) },
            P(0, 15, 0, 3, 5, -3, 4, 6, 18, 6, 15, 60),
            P(0, 13, 4, 3, 2.5f, -3, 2.5f, 5, 11, 6, 13, 60));
        // Only the wind-up sets weaponBehind, with the sword pointing backwards at 190°. P makes a
        // new pose for each row, so the flag doesn't carry over.
        b.Add(rig, "skill3", 16, false,
            P(-1, 10, 25, 6, 2.5f, -6, 2.5f, -4, 12, 5, 11, 190) with { weaponBehind = true },
            P(2, 10, 35, 8, 2.5f, -7, 3, 10, 12, 6, 10, -5) with { smear = Arc(0, 12, r, 170, -5, 8, Palette.Blue3) },
            P(3, 10, 30, 9, 2.5f, -6, 2.5f, 11, 8, 6, 10, -30) with { smear = Arc(1, 12, r, 60, -30, 6, Palette.Blue3) },
            P(3, 10, 28, 9, 2.5f, -6, 2.5f, 11, 8, 6, 10, -32),
            P(1, 12, 10, 5, 2.5f, -3, 2.5f, 7, 11, 6, 13, 30));
        HeroMoves.AddReactions(b, rig, stand);
        return b.Build(12, 30);
    }
}
