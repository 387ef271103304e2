using System.Numerics;

namespace Ironmarch.Content.Art;

/// <summary>Paints the 32 × 32 button icons: the nine skills, attack, jump, pause, play and the currency and heart icons.</summary>
public static class IconPainter
{
    /// <summary>Icon size in pixels.</summary>
    public const int Size = 32;

    static PixelCanvas New() => new(Size, Size);

    static void Sword(PixelCanvas c, Vector2 grip, float deg, float scale = 1, int grade = 3) =>
        SwordArt.Shape(WeaponTier.All[grade - 1]).Render(c, grip, deg, scale);

    static void Spear(PixelCanvas c, Vector2 grip, float deg, float scale = 1, int grade = 3) =>
        SpearArt.Shape(WeaponTier.All[grade - 1]).Render(c, grip, deg, scale);

    static void Arc(PixelCanvas c, float cx, float cy, float r, float from, float to, float width, uint colour) =>
        Smear.Draw(c, new SwingArc(new Vector2(cx, cy), r, from, to, width, colour), v => v);

    // Smear.Draw maps pose space (y up) with the identity here, so flip y for screen-space arcs.
    static void ScreenArc(PixelCanvas c, float cx, float cy, float r, float from, float to, float width, uint colour)
    {
        var tmp = New();
        Arc(tmp, cx, Size - cy, r, from, to, width, colour);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (tmp.IsSet(x, Size - 1 - y)) c.Blend(x, y, tmp.Get(x, Size - 1 - y));
    }

    /// <summary>Knight skill 1: a sword throwing a blue crescent.</summary>
    public static PixelCanvas SlashWave()
    {
        var c = New();
        c.Blit(CombatEffects.SlashWave(0).Crop(0, 0, 28, 40), 10, -4);
        Sword(c, new Vector2(7.5f, 24.5f), 45, 0.85f);
        return c;
    }

    /// <summary>Knight skill 2: an upward sword stroke with a rising burst.</summary>
    public static PixelCanvas Uppercut()
    {
        var c = New();
        ScreenArc(c, 10, 18, 14, -70, 80, 6, Palette.Blue3);
        Sword(c, new Vector2(15.5f, 27.5f), 90, 0.9f);
        Chevron(c, 25, 12, Palette.Gold2);
        Chevron(c, 25, 18, Palette.Gold1);
        return c;
    }

    /// <summary>Knight skill 3: a sword lunging through speed lines.</summary>
    public static PixelCanvas Ultimate()
    {
        var c = New();
        var streak = CombatEffects.DashStreak(0);
        c.Blit(streak.Crop(20, 0, 44, 20), -8, 6);
        Sword(c, new Vector2(6.5f, 16.5f), 0, 1, 5);
        return c;
    }

    /// <summary>Spearman skill 1: a spear in flight.</summary>
    public static PixelCanvas SpearThrow()
    {
        var c = New();
        for (int i = 0; i < 3; i++) c.Line(2, 18 + i * 3, 12 - i * 2, 18 + i * 3 - 6, Palette.WithAlpha(Palette.White, 140));
        Spear(c, new Vector2(10.5f, 20.5f), 30, 0.75f);
        return c;
    }

    /// <summary>Spearman skill 2: three spears in a volley.</summary>
    public static PixelCanvas SpearVolley()
    {
        var c = New();
        for (int i = 0; i < 3; i++) Spear(c, new Vector2(6.5f + i * 3, 12.5f + i * 7), 12, 0.6f);
        return c;
    }

    /// <summary>Spearman skill 3: a spear whirling upward in a red arc.</summary>
    public static PixelCanvas SpearSpin()
    {
        var c = New();
        ScreenArc(c, 16, 16, 14, -30, 200, 5, Palette.Red2);
        Spear(c, new Vector2(16.5f, 16.5f), 60, 0.6f);
        return c;
    }

    /// <summary>Mage skill 1: a violet bolt.</summary>
    public static PixelCanvas Bolt()
    {
        var c = New();
        var b = MagicEffects.Bolt(1);
        for (int y = 0; y < b.height * 2; y++)
            for (int x = 0; x < b.width * 2; x++)
                if (b.IsSet(x / 2, y / 2)) c.Blend(x - 6, y + 0, b.Get(x / 2, y / 2));
        return c;
    }

    /// <summary>Mage skill 2: a wave of force rolling forward.</summary>
    public static PixelCanvas Beam()
    {
        var c = New();
        c.Blit(MagicEffects.Beam(0).Crop(16, 0, 32, 28), 0, 2);
        return c;
    }

    /// <summary>Mage skill 3: an explosion rising from a rune.</summary>
    public static PixelCanvas Blast()
    {
        var c = New();
        var b = MagicEffects.Blast(4);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (b.IsSet(x * 2, y * 2)) c.Set(x, y, b.Get(x * 2, y * 2));
        return c;
    }

    /// <summary>Attack: two crossed swords.</summary>
    public static PixelCanvas Attack()
    {
        var c = New();
        Sword(c, new Vector2(6.5f, 26.5f), 45, 1.2f, 2);
        Sword(c, new Vector2(26.5f, 26.5f), 135, 1.2f, 2);
        return c;
    }

    /// <summary>Jump: a bold double chevron pointing up.</summary>
    public static PixelCanvas Jump()
    {
        var c = New();
        for (int k = 0; k < 2; k++)
        {
            var m = New();
            float y = 6 + k * 10;
            var pts = new Vector2[] { new(16, y), new(27, y + 11), new(22, y + 11), new(16, y + 5), new(10, y + 11), new(5, y + 11) };
            m.FillPolygon(pts, PixelCanvas.Marker);
            c.Stamp(m, k == 0 ? new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2) : new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold0, Palette.Gold1));
        }
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>Pause: two rounded bars.</summary>
    public static PixelCanvas Pause()
    {
        var c = New();
        var m = New();
        m.FillRect(8, 6, 6, 20, PixelCanvas.Marker);
        m.FillRect(18, 6, 6, 20, PixelCanvas.Marker);
        c.Stamp(m, new Ramp(Palette.Steel1, Palette.Steel2, Palette.Steel3, Palette.White, true, true));
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>Play (a replay): a gold triangle pointing right.</summary>
    public static PixelCanvas Play()
    {
        var c = New();
        var m = New();
        m.FillPolygon(new Vector2[] { new(9, 5), new(26, 16), new(9, 27) }, PixelCanvas.Marker);
        c.Stamp(m, new Ramp(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, true, true));
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>A pickup drawn large: <paramref name="kind"/> is "coin", "gem" or "heart".</summary>
    public static PixelCanvas Pickup(string kind)
    {
        var small = kind switch { "coin" => PickupArt.Coin(0, 14), "gem" => PickupArt.Gem(3, 14), _ => PickupArt.Heart(1, 14) };
        var c = New();
        for (int y = 0; y < 28; y++)
            for (int x = 0; x < 28; x++)
                if (small.IsSet(x / 2, y / 2)) c.Set(x + 2, y + 2, small.Get(x / 2, y / 2));
        return c;
    }

    static void Chevron(PixelCanvas c, float x, float y, uint colour)
    {
        var m = New();
        Span<Vector2> pts = stackalloc Vector2[] { new(x, y - 4), new(x + 5, y + 1), new(x + 3, y + 1), new(x, y - 2), new(x - 3, y + 1), new(x - 5, y + 1) };
        m.FillPolygon(pts, colour);
        c.Blit(m, 0, 0);
    }
}
