using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Shorthand for writing pose tables, and the cycles every two-legged fighter shares (idle breathing, walking).</summary>
public static class Motion
{
    /// <summary>
    /// A pose from one row of numbers: hip x, y, lean, near foot x, y, far foot x, y, near hand
    /// x, y, far hand x, y, weapon angle.
    /// </summary>
    public static HumanoidPose P(float hx, float hy, float lean, float ffx, float ffy, float fbx, float fby,
        float hfx, float hfy, float hbx, float hby, float weapon) => new()
    {
        hip = new(hx, hy), lean = lean, footF = new(ffx, ffy), footB = new(fbx, fby),
        handF = new(hfx, hfy), handB = new(hbx, hby), weapon = weapon,
    };

    /// <summary>A swing smear around <paramref name="cx"/>, <paramref name="cy"/>.</summary>
    public static SwingArc Arc(float cx, float cy, float radius, float from, float to, float width = 7, uint colour = 0) =>
        new(new Vector2(cx, cy), radius, from, to, width, colour);

    /// <summary>A straight thrust streak ending at (x1, y) and reaching back <paramref name="length"/> pixels (a slice of a huge circle).</summary>
    public static SwingArc Streak(float x1, float y, float length, float width = 3, uint colour = 0)
    {
        const float r = 400;
        float half = length / 2f / r * 180f / MathF.PI;
        return new(new Vector2(x1 - length / 2f, y - r + width / 2f), r, 90 + half, 90 - half, width, colour);
    }

    /// <summary>Four breathing frames: the body sinks a pixel and rises, feet planted.</summary>
    public static HumanoidPose[] Idle(HumanoidPose stand, float weaponSway = 3)
    {
        var f = new HumanoidPose[4];
        float[] dy = { 0, 0, -1, -1 };
        for (int i = 0; i < 4; i++)
        {
            var p = stand.ShiftBody(0, dy[i]);
            f[i] = p with { handB = p.handB + new Vector2(0, i == 2 ? 0.5f : 0), weapon = stand.weapon + (i >= 2 ? -weaponSway : 0) };
        }
        return f;
    }

    /// <summary>
    /// Six walking frames: feet trace a stride of <paramref name="stride"/> pixels, lifting
    /// <paramref name="lift"/> as they swing forward; the body bobs and the hands swing
    /// (<paramref name="armSwing"/> for the far hand, a quarter of it for the weapon hand).
    /// </summary>
    public static HumanoidPose[] Walk(HumanoidPose stand, float stride = 4, float lift = 2.5f, float armSwing = 3)
    {
        var f = new HumanoidPose[6];
        for (int i = 0; i < 6; i++)
        {
            float ph = i * MathF.PI / 3;
            float fx = -stride * MathF.Cos(ph), bx = stride * MathF.Cos(ph);
            float fl = Math.Max(0, MathF.Sin(ph)) * lift, bl = Math.Max(0, -MathF.Sin(ph)) * lift;
            float bob = (i % 3 == 0) ? -1 : 0;
            var p = stand.ShiftBody(0.5f, bob);
            f[i] = p with
            {
                lean = stand.lean + 3,
                footF = new(fx + 0.5f, stand.footF.Y + fl),
                footB = new(bx - 0.5f, stand.footB.Y + bl),
                handB = p.handB + new Vector2(armSwing * MathF.Cos(ph), 0),
                handF = p.handF + new Vector2(-armSwing * 0.25f * MathF.Cos(ph), 0),
            };
        }
        return f;
    }
}
