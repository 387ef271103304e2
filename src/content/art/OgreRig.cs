/*
 * Draws the ogre over the joints that HumanoidRig holds for the current pose, and gives it its own
 * club as the held weapon. Each Begin and End pair makes one shaded piece, and later pieces cover
 * earlier ones within a hook. Hands and feet share a piece with their limb, since the skin is bare
 * and needs no change of ramp.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The ogre's look: a huge mauve brute with a belly, tusks, a topknot, a hide loincloth and a studded club.</summary>
public sealed class OgreRig : HumanoidRig
{
    /// <summary>
    /// The neck point (8, 11) in DrawHead is in the second row from the bottom, so the jaw overlaps
    /// the body by one row. Move the point if rows are added above.
    /// </summary>
    static readonly string[] Head =
    {
        ".....bbb.......",
        "....bBBb.......",
        "...wwmmmww.....",
        "..wmmmmmmmmw...",
        ".wmmmmmmmmmmw..",
        ".wmmmmmmkkmmmw.",
        ".wmmmmmmoommmmw",
        ".wmmmmmmmmmmmmw",
        ".wwmmmmmmmmmHmw",
        "..wmmmmmmwwHHw.",
        "..wwmmmmmmmmmw.",
        "...wwmmmmmmww..",
        ".....wwwwww....",
    };

    static readonly Ramp Hide = new(Palette.Night, Palette.Dusk0, Palette.Dusk1, Palette.Dusk2);
    /// <summary>
    /// The same ramp as Hide moved one step darker, which sets the far arm and leg behind the body.
    /// </summary>
    static readonly Ramp HideFar = new(Palette.Ink, Palette.Night, Palette.Dusk0, Palette.Dusk1);

    /// <summary>An ogre rig drawing 80 × 64 frames.</summary>
    public OgreRig() : base(80, 64)
    {
        // The torso outline below is typed for a torso of 13 and reaches 13.5, so a change of
        // length has to be repeated there.
        thigh = 7; shin = 6.5f; torso = 13; upperArm = 7.5f; foreArm = 7; shoulderDrop = 3;
        var wood = new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2, true, true);
        var iron = new Ramp(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2, true, true);
        // The club lies along x with the grip at the origin: the butt is at -4, the head ends at
        // 20.5. Studs follow the wood so that they sit on top, and the first two stick out past
        // its edge: at x 12 the wood ends near 3.1, the stud at 3.7.
        heldWeapon = new WeaponShape()
            .Poly(wood, new(-4, -1.2f), new(6, -2f), new(17, -3.8f), new(20, -2.5f), new(20.5f, 2.5f), new(17, 4f), new(6, 2f), new(-4, 1.2f))
            .Disc(iron, 12, 2.6f, 1.1f).Disc(iron, 16, -3.2f, 1.1f).Disc(iron, 18.5f, 1.5f, 1.1f)
            .Box(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown0, Palette.Brown1, true, true), -4, -1.4f, 0, 1.4f);
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        Begin();
        Limb(shoulderB, elbowB, 2.6f);
        Limb(elbowB, handB, 2.4f);
        part.FillCircle(C(handB).X, C(handB).Y, 2.6f, PixelCanvas.Marker);
        End(HideFar);
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 3f);
        Limb(k, a, 2.5f);
        Foot(a + new Vector2(-0.5f, 0), 4.5f, 2.8f);
        End(front ? Hide : HideFar);
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        Begin();
        TorsoPoly(0, -5f, 1, 4f, 1, 7.5f, 5, 7f, 9, 5f, 12.5f, -5.5f, 13.5f, -6.5f, 7f);
        End(Hide);
        // Belly highlight and a navel line.
        Begin();
        TorsoPoly(0, 2.5f, 3, 5.5f, 4, 5.5f, 8, 3f, 9);
        End(new Ramp(Palette.Dusk1, Palette.Dusk1, Palette.Dusk2, Palette.Dusk3), false);
        Begin();
        TorsoPoly(0, -6f, 3, 5.5f, 3, 6.5f, -4, 1f, -3, -2f, -5, -6.5f, -3.5f);
        End(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2));
        // The belt is drawn after the loincloth and hides its upper edge at height 3. The bone
        // toggle is slightly taller than the belt, so it stands out at both edges.
        Begin();
        TorsoPoly(Palette.Brown0, -6.2f, 2.2f, 6f, 2.2f, 6f, 3.8f, -6.2f, 3.8f);
        TorsoPoly(Palette.Bone, 2f, 2f, 4f, 2f, 4f, 4f, 2f, 4f);
        End(PaletteKey.BrownRamp);
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Head, PaletteKey.Key), new Vector2(8, 11));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        Begin();
        Limb(shoulderF, elbowF, 2.8f);
        Limb(elbowF, handF, 2.6f);
        part.FillCircle(C(handF).X, C(handF).Y, 2.7f, PixelCanvas.Marker);
        End(Hide);
        Begin();
        // The wrist band covers 60 % to 72 % of the way from elbow to hand, about 4.2 to 5 pixels
        // along a forearm of 7. Its 2.8 is a little more than the arm's 2.6, so it wraps around
        // instead of vanishing into it.
        var w = elbowF + (handF - elbowF) * 0.6f;
        Limb(w, w + (handF - elbowF) * 0.12f, 2.8f);
        End(PaletteKey.BrownRamp);
    }
}
