/*
 * Gives the shared humanoid renderer a goblin's proportions, knife and painted body parts. For
 * each frame the base Render solves the joints, then calls the draw overrides from back to front,
 * so later parts cover earlier ones. Every part uses one scratch mask: Begin clears it and End
 * stamps it on the frame, so pairs must not nest. The head is painted once and reused.
 */
using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>The goblin's look: small and wiry, green skin, long ears, a grin, a rag loincloth and a rusty knife.</summary>
public sealed class GoblinRig : HumanoidRig
{
    /// <summary>
    /// The neck point (8, 8) returned by DrawHead lies in the last of these nine rows; adding or
    /// removing rows means moving it too.
    /// </summary>
    static readonly string[] Head =
    {
        "......eeee....",
        "eee..eELLLe...",
        ".eEEeELLLLLe..",
        "..eEELLLLLLLe.",
        "...eELLLLkoLL.",
        "....eELLLLLLLe",
        "....eELLLL*k*e",
        ".....eELLLLLe.",
        "......eeeee...",
    };

    /// <summary>A goblin rig drawing 48 × 32 frames.</summary>
    public GoblinRig() : base(48, 32)
    {
        // Already in goblin pixels, unlike the poses, which are scaled. An arm reaches at most 3.5
        // + 3.5 - 0.01 = 6.99; hands stop short of farther targets.
        thigh = 4; shin = 4; torso = 5.5f; upperArm = 3.5f; foreArm = 3.5f; shoulderDrop = 1.5f;
        heldWeapon = new WeaponShape()
            .Box(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown0, Palette.Brown1, true, true), -2, -0.6f, 1, 0.6f)
            .Poly(new Ramp(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2, true, true), new(1, -1.4f), new(5, -1.4f), new(8, 0.6f), new(1, 1.4f));
    }

    /// <inheritdoc/>
    protected override void DrawBack()
    {
        Begin();
        Limb(shoulderB, elbowB, 1.1f);
        Limb(elbowB, handB, 1.1f);
        End(new Ramp(Palette.Ink, Palette.Green0, Palette.Green0, Palette.Green1));
    }

    /// <inheritdoc/>
    protected override void DrawLeg(bool front)
    {
        var (h, k, a) = front ? (hipF, kneeF, ankleF) : (hipB, kneeB, ankleB);
        Begin();
        Limb(h, k, 1.3f);
        Limb(k, a, 1.1f);
        Foot(a, 2.5f, 1.6f);
        End(front ? PaletteKey.GreenRamp : new Ramp(Palette.Ink, Palette.Green0, Palette.Green0, Palette.Green1));
    }

    /// <inheritdoc/>
    protected override void DrawTorso()
    {
        Begin();
        TorsoPoly(0, -2.5f, 0.5f, 2.5f, 0.5f, 3.2f, 4f, 2.4f, 6f, -2.6f, 6f, -3f, 3f);
        End(PaletteKey.GreenRamp);
        // Clears the green torso from the mask, which would otherwise be stamped again in brown.
        Begin();
        TorsoPoly(0, -3f, 2, 3f, 2, 3.5f, -2.5f, 1f, -1.5f, -1f, -3f, -3f, -2f);
        End(new Ramp(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2));
    }

    /// <inheritdoc/>
    protected override (PixelCanvas head, Vector2 neck) DrawHead() =>
        (PixelCanvas.FromRows(Head, PaletteKey.Key), new Vector2(8, 8));

    /// <inheritdoc/>
    protected override void DrawFront()
    {
        Begin();
        Limb(shoulderF, elbowF, 1.2f);
        Limb(elbowF, handF, 1.2f);
        // Unlike Limb, FillCircle takes canvas pixels, so the hand is converted with C first.
        part.FillCircle(C(handF).X, C(handF).Y, 1.4f, PixelCanvas.Marker);
        End(PaletteKey.GreenRamp);
    }
}
