using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The HUD's own pixel art in the game's palette: the joystick's base and knob, the round attack
/// button and the health bar's fill. Drawn once per process into one sheet; every piece is meant
/// to be shown at 3 screen units per pixel, the UI theme's scale.
/// </summary>
public sealed class HudArt
{
    /// <summary>Pixels of the joystick base, the knob and the attack button.</summary>
    public const int BaseSize = 60, KnobSize = 26, ButtonSize = 42;

    static readonly Lazy<HudArt> shared = new(() => new HudArt());

    /// <summary>The art, drawn on first use.</summary>
    public static HudArt Get => shared.Value;

    /// <summary>The joystick's base: a steel ring around a dim disc with four arrows.</summary>
    public Sprite joystickBase { get; }

    /// <summary>The joystick's knob: an ember ball lit from the top left.</summary>
    public Sprite joystickKnob { get; }

    /// <summary>The attack button's round face (the icon is drawn over it).</summary>
    public Sprite attackFace { get; }

    /// <summary>The health bar's fill: a red ramp, light on top; stretched sideways.</summary>
    public Sprite healthFill { get; }

    HudArt()
    {
        var atlas = new AtlasBuilder("hud", 256);
        var mid = new Vector2(0.5f, 0.5f);
        atlas.Add(Base(), mid, "joystick base");
        atlas.Add(Knob(), mid, "joystick knob");
        atlas.Add(AttackFace(), mid, "attack face");
        atlas.Add(HealthFill(), mid, "health fill");
        var s = atlas.Build();
        joystickBase = s[0];
        joystickKnob = s[1];
        attackFace = s[2];
        healthFill = s[3];
    }

    static PixelCanvas Base()
    {
        var c = new PixelCanvas(BaseSize, BaseSize);
        float r = BaseSize / 2f;
        for (int y = 0; y < BaseSize; y++)
            for (int x = 0; x < BaseSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r - 0.5f) continue;
                uint col;
                if (d > r - 1.5f || (d > 23f && d <= 24f)) col = Palette.Ink;
                else if (d > 24f) col = dy < -2f ? Palette.Steel2 : dy < 6f ? Palette.Steel1 : Palette.Steel0;
                // The disc is see-through so the arena shows behind the control.
                else col = Palette.WithAlpha(PixelCanvas.Dither(x, y, 0.5f) ? Palette.Night : Palette.Dusk0, 150);
                c.Set(x, y, col);
            }
        // Arrows pointing out, one per direction.
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(r, r) + dir * 21f;
            var baseMid = new Vector2(r, r) + dir * 16f;
            c.FillPolygon(new[] { tip, baseMid + side * 4f, baseMid - side * 4f }, Palette.Steel2);
            c.Set((int)tip.X - (dir.X > 0 ? 1 : 0), (int)tip.Y - (dir.Y > 0 ? 1 : 0), Palette.Steel3);
        }
        return c;
    }

    static PixelCanvas Knob()
    {
        var c = new PixelCanvas(KnobSize, KnobSize);
        float r = KnobSize / 2f;
        for (int y = 0; y < KnobSize; y++)
            for (int x = 0; x < KnobSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r - 0.5f) continue;
                uint col = d > r - 1.5f ? Palette.Ink
                    : dx + dy > r * 0.55f ? Palette.Red1
                    : d > 6f && d <= 7f ? Palette.Red1
                    : Palette.Red2;
                if (d <= r - 1.5f && (dx + 4f) * (dx + 4f) + (dy + 5f) * (dy + 5f) < 7f) col = Palette.Dusk3;
                c.Set(x, y, col);
            }
        return c;
    }

    static PixelCanvas AttackFace()
    {
        var c = new PixelCanvas(ButtonSize, ButtonSize);
        float r = ButtonSize / 2f;
        for (int y = 0; y < ButtonSize; y++)
            for (int x = 0; x < ButtonSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r - 0.5f) continue;
                // A raised disc: light rim on top, shade below, a dark line round the well in the middle.
                uint col = d > r - 1.5f ? Palette.Ink
                    : d > r - 4f ? (dy < -3f ? Palette.Red2 : dy > 5f ? Palette.Red0 : Palette.Red1)
                    : d > r - 5f ? Palette.Red0
                    : Palette.Red1;
                c.Set(x, y, col);
            }
        return c;
    }

    static PixelCanvas HealthFill()
    {
        var c = new PixelCanvas(4, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 4; x++)
                c.Set(x, y, y < 2 ? Palette.Red2 : y < 6 ? Palette.Red1 : Palette.Red0);
        return c;
    }
}
