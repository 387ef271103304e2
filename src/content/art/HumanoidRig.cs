using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// Draws a two-legged fighter from a <see cref="HumanoidPose"/>: solves knees and elbows, then
/// paints back arm, legs, torso, head and front arm as shaded parts and outlines the whole.
/// Subclasses give the proportions and paint each part in their own look.
/// </summary>
public abstract class HumanoidRig
{
    /// <summary>The frame being drawn.</summary>
    protected readonly PixelCanvas canvas;

    /// <summary>Scratch mask a part is drawn into before it is stamped on the frame.</summary>
    protected readonly PixelCanvas part;

    /// <summary>Frame size in pixels.</summary>
    public int cellWidth { get; }

    /// <inheritdoc cref="cellWidth"/>
    public int cellHeight { get; }

    /// <summary>Limb lengths and torso length in pixels.</summary>
    protected float thigh = 6, shin = 6, upperArm = 5, foreArm = 5, torso = 8, shoulderDrop = 2;

    /// <summary>Joints of the pose being drawn, in pixels from the pivot (y up).</summary>
    protected Vector2 hip, hipF, hipB, kneeF, kneeB, ankleF, ankleB, neck, shoulderF, shoulderB, elbowF, elbowB, handF, handB;

    /// <summary>The pose being drawn.</summary>
    protected HumanoidPose pose;

    PixelCanvas? head;
    Vector2 headPivot;

    /// <summary>A weapon painted into the frames themselves (enemies); heroes leave it null and carry a swappable one.</summary>
    protected WeaponShape? heldWeapon;

    /// <summary>A rig drawing frames of <paramref name="cellWidth"/> × <paramref name="cellHeight"/> pixels.</summary>
    protected HumanoidRig(int cellWidth, int cellHeight)
    {
        this.cellWidth = cellWidth;
        this.cellHeight = cellHeight;
        canvas = new PixelCanvas(cellWidth, cellHeight);
        part = new PixelCanvas(cellWidth, cellHeight);
    }

    /// <summary>Draws one frame; <paramref name="weapon"/> receives where the weapon goes on it.</summary>
    public PixelCanvas Render(HumanoidPose p, out WeaponPose weapon)
    {
        pose = p;
        Solve();
        canvas.Clear();
        if (heldWeapon != null && p.weaponBehind) DrawHeld();
        DrawBack();
        DrawLeg(false);
        DrawLeg(true);
        DrawTorso();
        if (head == null) (head, headPivot) = DrawHead();
        var at = C(neck);
        canvas.BlitRotated(head, headPivot, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), p.head);
        DrawFront();
        canvas.Outline(Palette.Ink);
        if (heldWeapon != null && !p.weaponBehind) DrawHeld();
        DrawOverOutline();
        if (p.smear is { } s) Smear.Draw(canvas, s, C);
        weapon = new WeaponPose(handF, p.weapon, p.weaponBehind, !p.weaponHidden);
        return canvas.Crop(0, 0, cellWidth, cellHeight);
    }

    void DrawHeld()
    {
        var at = C(handF);
        heldWeapon!.Render(canvas, new Vector2(MathF.Floor(at.X) + 0.5f, MathF.Floor(at.Y) + 0.5f), pose.weapon, 1);
    }

    void Solve()
    {
        hip = pose.hip;
        var up = Up;
        var fw = Forward;
        hipF = hip + fw * 0.5f;
        hipB = hip - fw * 0.5f;
        (kneeF, ankleF) = Ik(hipF, pose.footF, thigh, shin, 1);
        (kneeB, ankleB) = Ik(hipB, pose.footB, thigh, shin, 1);
        neck = hip + up * torso;
        shoulderF = neck - up * shoulderDrop + fw * 0.5f;
        shoulderB = neck - up * shoulderDrop - fw * 1f;
        (elbowF, handF) = Ik(shoulderF, pose.handF, upperArm, foreArm, -1);
        var backTarget = pose.handB;
        if (pose.twoHand > 0)
        {
            float r = pose.weapon * MathF.PI / 180f;
            backTarget = handF - new Vector2(MathF.Cos(r), MathF.Sin(r)) * pose.twoHand;
        }
        (elbowB, handB) = Ik(shoulderB, backTarget, upperArm, foreArm, -1);
    }

    /// <summary>Two-bone reach from <paramref name="root"/> toward <paramref name="target"/>: the middle joint bends to <paramref name="side"/> (+1 left of the reach direction) and the end stops at full stretch.</summary>
    protected static (Vector2 joint, Vector2 end) Ik(Vector2 root, Vector2 target, float l1, float l2, float side)
    {
        var d = target - root;
        float len = d.Length();
        var dir = len > 1e-4f ? d / len : new Vector2(0, -1);
        float dist = Math.Clamp(len, Math.Abs(l1 - l2) + 0.01f, l1 + l2 - 0.01f);
        float x = (l1 * l1 - l2 * l2 + dist * dist) / (2 * dist);
        float h = MathF.Sqrt(Math.Max(0, l1 * l1 - x * x));
        var n = new Vector2(-dir.Y, dir.X);
        return (root + dir * x + n * h * side, root + dir * dist);
    }

    /// <summary>The torso's up axis (unit, pixels y up).</summary>
    protected Vector2 Up => new(MathF.Sin(pose.lean * MathF.PI / 180f), MathF.Cos(pose.lean * MathF.PI / 180f));

    /// <summary>The torso's forward axis.</summary>
    protected Vector2 Forward => new(Up.Y, -Up.X);

    /// <summary>A point in torso space: <paramref name="u"/> forward, <paramref name="v"/> up from the hip.</summary>
    protected Vector2 T(float u, float v) => hip + Forward * u + Up * v;

    /// <summary>Pose space (y up, origin at the feet pivot) to canvas pixels (y down).</summary>
    protected Vector2 C(Vector2 p) => new(cellWidth / 2f + p.X, cellHeight - p.Y);

    /// <summary>Starts a new part: clears the scratch mask.</summary>
    protected PixelCanvas Begin()
    {
        part.Clear();
        return part;
    }

    /// <summary>A limb segment on the scratch mask, in pose space.</summary>
    protected void Limb(Vector2 a, Vector2 b, float r, uint c = 0) => part.Capsule(C(a), C(b), r, c == 0 ? PixelCanvas.Marker : c);

    /// <summary>A filled polygon on the scratch mask, points in torso space (u, v pairs).</summary>
    protected void TorsoPoly(uint c, params float[] uv)
    {
        Span<Vector2> pts = stackalloc Vector2[uv.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = C(T(uv[2 * i], uv[2 * i + 1]));
        part.FillPolygon(pts, c == 0 ? PixelCanvas.Marker : c);
    }

    /// <summary>A filled polygon on the scratch mask, points in pose space.</summary>
    protected void Poly(uint c, params Vector2[] pts)
    {
        for (int i = 0; i < pts.Length; i++) pts[i] = C(pts[i]);
        part.FillPolygon(pts, c == 0 ? PixelCanvas.Marker : c);
    }

    /// <summary>Stamps the scratch mask on the frame with <paramref name="ramp"/>.</summary>
    protected void End(Ramp ramp, bool innerLine = true) => canvas.Stamp(part, ramp, innerLine);

    /// <summary>A foot: a boot from the ankle forward, flat on the ground line.</summary>
    protected void Foot(Vector2 ankle, float length, float height, uint c = 0) =>
        Poly(c, new(ankle.X - 1.5f, ankle.Y + height * 0.5f), new(ankle.X + length, ankle.Y + height * 0.5f),
            new(ankle.X + length, ankle.Y - height * 0.5f), new(ankle.X - 1.5f, ankle.Y - height * 0.5f));

    /// <summary>Paints what lies behind the body: cape, far arm, shield.</summary>
    protected abstract void DrawBack();

    /// <summary>Paints one leg (<paramref name="front"/> is the near one).</summary>
    protected abstract void DrawLeg(bool front);

    /// <summary>Paints the torso.</summary>
    protected abstract void DrawTorso();

    /// <summary>Paints the head once, upright; returns it with its neck point in its own pixels.</summary>
    protected abstract (PixelCanvas head, Vector2 neck) DrawHead();

    /// <summary>Paints the near arm and anything in front of the body.</summary>
    protected abstract void DrawFront();

    /// <summary>Paints details that sit over the outline (glows); nothing by default.</summary>
    protected virtual void DrawOverOutline() { }
}
