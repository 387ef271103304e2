using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// Every effect, sign and particle sprite, in one sheet. Pivots are the middle unless noted;
/// effects face right (the game mirrors them with the fighter). Frame rates in the constants.
/// </summary>
public sealed class EffectArt
{
    /// <summary>Frame rates the effects are drawn for.</summary>
    public const float HitSparkFps = 20, SlashWaveFps = 12, LauncherFps = 16, DashFps = 16, BoltFps = 12, BeamFps = 12, BlastFps = 10, SpawnFps = 10, GoSignFps = 3;

    /// <summary>Hit spark, 4 frames of 24 × 24.</summary>
    public IReadOnlyList<Sprite> hitSpark { get; }
    /// <summary>The flying sword wave (knight skill), 4 frames of 28 × 40, a loop.</summary>
    public IReadOnlyList<Sprite> slashWave { get; }
    /// <summary>The launcher burst, 5 frames of 32 × 40, pivot at the bottom.</summary>
    public IReadOnlyList<Sprite> launcherBurst { get; }
    /// <summary>The ultimate's dash streak, 4 frames of 64 × 20, pivot at the right end (the fighter).</summary>
    public IReadOnlyList<Sprite> dashStreak { get; }
    /// <summary>The mage's travelling bolt, 4 frames of 20 × 16, a loop; pivot at the orb.</summary>
    public IReadOnlyList<Sprite> bolt { get; }
    /// <summary>The mage's penetrating wave, 4 frames of 48 × 28, a loop.</summary>
    public IReadOnlyList<Sprite> beam { get; }
    /// <summary>The mage's delayed blast, 6 frames of 64 × 64, pivot at the bottom.</summary>
    public IReadOnlyList<Sprite> blast { get; }
    /// <summary>The enemy spawn portal, 6 frames of 40 × 48, pivot at the bottom.</summary>
    public IReadOnlyList<Sprite> spawn { get; }
    /// <summary>The "GO →" sign, 2 frames of 88 × 32 to blink between.</summary>
    public IReadOnlyList<Sprite> goSign { get; }
    /// <summary>A soft white particle dot (6 × 6) and a four-point spark (7 × 7); tint them.</summary>
    public Sprite particleDot { get; }
    /// <inheritdoc cref="particleDot"/>
    public Sprite particleSpark { get; }

    readonly Dictionary<char, Sprite> white = new(), heal = new();

    /// <summary>Characters the floating numbers can show.</summary>
    public const string DigitCharacters = "0123456789+";

    /// <summary>Draws every effect frame into one sheet.</summary>
    public EffectArt()
    {
        var atlas = new AtlasBuilder("effects", 512);
        var mid = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0);
        int Seq(string name, int n, Func<int, PixelCanvas> draw, Vector2 pivot)
        {
            int first = -1;
            for (int i = 0; i < n; i++)
            {
                int k = atlas.Add(draw(i), pivot, $"{name} {i}");
                if (i == 0) first = k;
            }
            return first;
        }
        int spark = Seq("hit spark", 4, CombatEffects.HitSpark, mid);
        int wave = Seq("slash wave", 4, CombatEffects.SlashWave, mid);
        int burst = Seq("launcher burst", 5, CombatEffects.LauncherBurst, bottom);
        int dash = Seq("dash streak", 4, CombatEffects.DashStreak, new Vector2(1, 0.5f));
        int boltAt = Seq("bolt", 4, MagicEffects.Bolt, new Vector2(0.7f, 0.5f));
        int beamAt = Seq("beam", 4, MagicEffects.Beam, mid);
        int blastAt = Seq("blast", 6, MagicEffects.Blast, bottom);
        int spawnAt = Seq("spawn", 6, CombatEffects.Spawn, bottom);
        int go = Seq("go sign", 2, SignArt.GoSign, mid);
        int dot = atlas.Add(MagicEffects.Dot(), mid, "particle dot");
        int sparkle = atlas.Add(MagicEffects.Spark(), mid, "particle spark");
        int digits = -1;
        foreach (char ch in DigitCharacters)
        {
            int k = atlas.Add(SignArt.Digit(ch, Palette.White, Palette.White), mid, $"digit {ch}");
            atlas.Add(SignArt.Digit(ch, Palette.Green2, Palette.Green3), mid, $"heal digit {ch}");
            if (digits < 0) digits = k;
        }
        var s = atlas.Build();
        hitSpark = s[spark..(spark + 4)];
        slashWave = s[wave..(wave + 4)];
        launcherBurst = s[burst..(burst + 5)];
        dashStreak = s[dash..(dash + 4)];
        bolt = s[boltAt..(boltAt + 4)];
        beam = s[beamAt..(beamAt + 4)];
        blast = s[blastAt..(blastAt + 6)];
        spawn = s[spawnAt..(spawnAt + 6)];
        goSign = s[go..(go + 2)];
        particleDot = s[dot];
        particleSpark = s[sparkle];
        for (int i = 0; i < DigitCharacters.Length; i++)
        {
            white[DigitCharacters[i]] = s[digits + 2 * i];
            heal[DigitCharacters[i]] = s[digits + 2 * i + 1];
        }
        minus = DrawMinus(white['0']);
    }

    /// <summary>The floating numbers' minus sign, as tall as the digits and pivoted like them.</summary>
    public Sprite minus { get; }

    // The digit font has no minus sign: a short outlined bar at the digits' middle.
    static Sprite DrawMinus(Sprite zero)
    {
        int w = 5, h = zero.rect.height;
        var tex = new Texture(w, h, "digit minus");
        var ink = Color.FromHex(0x1a1c2c);
        int mid = h / 2;
        for (int x = 0; x < w; x++)
            for (int y = mid - 2; y <= mid + 1; y++)
                tex.SetPixel(x, y, (y == mid - 2 || y == mid + 1 || x == 0 || x == w - 1) ? ink : Color.white);
        tex.Apply();
        return Sprite.Whole(tex, zero.pivot, zero.pixelsPerUnit);
    }

    /// <summary>The white floating-number glyph for <paramref name="ch"/> (a digit or '+'); null for others.</summary>
    public Sprite? Digit(char ch) => white.GetValueOrDefault(ch);

    /// <summary>The green heal glyph for <paramref name="ch"/> (a digit or '+'); null for others.</summary>
    public Sprite? HealDigit(char ch) => heal.GetValueOrDefault(ch);
}
