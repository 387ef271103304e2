/*
 * Turns hand-typed pose rows into the mage's sprite sheet. One rig and one standing pose serve the
 * whole sheet: shared movement first, then three attacks and three skills, then the shared
 * reactions, and the builder finishes it. Each smear ends at the staff angle of its own row and
 * uses the one magic colour. Rows without a smear are wind-ups, holds or recoveries.
 */
using static Ironmarch.Content.Art.HeroMoves;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>
/// The mage's animations: a staff held upright, three casting strikes, a bolt, a held beam and
/// a summoned blast. 64 × 48 cells.
/// </summary>
public static class MageArt
{
    /// <summary>Builds every mage animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new MageRig();
        var stand = P(0, 13, 3, 3, 2.5f, -3, 2.5f, 6, 11, 3, 12, 80);
        uint magic = Palette.Purple2;
        var b = new FighterSheetBuilder("Mage", rig.cellWidth, rig.cellHeight);
        AddLocomotion(b, rig, stand);
        b.Add(rig, "attack1", 14, false,
            P(-1, 13, -5, 3, 2.5f, -3, 2.5f, 2, 16, 1, 13, 110),
            P(1, 12.5f, 10, 5, 2.5f, -3, 2.5f, 9, 15, 7, 16, 30) with { smear = Arc(1, 14, 20, 110, 30, 5, magic) },
            P(1, 12.5f, 12, 5, 2.5f, -3, 2.5f, 10, 15, 8, 16, 20),
            P(0, 13, 6, 4, 2.5f, -3, 2.5f, 7, 12, 4, 12, 60));
        // The second smear starts at 60°, behind the 40° where the first stopped, so the two
        // trails overlap and read as one stroke from 130° down to -10°.
        b.Add(rig, "attack2", 14, false,
            P(0, 13, -2, 4, 2.5f, -3, 2.5f, 4, 18, 2, 12, 125),
            P(1, 12.5f, 10, 5, 2.5f, -3, 2.5f, 9, 14, 4, 12, 40) with { smear = Arc(1, 15, 22, 130, 40, 6, magic) },
            P(2, 12, 14, 6, 2.5f, -3, 2.5f, 9, 10, 4, 12, -10) with { smear = Arc(1, 15, 22, 60, -10, 5, magic) },
            P(0, 13, 5, 4, 2.5f, -3, 2.5f, 6, 11, 3, 12, 60));
        // Rows wrapped in Both leave the far hand at 0, 0 and rely on Both to place it for the
        // two-handed grip. The last row lets go of the staff, so it gives that hand a real
        // position.
        b.Add(rig, "attack3", 14, false,
            Both(P(0, 13, -4, 3, 2.5f, -3, 2.5f, 2, 26, 0, 0, 95), 3),
            Both(P(0, 14, -6, 3, 3.5f, -3, 3, 1, 27, 0, 0, 100), 3),
            Both(P(2, 11, 18, 7, 2.5f, -4, 2.5f, 10, 15, 0, 0, 10), 3) with { smear = Arc(2, 17, 24, 110, 10, 8, magic) },
            Both(P(2, 11, 18, 7, 2.5f, -4, 2.5f, 10, 14, 0, 0, 5), 3),
            P(0, 13, 6, 4, 2.5f, -3, 2.5f, 6, 11, 3, 12, 70));
        // The third and fourth rows are identical on purpose: they hold the casting pose for one
        // more frame before the recovery.
        b.Add(rig, "skill1", 12, false,
            P(-1, 13, -6, 3, 2.5f, -3, 2.5f, 3, 15, -3, 14, 60),
            P(-1, 13, -8, 3, 2.5f, -3, 2.5f, 2, 16, -4, 15, 70),
            P(1, 12.5f, 12, 6, 2.5f, -3, 2.5f, 10, 16, 9, 18, 15),
            P(1, 12.5f, 12, 6, 2.5f, -3, 2.5f, 10, 16, 9, 18, 15),
            P(0, 13, 5, 4, 2.5f, -3, 2.5f, 6, 12, 3, 12, 60));
        // The four middle rows keep the staff level at 0° while lean, hip and hand shift by a
        // degree or half a pixel, so the held pose trembles instead of freezing.
        b.Add(rig, "skill2", 12, false,
            P(0, 13, -4, 3, 2.5f, -3, 2.5f, 4, 22, 2, 20, 90),
            Both(P(1, 12.5f, 8, 6, 2.5f, -4, 2.5f, 11, 16, 0, 0, 0), 4),
            Both(P(1, 12.5f, 9, 6, 2.5f, -4, 2.5f, 11, 16, 0, 0, 0), 4),
            Both(P(1, 12, 9, 6, 2.5f, -4, 2.5f, 11, 15.5f, 0, 0, 0), 4),
            Both(P(1, 12.5f, 8, 6, 2.5f, -4, 2.5f, 11, 16, 0, 0, 0), 4),
            P(0, 13, 4, 4, 2.5f, -3, 2.5f, 6, 12, 3, 12, 60));
        // The staff is raised to 92° over three rows and slammed to -70° in one. The next row
        // moves on only to -72°, letting the blow settle.
        b.Add(rig, "skill3", 12, false,
            P(0, 12, 0, 3, 2.5f, -3, 2.5f, 5, 14, 2, 13, 80),
            P(0, 13, -6, 3, 2.5f, -3, 2.5f, 3, 27, -3, 25, 90),
            P(0, 14, -8, 3, 3, -3, 2.5f, 3, 28, -4, 27, 92),
            P(1, 11, 15, 6, 2.5f, -4, 2.5f, 9, 8, 7, 10, -70) with { smear = Arc(1, 14, 18, 90, -70, 6, magic) },
            P(1, 11, 16, 6, 2.5f, -4, 2.5f, 9, 8, 7, 10, -72),
            P(0, 13, 5, 4, 2.5f, -3, 2.5f, 6, 11, 3, 12, 70));
        AddReactions(b, rig, stand);
        return b.Build(12, 32);
    }
}
