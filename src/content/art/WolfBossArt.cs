/*
 * Builds the wolf boss's sheet from variations on one standing pose. Each frame shifts that pose
 * with Body and then overrides single fields; Walk computes its six poses instead of listing them.
 * Frames has the shared WolfRig render each pose to a canvas, and the builder collects the
 * canvases by animation name before Build returns the art. Values set in a with block replace the
 * shifted ones, so they are absolute and not offsets.
 */
using System.Numerics;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>
/// The wolf boss: about 60 px from nose to tail and 34 px high, a rearing lunge-and-bite attack,
/// a heavy lope. 96 × 56 cells.
/// </summary>
public static class WolfBossArt
{
    /// <summary>Builds every wolf animation into one sheet.</summary>
    public static FighterArt Build()
    {
        var rig = new WolfRig();
        var stand = new WolfPose
        {
            chest = new(9, 21), hips = new(-13, 21), head = new(24, 27), headAngle = -8,
            frontNear = new(12, 2), frontFar = new(7, 2), backNear = new(-12, 2), backFar = new(-17, 2), tail = 205,
        };
        var b = new FighterSheetBuilder("WolfBoss", WolfRig.CellWidth, WolfRig.CellHeight);
        b.Add("idle", 6, true, Frames(rig,
            stand, stand.Body(0, -0.5f) with { jaw = 4 }, stand.Body(0, -1) with { jaw = 6, tail = 200 }, stand.Body(0, -0.5f) with { tail = 203 }));
        b.Add("walk", 10, true, Frames(rig, Walk(stand)));
        // Two frames draw the body back and down to (-5, -4), then it springs to (4, 5) and lands
        // at (9, 1). The jaw opens through 10, 25 and 35 and drops to 5 on landing, which makes
        // that frame the bite.
        b.Add("attack1", 12, false, Frames(rig,
            stand.Body(-3, -3) with { headAngle = -18, jaw = 10, tail = 195 },
            stand.Body(-5, -4) with { headAngle = -22, jaw = 25, tail = 190 },
            stand.Body(4, 5) with { headAngle = 10, jaw = 35, frontNear = new(22, 10), frontFar = new(18, 8), tail = 175,
                smear = Arc(24, 20, 20, 80, -30, 7, Palette.Red2) },
            stand.Body(9, 1) with { headAngle = -10, jaw = 5, frontNear = new(25, 2), frontFar = new(20, 2), backNear = new(-8, 2), tail = 180,
                smear = Arc(26, 18, 18, 20, -70, 6, Palette.Red2) },
            stand.Body(8, 0) with { headAngle = -12, jaw = 2, frontNear = new(24, 2), frontFar = new(19, 2), backNear = new(-8, 2), tail = 190 },
            stand.Body(3, 0) with { headAngle = -8, frontNear = new(16, 2), frontFar = new(11, 2), backNear = new(-11, 2), tail = 200 }));
        b.Add("hit", 10, false, Frames(rig,
            stand.Body(-3, 1) with { headAngle = 20, jaw = 20, tail = 215 },
            stand.Body(-2, 0) with { headAngle = 8, jaw = 10, tail = 210 }));
        // Between the two frames every paw rises by 2 and moves forward by 1; Enemy_Fall lowers
        // every paw by 2 in the same way.
        b.Add("launch", 8, false, Frames(rig,
            stand.Body(0, 3) with { headAngle = 35, jaw = 25, frontNear = new(16, 8), frontFar = new(12, 9), backNear = new(-10, 5), backFar = new(-15, 6), tail = 230 },
            stand.Body(0, 4) with { headAngle = 45, jaw = 30, frontNear = new(17, 10), frontFar = new(13, 11), backNear = new(-9, 7), backFar = new(-14, 8), tail = 240 }));
        b.Add("Enemy_Fall", 8, false, Frames(rig,
            stand.Body(0, 2) with { headAngle = -25, jaw = 15, frontNear = new(15, 5), frontFar = new(11, 6), backNear = new(-10, 6), backFar = new(-16, 7), tail = 160 },
            stand.Body(0, 1) with { headAngle = -30, jaw = 10, frontNear = new(14, 3), frontFar = new(10, 4), backNear = new(-11, 4), backFar = new(-16, 5), tail = 170 }));
        // The body sinks to 0, -5, -9, -12 and -13, in ever smaller steps, so the collapse
        // settles. From the second frame the listed paws stay at height 2 and slide forward, so
        // the legs fold and the feet keep to the ground.
        b.Add("die", 8, false, Frames(rig,
            stand.Body(-2, 0) with { headAngle = 25, jaw = 30, tail = 215 },
            stand.Body(-2, -5) with { headAngle = 5, jaw = 20, frontNear = new(15, 2), frontFar = new(11, 2), tail = 200 },
            stand.Body(-2, -9) with { headAngle = -10, jaw = 10, frontNear = new(18, 2), frontFar = new(14, 2), backNear = new(-7, 2), backFar = new(-11, 2), tail = 190 },
            stand.Body(-2, -12) with { headAngle = -18, jaw = 12, frontNear = new(21, 2), frontFar = new(17, 2), backNear = new(-4, 2), backFar = new(-8, 2), tail = 185 },
            stand.Body(-2, -13) with { headAngle = -20, jaw = 14, frontNear = new(22, 2), frontFar = new(18, 2), backNear = new(-3, 2), backFar = new(-7, 2), tail = 182 }));
        return b.Build(58, 34);
    }

    /// <summary>
    /// ToArray renders at once and in pose order, which becomes the frame order. Walk's array is
    /// taken as the poses themselves.
    /// </summary>
    static PixelCanvas[] Frames(WolfRig rig, params WolfPose[] poses) => poses.Select(rig.Render).ToArray();

    // A lope: diagonal pairs of paws swing together, the body rocks.
    static WolfPose[] Walk(WolfPose s)
    {
        var f = new WolfPose[6];
        for (int i = 0; i < 6; i++)
        {
            // Sixty degrees a frame: the last is at 300, so the loop wraps to frame 0 without
            // showing a pose twice.
            float ph = i * MathF.PI / 3;
            // The first half turn carries the paw forward through the air, the second slides it
            // back at rest height, because Max cuts off the negative sine. For a rest of (12, 2),
            // phase 0 gives (7.5, 2), 60 degrees about (9.75, 5.03) and 180 degrees (16.5, 2).
            Vector2 Paw(Vector2 rest, float phase) =>
                new(rest.X - 4.5f * MathF.Cos(phase), rest.Y + Math.Max(0, MathF.Sin(phase)) * 3.5f);
            // Paws are computed from the unshifted pose, so the dip on frames 0 and 3, when the
            // front paws are furthest apart, does not push them into the ground. The 0.4 radians
            // put each back paw slightly ahead of its diagonal partner, and adding pi sets the
            // other pair half a cycle off.
            f[i] = s.Body(0, i % 3 == 0 ? -1 : 0) with
            {
                headAngle = s.headAngle + (i % 3 == 1 ? 3 : 0),
                frontNear = Paw(s.frontNear, ph), backFar = Paw(s.backFar, ph + 0.4f),
                frontFar = Paw(s.frontFar, ph + MathF.PI), backNear = Paw(s.backNear, ph + MathF.PI + 0.4f),
                tail = s.tail + 6 * MathF.Sin(ph),
            };
        }
        return f;
    }
}
