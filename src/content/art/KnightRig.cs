/*
 * Draws the knight over the joints that HumanoidRig holds for the current pose. Each hook builds
 * its pieces between Begin and End, and the ramp given to End shades them. Within a hook, later
 * pieces cover earlier ones, so the order of the blocks is the layering. Joints and T results are
 * in pose space with y up; C converts them to canvas pixels with y down, which is needed before
 * filling part or canvas directly.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The knight's look: plate armour, a blue tabard and cape, a plumed helm and a kite shield on the far arm.</summary>
public sealed class KnightRig : HumanoidRig
{
    /// <summary>
    /// Twelve columns by eleven rows, one character per pixel. DrawHead's neck point (5, 10) is a
    /// pixel in the last row, so adding rows above it or columns to its left means moving that
    /// point too.
    /// </summary>
    static readonly string[] Helm =
    {
        "....DDC.....",
        "...DCCDd....",
        "..dDdDd.....",
        "...WWWS.....",
        "..WWSSSSt...",
        ".tWSSSSSSt..",
        ".tSSSSkkkk..",
        ".tSSSSSSSt..",
        ".ttSSStkkt..",
        "..ttSSSSt...",
        "...tssst....",
    };

    /// <summary>A knight rig drawing 64 × 48 frames.</summary>
    public KnightRig() : base(64, 48)
    {
        // DrawBack hangs the cape from torso, but the outlines in DrawTorso are typed for a torso
        // of 8 and reach 8.2. Changing the length means redrawing them.
        thigh = 6; shin = 6; torso = 8; upperArm = 5; foreArm = 5;
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        // Cape: hangs from the shoulders and trails behind the lean.
        Begin();
        var top = T(-2.5f, torso - 0.5f);
        // Leaning forward pushes the tail back by a twentieth of a pixel per degree: a lean of 20
        // moves it 1 pixel. A backward lean brings it forward.
        var tail = T(-5.5f, 0.5f) + new Vector2(-pose.lean * 0.05f, 0);
        Poly(0, top, T(0.5f, torso - 1), T(-2f, -1f), tail - new Vector2(1.5f, 2f));
        End(new Ramp(Palette.Blue0, Palette.Night, Palette.Blue0, Palette.Blue1));
        // Far arm.
        Begin();
        Limb(shoulderB, elbowB, 1.4f);
        Limb(elbowB, handB, 1.3f);
        End(PaletteKey.SteelFar);
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        // One method draws both legs; the far one takes darker colours so that the two stay apart
        // when they cross.
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 1.8f);
        Limb(k, a, 1.5f);
        End(front ? PaletteKey.SteelRamp : PaletteKey.SteelFar);
        Begin();
        Foot(a, 3.5f, 2.5f);
        Limb(a + new Vector2(0, 1), a + new Vector2(0, 2), 1.4f);
        End(new Ramp(Palette.Ink, Palette.Ink, front ? Palette.Steel0 : Palette.Night, Palette.Steel1));
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        Begin();
        TorsoPoly(0, -3.2f, 1, 3.2f, 1, 3.8f, 5.5f, 3.2f, 8.2f, -3.2f, 8.2f, -3.8f, 4.5f);
        End(PaletteKey.SteelRamp);
        // Tabard skirt over the thighs and a strip up the chest.
        Begin();
        TorsoPoly(0, -3.6f, 2, 3.6f, 2, 4.6f, -3.5f, -4.4f, -3.5f);
        TorsoPoly(0, -0.5f, 2, 1.8f, 2, 1.8f, 6.5f, -0.5f, 6.5f);
        End(PaletteKey.BlueRamp);
        // The belt comes after the tabard because it spans heights 1.2 to 2.6 and so hides the
        // seam at 2, where skirt and chest strip meet. Belt and buckle pass their own colours
        // where the other torso pieces pass 0.
        Begin();
        TorsoPoly(Palette.Brown0, -3.8f, 1.2f, 3.8f, 1.2f, 3.8f, 2.6f, -3.8f, 2.6f);
        TorsoPoly(Palette.Gold1, 0.8f, 1.2f, 2f, 1.2f, 2f, 2.6f, 0.8f, 2.6f);
        End(PaletteKey.BrownRamp);
        // Kite shield on the far hand, held across the chest.
        Begin();
        var h = C(handB + new Vector2(1, 0));
        // These corners are canvas pixels, so the point at h.Y + 5.5 is the bottom of the shield.
        Span<Vector2> kite = stackalloc Vector2[] { new(h.X - 2.5f, h.Y - 4.5f), new(h.X + 3.5f, h.Y - 4.5f), new(h.X + 3.5f, h.Y + 1.5f), new(h.X + 0.5f, h.Y + 5.5f), new(h.X - 2.5f, h.Y + 1.5f) };
        part.FillPolygon(kite, PixelCanvas.Marker);
        End(new Ramp(Palette.Gold0, Palette.Gold0, Palette.Blue1, Palette.Gold1, true, true));
        // The cross goes straight onto the canvas after End, so it lies on top of the shaded
        // shield instead of being shaded with it.
        canvas.FillRect((int)h.X, (int)h.Y - 3, 1, 6, Palette.Gold1);
        canvas.FillRect((int)h.X - 1, (int)h.Y - 1, 3, 1, Palette.Gold1);
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Helm, PaletteKey.Key), new Vector2(5, 10));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        Begin();
        Limb(shoulderF, elbowF, 1.5f);
        Limb(elbowF, handF, 1.4f);
        End(PaletteKey.SteelRamp);
        Begin();
        var s = C(shoulderF + Up * 0.5f);
        part.FillEllipse(s.X, s.Y, 2.6f, 2.2f, PixelCanvas.Marker);
        End(PaletteKey.SteelRamp);
        Begin();
        var f = C(handF);
        part.FillCircle(f.X, f.Y, 1.6f, PixelCanvas.Marker);
        End(PaletteKey.BrownRamp);
    }
}
