/*
 * Draws the spearman's body over the joints that HumanoidRig supplies, through overrides for the
 * far arm, legs, torso, head and near arm. Shapes laid down between Begin and End form one part
 * and share the ramp given to End, so a new material needs its own pair. Within a method later
 * parts go over earlier ones, which makes the order of the pairs matter.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The spearman's look: a red headband with trailing tails, a leather jerkin over a red tunic, bare forearms.</summary>
public sealed class SpearmanRig : HumanoidRig
{
    /// <summary>
    /// Twelve rows of 14 characters, looked up in PaletteKey.Key. DrawHead gives the neck as (8,
    /// 11), a point in the bottom row, so adding or removing rows or columns means moving it.
    /// </summary>
    static readonly string[] Head =
    {
        "......bbbb....",
        "....bbBBBBb...",
        "...bBBOBBBBb..",
        "..bBBBBBBBBb..",
        "RRRRRRRRRRRR..",
        ".rRrbUUUUUUU..",
        "..r.bbUUUkUU..",
        "...rbbUUUkUUV.",
        ".....bUUUUUU..",
        ".....buUUUUu..",
        "......uuUUu...",
        ".......uuuu...",
    };

    /// <summary>A spearman rig drawing 64 × 48 frames.</summary>
    public SpearmanRig() : base(64, 48)
    {
        thigh = 6; shin = 6; torso = 8; upperArm = 5; foreArm = 5;
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        Begin();
        Limb(shoulderB, elbowB, 1.3f);
        End(new Ramp(Palette.Red0, Palette.Night, Palette.Red0, Palette.Red1));
        Begin();
        Limb(elbowB, handB, 1.2f);
        part.FillCircle(C(handB).X, C(handB).Y, 1.5f, PixelCanvas.Marker);
        End(PaletteKey.SkinFar);
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        // The far leg uses the near leg's colours moved one step darker, which keeps the two apart
        // where they cross.
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 1.7f);
        Limb(k, a, 1.4f);
        End(front ? new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2) : new Ramp(Palette.Ink, Palette.Night, Palette.Brown0, Palette.Brown1));
        Begin();
        Foot(a, 3f, 2.5f);
        // The boot's shaft rises straight up from the ankle, not along the shin, and its 1.5
        // against the shin's 1.4 lets it cover the trouser leg.
        Limb(a + new Vector2(0, 1), a + new Vector2(0, 3), 1.5f);
        End(front ? new Ramp(Palette.Ink, Palette.Ink, Palette.Brown0, Palette.Brown1) : new Ramp(Palette.Ink, Palette.Ink, Palette.Night, Palette.Brown0));
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        // Red tunic with a skirt, a leather jerkin over the chest, a belt.
        Begin();
        TorsoPoly(0, -3f, 3, 3f, 3, 4f, -3.5f, -3.8f, -3.5f);
        End(PaletteKey.RedRamp);
        Begin();
        TorsoPoly(0, -3f, 1.5f, 3f, 1.5f, 3.4f, 5.5f, 2.8f, 8.2f, -3f, 8.2f, -3.4f, 4.5f);
        End(new Ramp(Palette.Brown0, Palette.Brown1, Palette.Brown2, Palette.Skin2));
        Begin();
        TorsoPoly(0, 0.8f, 3, 2.2f, 3, 2.2f, 8.1f, 0.8f, 8.1f);
        End(new Ramp(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2));
        Begin();
        // The belt spans heights 1 to 2.4 and so hides the jerkin's lower edge at 1.5. The buckle
        // comes second because it lies inside the belt's area.
        TorsoPoly(Palette.Brown0, -3.6f, 1f, 3.6f, 1f, 3.6f, 2.4f, -3.6f, 2.4f);
        TorsoPoly(Palette.Steel2, 1.2f, 1f, 2.4f, 1f, 2.4f, 2.4f, 1.2f, 2.4f);
        End(PaletteKey.BrownRamp);
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Head, PaletteKey.Key), new Vector2(8, 11));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        Begin();
        Limb(shoulderF, elbowF, 1.4f);
        End(PaletteKey.RedRamp);
        Begin();
        Limb(elbowF, handF, 1.3f);
        End(PaletteKey.SkinRamp);
        Begin();
        // The cuff starts 55% of the way from elbow to hand: on a straight forearm of 5 it covers
        // the last 2.25. The hand follows as its own part, over the cuff's end.
        var e = elbowF + (handF - elbowF) * 0.55f;
        Limb(e, handF, 1.5f);
        End(PaletteKey.BrownRamp);
        Begin();
        var f = C(handF);
        part.FillCircle(f.X, f.Y, 1.6f, PixelCanvas.Marker);
        End(PaletteKey.SkinRamp);
    }
}
