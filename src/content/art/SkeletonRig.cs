/*
 * Draws the skeleton guard over the joints of HumanoidRig, which it supplies with limb lengths, an
 * axe, a head and the drawing of each body part. Each part is built the same way: Begin, then
 * shapes in the marker colour, then End with the ramp that colours them. Parts drawn later cover
 * earlier ones, so the order inside each method decides what overlaps. Flat details such as the
 * shield's emblem go straight onto the canvas after End.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The skeleton guard's look: bone limbs in dark iron plate, a horned helm over a skull, a tower shield and an axe.</summary>
public sealed class SkeletonRig : HumanoidRig
{
    /// <summary>
    /// Each row is 13 characters, coloured through PaletteKey.Key. DrawHead gives (6, 10) as the
    /// neck, the middle H of the bottom row, so a change to the size or the jaw must move that
    /// point too.
    /// </summary>
    static readonly string[] Head =
    {
        "...........S.",
        "...ssssss..tS",
        "..sttttttsst.",
        ".sttSSSStts..",
        ".sttttttttt..",
        ".sHHHHHHHHs..",
        ".sHHHHkkHHs..",
        "..HHHHkkHHH..",
        "..sHHHHHHH...",
        "...HkHkHkH...",
        "....HHHHH....",
    };

    /// <summary>
    /// The far arm and leg use these ramps shifted one tone darker: Steel1, Steel2, Bone in place
    /// of Steel2, Bone, White.
    /// </summary>
    static readonly Ramp Bone = new(Palette.Ink, Palette.Steel2, Palette.Bone, Palette.White);
    static readonly Ramp Iron = new(Palette.Ink, Palette.Night, Palette.Steel0, Palette.Steel1);

    /// <summary>A skeleton rig drawing 64 × 48 frames.</summary>
    public SkeletonRig() : base(64, 48)
    {
        thigh = 6; shin = 6; torso = 8.5f; upperArm = 5; foreArm = 5;
        // The haft runs along x from -3 to 13, and the blade is added after it so that it covers
        // the haft's end from 9 on.
        heldWeapon = new WeaponShape()
            .Box(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown0, Palette.Brown1, true, true), -3, -0.6f, 13, 0.6f)
            .Poly(new Ramp(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2, true, true),
                new(9, -0.8f), new(9, -4.5f), new(11.5f, -3.2f), new(14.5f, -5f), new(14.5f, 4f), new(11.5f, 2.2f), new(9, 3.5f), new(9, 0.8f));
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        // Both halves of the arm share one Begin and End, so they are coloured as a single shape.
        Begin();
        Limb(shoulderB, elbowB, 1f);
        Limb(elbowB, handB, 1f);
        End(new Ramp(Palette.Ink, Palette.Steel1, Palette.Steel2, Palette.Bone));
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 1f);
        End(front ? Bone : new Ramp(Palette.Ink, Palette.Steel1, Palette.Steel2, Palette.Bone));
        Begin();
        // The iron greave starts a fifth of the way down the shin, 1.2 along a length of 6, so
        // some bone shows at the knee.
        Limb(k + (a - k) * 0.2f, a, 1.7f);
        Foot(a, 3.5f, 2.5f);
        End(front ? Iron : new Ramp(Palette.Ink, Palette.Ink, Palette.Night, Palette.Steel0));
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        Begin();
        TorsoPoly(0, -3.5f, 0.5f, 3.5f, 0.5f, 4f, 5.5f, 3.5f, 8.6f, -3.5f, 8.6f, -4f, 4.5f);
        End(Iron);
        // The red cloth overlaps the lower edge of the plate, so it has to come after it.
        Begin();
        TorsoPoly(0, -3.8f, 1.5f, 3.8f, 1.5f, 4.4f, -3.5f, -4.2f, -3.5f);
        End(PaletteKey.RedRamp);
        // The tower shield, carried across the body.
        Begin();
        // The shield follows the back hand, and every rectangle below truncates the same point to
        // whole pixels, so the emblem cannot drift against the shield.
        var h = C(handB + new Vector2(1.5f, 0));
        part.FillRect((int)h.X - 3, (int)h.Y - 7, 7, 14, PixelCanvas.Marker);
        End(new Ramp(Palette.Ink, Palette.Night, Palette.Steel0, Palette.Steel1, true, true));
        canvas.FillRect((int)h.X - 2, (int)h.Y - 6, 5, 1, Palette.Steel1);
        canvas.FillRect((int)h.X - 1, (int)h.Y - 3, 3, 6, Palette.Red1);
        canvas.FillRect((int)h.X - 2, (int)h.Y - 1, 5, 2, Palette.Red1);
        canvas.Set((int)h.X, (int)h.Y - 3, Palette.Red2);
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Head, PaletteKey.Key), new Vector2(6, 10));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        // Forearm first, then the iron upper arm and shoulder plate over the elbow, and the fist
        // last.
        Begin();
        Limb(elbowF, handF, 1f);
        End(Bone);
        Begin();
        Limb(shoulderF, elbowF, 1.2f);
        var s = C(shoulderF + Up * 0.5f);
        part.FillEllipse(s.X, s.Y, 2.8f, 2.3f, PixelCanvas.Marker);
        End(Iron);
        Begin();
        part.FillCircle(C(handF).X, C(handF).Y, 1.4f, PixelCanvas.Marker);
        End(Bone);
    }
}
