using System.Numerics;
using static Ironmarch.Content.Art.Motion;

namespace Ironmarch.Content.Art;

/// <summary>
/// The moves every two-legged fighter shares, written once from its standing pose for a
/// hero-sized body and scaled to smaller or bigger ones: idle, walk, jump, fall, the tumble
/// after a hit in the air ("Enemy_Fall"), hit, launch and die.
/// </summary>
public static class HeroMoves
{
    /// <summary>Frame rates the shared moves are drawn for.</summary>
    public const float IdleFps = 6, WalkFps = 10, AirFps = 8, HitFps = 10, LaunchFps = 8, DieFps = 8;

    /// <summary>Adds idle and walk (<paramref name="walkFps"/> frames a second).</summary>
    public static void AddLocomotion(FighterSheetBuilder b, HumanoidRig rig, HumanoidPose stand, float k = 1, float walkFps = WalkFps)
    {
        b.Add(rig, "idle", IdleFps, true, Scaled(Idle(stand), k));
        b.Add(rig, "walk", walkFps, true, Scaled(Walk(stand), k));
    }

    /// <summary>
    /// Adds hit, launch, "Enemy_Fall" and die, and for heroes jump and fall; the weapon keeps the
    /// stand's grip style. <paramref name="k"/> scales hero-sized poses to the fighter.
    /// </summary>
    public static void AddReactions(FighterSheetBuilder b, HumanoidRig rig, HumanoidPose stand, float k = 1, bool hero = true)
    {
        var s = stand.Scale(1 / k);
        float w = s.weapon;
        Vector2 f = s.handF, h = s.handB;
        HumanoidPose Held(HumanoidPose p, float dw) => p with { weapon = w + dw, twoHand = s.twoHand };
        if (hero)
        {
            b.Add(rig, "jump", AirFps, false, Scaled(new[]
            {
                Held(P(0, 14, 5, 4, 6, -2, 4.5f, f.X + 1, f.Y + 4, h.X, h.Y + 3, 0), -5),
                Held(P(0, 14, 5, 3, 7.5f, -3, 6.5f, f.X + 2, f.Y + 3, h.X, h.Y + 2, 0), -10),
            }, k));
            b.Add(rig, "fall", AirFps, false, Scaled(new[]
            {
                Held(P(0, 14, -3, 3, 3.5f, -2.5f, 4.5f, f.X, f.Y + 6, h.X - 1, h.Y + 6, 0), 8),
                Held(P(0, 14, -3, 3, 3, -3, 4, f.X, f.Y + 7, h.X - 1, h.Y + 7, 0), 12),
            }, k));
        }
        b.Add(rig, "hit", HitFps, false, Scaled(new[]
        {
            Held(P(-2, 12.5f, -15, 3, 2.5f, -3, 2.5f, f.X - 3, f.Y, h.X - 3, h.Y, 0), 15) with { head = 8 },
            Held(P(-1, 12.5f, -8, 3, 2.5f, -3, 2.5f, f.X - 2, f.Y, h.X - 2, h.Y, 0), 8),
        }, k));
        b.Add(rig, "launch", LaunchFps, false, Scaled(new[]
        {
            P(0, 14, -35, 6, 7, 3, 5, -5, 22, -2, 24, 140) with { head = 15 },
            P(0, 14, -50, 7, 9, 4, 7, -7, 20, -4, 23, 150) with { head = 30 },
        }, k));
        b.Add(rig, "Enemy_Fall", AirFps, false, Scaled(new[]
        {
            P(0, 12, -70, 8, 10, 5, 12, -6, 14, -4, 18, 170) with { head = 45 },
            P(0, 12, -85, 9, 8, 6, 11, -7, 10, -5, 15, 180) with { head = 80 },
        }, k));
        b.Add(rig, "die", DieFps, false, Scaled(new[]
        {
            Held(P(-1, 12.5f, -15, 3, 2.5f, -3, 2.5f, f.X - 3, f.Y - 1, h.X - 3, h.Y - 1, 0), 0) with { head = 8 },
            P(0, 8, -10, 4, 2.5f, -3, 2.5f, 4, 4, 4, 8, 10),
            P(-1, 6, -45, 6, 2.5f, 2, 2.5f, -2, 5, 0, 8, 0) with { head = 30 },
            P(-2, 4, -75, 8, 2.5f, 5, 2.5f, -8, 3, -6, 6, -10) with { head = 70 },
            P(-3, 3.5f, -88, 8, 2.5f, 6, 2.5f, -9, 2, -7, 4, -5) with { head = 90 },
        }, k));
    }

    /// <summary>Every pose scaled by <paramref name="k"/> (see <see cref="HumanoidPose.Scale"/>).</summary>
    public static HumanoidPose[] Scaled(HumanoidPose[] poses, float k)
    {
        if (k == 1) return poses;
        return poses.Select(p => p.Scale(k)).ToArray();
    }

    /// <summary>The pose with the weapon gone from the hand (thrown).</summary>
    public static HumanoidPose Empty(HumanoidPose p) => p with { weaponHidden = true, twoHand = 0 };

    /// <summary>The pose with both hands on the weapon, <paramref name="gap"/> pixels apart.</summary>
    public static HumanoidPose Both(HumanoidPose p, float gap) => p with { twoHand = gap };
}
