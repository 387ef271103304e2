/*
 * Draws one wolf frame by painting flat body parts from back to front. Render stores the pose in a
 * field that the part methods and the head transform read, so they give right results only after
 * it is set. Each part is built as a marker-coloured mask on a scratch canvas, then stamped in a
 * colour ramp onto the frame canvas, where later stamps cover earlier ones. The outline follows
 * the last part, and the eye and smear go on top of it. Both canvases and the pose are reused
 * between calls, so one rig must not render two frames at once.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>
/// Draws the wolf boss from a <see cref="WolfPose"/>: slate fur with a darker mane, a pale
/// belly, a gold-spiked collar and burning red eyes.
/// </summary>
public sealed class WolfRig
{
    /// <summary>Frame size in pixels.</summary>
    public const int CellWidth = 96, CellHeight = 56;

    static readonly Ramp Fur = new(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2);
    /// <summary>
    /// Holds the same steel tones as Fur one place later, so the far legs and far ear recede behind
    /// the near ones.
    /// </summary>
    static readonly Ramp FurFar = new(Palette.Ink, Palette.Night, Palette.Steel0, Palette.Steel1);
    static readonly Ramp Mane = new(Palette.Ink, Palette.Night, Palette.Dusk0, Palette.Steel1);
    static readonly Ramp Belly = new(Palette.Steel1, Palette.Steel2, Palette.Steel2, Palette.Steel3);
    static readonly Ramp Collar = new(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2);

    /// <summary>
    /// The scratch mask must be cleared before each new part, or the previous shape would be
    /// stamped again in the new ramp.
    /// </summary>
    readonly PixelCanvas canvas = new(CellWidth, CellHeight), part = new(CellWidth, CellHeight);
    WolfPose p;

    /// <summary>Draws one frame of the wolf.</summary>
    public PixelCanvas Render(WolfPose pose)
    {
        p = pose;
        canvas.Clear();
        // Far legs come first so that the body, stamped later, hides their roots.
        Leg(p.chest + new Vector2(-1, -3), p.frontFar, 7, 7, -1, FurFar, false);
        Leg(p.hips + new Vector2(-2, -2), p.backFar, 7, 6.5f, 1, FurFar, true);
        Tail();
        BodyParts();
        Leg(p.hips + new Vector2(0, -3), p.backNear, 7, 6.5f, 1, Fur, true);
        HeadParts();
        // Drawn after the head so the near foreleg overlaps the neck and chest.
        Leg(p.chest + new Vector2(1, -4), p.frontNear, 7, 7, -1, Fur, false);
        canvas.Outline(Palette.Ink);
        // Eyes burn over the outline.
        var eye = C(H(3.5f, 1.5f));
        canvas.Set((int)eye.X, (int)eye.Y, Palette.Red2);
        canvas.Set((int)eye.X + 1, (int)eye.Y, Palette.Gold2);
        canvas.Blend((int)eye.X - 1, (int)eye.Y, Palette.WithAlpha(Palette.Red2, 140));
        // The smear is given in pose space, so it gets the same mapping to canvas pixels as the
        // body.
        if (p.smear is { } s) Smear.Draw(canvas, s, C);
        return canvas.Crop(0, 0, CellWidth, CellHeight);
    }

    /// <summary>
    /// Turns pose space (feet pivot, y up) into canvas space (y down): the pivot lands at the
    /// middle of the bottom edge, and (10, 20) becomes (58, 36).
    /// </summary>
    Vector2 C(Vector2 v) => new(CellWidth / 2f + v.X, CellHeight - v.Y);

    // A point in head space: x toward the snout, y up, turned by the head angle.
    Vector2 H(float x, float y)
    {
        float r = p.headAngle * MathF.PI / 180f;
        return p.head + new Vector2(x * MathF.Cos(r) - y * MathF.Sin(r), x * MathF.Sin(r) + y * MathF.Cos(r));
    }

    void Poly(params Vector2[] pts)
    {
        // Converts the points in place, so an array passed directly would be changed for its
        // caller; separate arguments get a fresh array.
        for (int i = 0; i < pts.Length; i++) pts[i] = C(pts[i]);
        part.FillPolygon(pts, PixelCanvas.Marker);
    }

    void Ellipse(Vector2 c, float rx, float ry)
    {
        var q = C(c);
        part.FillEllipse(q.X, q.Y, rx, ry, PixelCanvas.Marker);
    }

    /// <summary>
    /// Solves a two-bone leg: given root and paw, it finds the joint where bones of length l1 and
    /// l2 meet. For a leg pointing straight down, side 1 bends the joint toward the snout and -1
    /// toward the tail.
    /// </summary>
    void Leg(Vector2 root, Vector2 paw, float l1, float l2, float side, Ramp ramp, bool hind)
    {
        part.Clear();
        // Hind legs stand on a long hock; front legs reach straight to the paw.
        var end = hind ? paw + new Vector2(-1.5f, 5) : paw + new Vector2(0, 1);
        var d = end - root;
        // The lower bound keeps the division below away from zero; the upper one keeps a slight
        // bend, 13.95 for two bones of 7.
        float len = Math.Clamp(d.Length(), 1, l1 + l2 - 0.05f);
        var dir = d.LengthSquared() > 0 ? Vector2.Normalize(d) : new Vector2(0, -1);
        // Law of cosines: x is how far along the root-to-end line the joint sits. With both bones
        // 7 and len 10, x is 5 and the joint stands about 4.9 off the line.
        float x = (l1 * l1 - l2 * l2 + len * len) / (2 * len);
        var joint = root + dir * x + new Vector2(-dir.Y, dir.X) * MathF.Sqrt(Math.Max(0, l1 * l1 - x * x)) * side;
        // A target out of reach leaves the shin short of it, while the paw is still drawn at its
        // posed place.
        end = root + dir * len;
        part.Capsule(C(root), C(joint), hind ? 3.4f : 2.6f, PixelCanvas.Marker);
        part.Capsule(C(joint), C(end), 2f, PixelCanvas.Marker);
        if (hind) part.Capsule(C(end), C(paw + new Vector2(0, 0.5f)), 1.7f, PixelCanvas.Marker);
        Ellipse(paw + new Vector2(1.2f, 0), 2.6f, 1.6f);
        canvas.Stamp(part, ramp);
    }

    void Tail()
    {
        part.Clear();
        float r = p.tail * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var b = p.hips + new Vector2(-6, 3);
        // The middle is lifted to bow the tail: at 180 degrees it runs from (-6, 3) through (-13,
        // 4.5) to (-20, 3.5), measured from the hips.
        var mid = b + dir * 7 + new Vector2(0, 1.5f);
        part.Capsule(C(b), C(mid), 2.6f, PixelCanvas.Marker);
        part.Capsule(C(mid), C(mid + dir * 7 + new Vector2(0, -1)), 2f, PixelCanvas.Marker);
        canvas.Stamp(part, Fur);
    }

    void BodyParts()
    {
        part.Clear();
        Ellipse(p.hips, 8, 7);
        Ellipse(p.chest, 10, 9);
        // Bridges the two ellipses, so the torso stays joined as chest and hips move separately.
        Poly(p.hips + new Vector2(-2, 6.5f), p.chest + new Vector2(0, 8.5f), p.chest + new Vector2(2, -8), p.hips + new Vector2(0, -6));
        canvas.Stamp(part, Fur);
        // Pale underside.
        part.Clear();
        Poly(p.hips + new Vector2(2, -3.5f), p.chest + new Vector2(-2, -5), p.chest + new Vector2(4, -7.5f), p.hips + new Vector2(3, -6.3f));
        canvas.Stamp(part, Belly, false);
        // Ragged mane over the shoulders.
        part.Clear();
        var c = p.chest;
        Poly(c + new Vector2(-9, 6), c + new Vector2(-6, 11), c + new Vector2(-3, 8.5f), c + new Vector2(0, 12.5f), c + new Vector2(2, 9),
            c + new Vector2(6, 11.5f), c + new Vector2(7, 6), c + new Vector2(9, 2), c + new Vector2(4, -1), c + new Vector2(-5, 2));
        canvas.Stamp(part, Mane);
    }

    void HeadParts()
    {
        // Neck from chest to skull.
        part.Clear();
        part.Capsule(C(p.chest + new Vector2(5, 3)), C(H(-2, -1)), 5.5f, PixelCanvas.Marker);
        canvas.Stamp(part, Mane);
        // Spiked gold collar.
        part.Clear();
        // Anchored to the chest rather than the head, so the collar stays put when the head tilts.
        var n0 = p.chest + new Vector2(7, 9);
        var n1 = p.chest + new Vector2(10, -2);
        part.Capsule(C(n0), C(n1), 1.3f, PixelCanvas.Marker);
        canvas.Stamp(part, Collar);
        // Steps of 0, 0.5 and 1 put a spike at each end of the collar and one in the middle.
        for (int i = 0; i <= 2; i++)
        {
            var q = C(Vector2.Lerp(n0, n1, i / 2f) + new Vector2(-1.5f, 0));
            canvas.Set((int)q.X, (int)q.Y, Palette.Gold2);
            canvas.Set((int)q.X - 1, (int)q.Y, Palette.Gold1);
        }
        // Far ear, skull, snout, near ear, then the jaw.
        part.Clear();
        Poly(H(-5, 3), H(-4.5f, 9), H(-2, 4));
        canvas.Stamp(part, FurFar);
        part.Clear();
        Ellipse(H(0, 0), 6, 5);
        Poly(H(2, 3.5f), H(12, 0.8f), H(12.8f, -1.2f), H(3, -3));
        canvas.Stamp(part, Fur);
        part.Clear();
        Poly(H(-3, 3), H(-1, 10), H(1.8f, 3.5f));
        canvas.Stamp(part, Fur);
        // Negated so that a larger jaw value swings the jaw down, away from the snout.
        float j = -p.jaw * MathF.PI / 180f, cos = MathF.Cos(j), sin = MathF.Sin(j);
        // Turns a head-space point about the hinge at (2, -2.5), then applies the head's own tilt.
        // At 90 degrees open, (10, -2.5) lands at (2, -10.5) before the tilt.
        Vector2 Jaw(float x, float y)
        {
            float dx = x - 2, dy = y + 2.5f;
            return H(2 + dx * cos - dy * sin, -2.5f + dx * sin + dy * cos);
        }
        part.Clear();
        Poly(Jaw(1.5f, -1.5f), Jaw(10.5f, -2.2f), Jaw(10, -3.8f), Jaw(1.5f, -4.8f));
        canvas.Stamp(part, Belly);
        // Nose and fangs.
        var nose = C(H(12.3f, 0.2f));
        canvas.Set((int)nose.X, (int)nose.Y, Palette.Ink);
        canvas.Set((int)nose.X - 1, (int)nose.Y, Palette.Ink);
        // Teeth and mouth show only past 8 degrees. Upper fangs follow the skull and lower ones
        // the jaw, so the rows part as it opens.
        if (p.jaw > 8)
        {
            for (int i = 0; i < 3; i++)
            {
                var up = C(H(5 + i * 2.5f, -2.4f));
                canvas.Set((int)up.X, (int)up.Y, Palette.White);
                var dn = C(Jaw(5 + i * 2.5f, -2.1f));
                canvas.Set((int)dn.X, (int)dn.Y, Palette.White);
            }
            var mouth = C(Jaw(3, -1.2f));
            canvas.Set((int)mouth.X, (int)mouth.Y, Palette.Red0);
        }
    }
}
