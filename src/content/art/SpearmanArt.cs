/*
 * Poses one SpearmanRig frame by frame and packs the result into the spearman's animation sheet. A
 * standing pose seeds the locomotion and reaction sets, and between those two calls the attacks
 * and skills are added as hand-written frames. Each frame is a pose wrapped in Both, wrapped in
 * Empty or left bare, some with a smear added. The builder gathers them until its Build call
 * returns the finished art.
 */
using static Ironmarch.Content.Art.HeroMoves;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>
/// The spearman's animations: a two-handed spear, a thrust / sweep / leaping slam combo, a
/// spear throw, a three-spear volley and a rising spin. 64 × 48 cells.
/// </summary>
public static class SpearmanArt
{
    /// <summary>Builds every spearman animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new SpearmanRig();
        // Shared by AddLocomotion, AddReactions and the closing frame of skill3, so a change here
        // moves them together. The last frame of skill1 writes the same numbers out by hand and
        // has to be changed with it.
        var stand = Both(P(0, 13, 2, 3.5f, 2.5f, -3.5f, 2.5f, 6, 12, 0, 0, 30), 6);
        const float r = 30;
        var b = new FighterSheetBuilder("Spearman", rig.cellWidth, rig.cellHeight);
        AddLocomotion(b, rig, stand);
        // The third and fourth frames differ in one pose number, 13 to 14, so the body holds the
        // thrust while the streak changes. Both streaks reuse the pose's 14.5.
        b.Add(rig, "attack1", 14, false,
            Both(P(-1, 13, -4, 3, 2.5f, -4, 2.5f, 1, 14, 0, 0, 2), 6),
            Both(P(0, 13, 0, 3, 2.5f, -4, 2.5f, 3, 14, 0, 0, 0), 6),
            Both(P(3, 11.5f, 18, 9, 2.5f, -5, 2.5f, 13, 14.5f, 0, 0, 0), 6) with { smear = Streak(30, 14.5f, 18) },
            Both(P(3, 11.5f, 18, 9, 2.5f, -5, 2.5f, 14, 14.5f, 0, 0, 0), 6) with { smear = Streak(31, 14.5f, 10, 2) },
            Both(P(1, 12.5f, 6, 5, 2.5f, -4, 2.5f, 8, 13, 0, 0, 15), 6));
        // Each arc ends on the last number of its own pose: 80, 10, then -20. The same holds in
        // attack3 and skill3, so turning a pose means changing its arc too, or smear and spear
        // part.
        b.Add(rig, "attack2", 14, false,
            Both(P(0, 13, -4, 4, 2.5f, -4, 2.5f, 2, 20, 0, 0, 150), 5) with { weaponBehind = true },
            Both(P(1, 13, 4, 5, 2.5f, -4, 2.5f, 8, 21, 0, 0, 80), 5) with { smear = Arc(2, 17, r, 150, 80, 8) },
            Both(P(2, 12, 12, 6, 2.5f, -4, 2.5f, 11, 15, 0, 0, 10), 5) with { smear = Arc(2, 16, r, 140, 10, 9) },
            Both(P(2, 12, 12, 6, 2.5f, -4, 2.5f, 10, 11, 0, 0, -20), 5) with { smear = Arc(2, 16, r, 40, -20, 5) },
            Both(P(1, 12.5f, 6, 5, 2.5f, -4, 2.5f, 7, 12, 0, 0, 20), 6));
        b.Add(rig, "attack3", 14, false,
            Both(P(0, 12, -4, 3, 2.5f, -3, 2.5f, 3, 25, 0, 0, 100), 5),
            Both(P(1, 16, -2, 4, 6, -2, 5, 6, 27, 0, 0, 75), 5) with { smear = Arc(2, 20, r, 110, 75, 6) },
            Both(P(3, 10, 25, 9, 2.5f, -5, 2.5f, 12, 12, 0, 0, -15), 5) with { smear = Arc(3, 16, r, 115, -15, 9) },
            Both(P(3, 10, 25, 9, 2.5f, -5, 2.5f, 12, 11, 0, 0, -25), 5),
            Both(P(2, 11.5f, 12, 6, 2.5f, -4, 2.5f, 9, 12, 0, 0, 0), 6),
            Both(P(1, 12.5f, 5, 4, 2.5f, -4, 2.5f, 7, 12, 0, 0, 20), 6));
        // The poses switch to Empty on the third frame, where the spear leaves the hand, and only
        // the last goes back to Both.
        b.Add(rig, "skill1", 14, false,
            P(-1, 13, -10, 4, 2.5f, -4, 2.5f, -4, 20, 7, 17, 10),
            P(-2, 13, -14, 5, 2.5f, -4, 2.5f, -5, 21, 8, 18, 12),
            Empty(P(2, 12, 20, 8, 2.5f, -4, 2.5f, 10, 20, 2, 12, 5)) with { smear = Arc(0, 14, 12, 150, 30, 4) },
            Empty(P(2, 12, 22, 8, 2.5f, -4, 2.5f, 9, 12, 0, 12, -30)),
            Empty(P(1, 12.5f, 8, 5, 2.5f, -4, 2.5f, 6, 11, 0, 13, 0)),
            Both(P(0, 13, 2, 3.5f, 2.5f, -3.5f, 2.5f, 6, 12, 0, 0, 30), 6));
        // Wind-up and release alternate three times, and the animation ends on Empty, so no frame
        // here restores the stance.
        b.Add(rig, "skill2", 16, false,
            P(-1, 13, -8, 4, 2.5f, -4, 2.5f, -4, 20, 7, 17, 10),
            Empty(P(2, 12, 16, 7, 2.5f, -4, 2.5f, 10, 19, 2, 12, 5)),
            P(-1, 13, -8, 4, 2.5f, -4, 2.5f, -4, 20, 7, 17, 10),
            Empty(P(2, 12, 16, 7, 2.5f, -4, 2.5f, 10, 19, 2, 12, 5)),
            P(-1, 13, -8, 4, 2.5f, -4, 2.5f, -4, 20, 7, 17, 10),
            Empty(P(2, 12, 18, 7, 2.5f, -4, 2.5f, 10, 18, 2, 12, 0)));
        b.Add(rig, "skill3", 14, false,
            Both(P(1, 10, 15, 5, 2.5f, -3, 2.5f, 8, 7, 0, 0, -30), 5),
            Both(P(1, 14, 6, 5, 3, -3, 2.5f, 10, 15, 0, 0, 30), 5) with { smear = Arc(2, 16, r, -40, 30, 8, Palette.Red2) },
            Both(P(1, 18, 0, 3, 8, -2, 6, 6, 26, 0, 0, 100), 5) with { smear = Arc(2, 21, r, -30, 100, 9, Palette.Red2) },
            Both(P(0, 19, -6, 2, 9, -2, 8, 0, 26, 0, 0, 170), 5) with { weaponBehind = true, smear = Arc(1, 22, r, 60, 170, 6, Palette.Red2) },
            Both(P(0, 15, 0, 3, 5, -3, 4, 5, 16, 0, 0, 60), 5),
            stand);
        AddReactions(b, rig, stand);
        return b.Build(12, 29);
    }
}
