/*
 * Draws the mage over the joints that HumanoidRig holds for the current pose. Each Begin and End
 * pair makes one shaded piece, and later pieces cover earlier ones within a hook. The robe is the
 * unusual part: its top follows the torso through T, while its hem is placed from the ankles, so
 * it stretches with every step.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The mage's look: a wide-brimmed pointed hat, a long purple robe with gold trim, a white beard.</summary>
public sealed class MageRig : HumanoidRig
{
    /// <summary>
    /// Sixteen columns by seventeen rows. The neck point (7, 14) in DrawHead lies two rows above
    /// the bottom, so the end of the beard hangs over the chest. Rows added at the top shift that
    /// point.
    /// </summary>
    static readonly string[] Head =
    {
        "..PP............",
        "..PMP...........",
        "...PPP..........",
        "....PPP.........",
        "....pPMP........",
        "....pPPMP.......",
        "...pPPPPMP......",
        "...pGGGGGGG.....",
        ".pPPPPPPPPPPMP..",
        "..ppppppppppp...",
        "....bUUUUUUU....",
        "....bUUUUkUU....",
        "....bUUUUUUUV...",
        "....bHHHUUUHH...",
        ".....HHH*HHHH...",
        "......HHHHHH....",
        ".......HHHH.....",
    };

    /// <summary>A mage rig drawing 64 × 48 frames.</summary>
    public MageRig() : base(64, 48)
    {
        thigh = 6; shin = 6; torso = 8; upperArm = 5; foreArm = 5;
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        Begin();
        Limb(shoulderB, elbowB, 1.6f);
        Limb(elbowB, handB, 1.5f);
        End(new Ramp(Palette.Night, Palette.Night, Palette.Purple0, Palette.Purple1));
        Begin();
        part.FillCircle(C(handB).X, C(handB).Y, 1.4f, PixelCanvas.Marker);
        End(PaletteKey.SkinFar);
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 1.6f);
        Limb(k, a, 1.3f);
        End(new Ramp(Palette.Ink, Palette.Night, Palette.Dusk0, Palette.Dusk1));
        Begin();
        Foot(a, 3f, 2.5f);
        End(new Ramp(Palette.Ink, Palette.Ink, front ? Palette.Brown0 : Palette.Night, Palette.Brown1));
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        // The robe falls from the chest to just above the feet, spreading with the stride.
        float low = Math.Min(ankleF.Y, ankleB.Y) + 2f;
        // Min and Max keep the hem in order when the feet pass each other in the walk. With ankles
        // at x 3 and -3, both at height 2.5, the hem runs from -5.5 to 4.5 at height 4.5. Because
        // low uses the lower ankle, lifting one foot doesn't raise the robe.
        float backX = Math.Min(ankleB.X, ankleF.X) - 2.5f, frontX = Math.Max(ankleF.X, ankleB.X) + 1.5f;
        Begin();
        var pts = new[] { T(-3.4f, 6), T(3.2f, 6), T(3.6f, 1), new Vector2(frontX, low), new Vector2(backX, low), T(-4f, 1) };
        Poly(0, pts);
        End(PaletteKey.PurpleRamp);
        // Gold hem and a gold sash.
        Begin();
        // The trim reuses the hem's corners and is 1.6 pixels high, so it follows the robe at any
        // stride.
        Poly(0, new Vector2(frontX, low + 1.6f), new Vector2(frontX + 0.3f, low), new Vector2(backX, low), new Vector2(backX + 0.3f, low + 1.6f));
        End(PaletteKey.GoldRamp, false);
        Begin();
        TorsoPoly(0, -3.2f, 4.5f, 3.2f, 4.5f, 3.4f, 8.2f, -3.2f, 8.2f);
        End(PaletteKey.PurpleRamp);
        // The sash is drawn last: it spans heights 3.6 to 4.9 and covers the lower edge of the
        // chest panel at 4.5.
        Begin();
        TorsoPoly(0, -3.8f, 3.6f, 3.6f, 3.6f, 3.6f, 4.9f, -3.8f, 4.9f);
        End(PaletteKey.GoldRamp);
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Head, PaletteKey.Key), new Vector2(7, 14));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        Begin();
        Limb(shoulderF, elbowF, 1.7f);
        // The sleeve stops a quarter of the forearm short of the hand, about 1.25 pixels for a
        // forearm of 5, and is wider than the upper arm. That gives an open cuff with the hand
        // showing beyond it.
        Limb(elbowF, handF + (elbowF - handF) * 0.25f, 1.9f);
        End(PaletteKey.PurpleRamp);
        Begin();
        var f = C(handF);
        part.FillCircle(f.X, f.Y, 1.5f, PixelCanvas.Marker);
        End(PaletteKey.SkinRamp);
    }
}
