using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// The one palette every sprite, icon and background is drawn with: 35 warm, hue-shifted
/// colours as packed RGBA (see <see cref="Rgba"/>). Ramps run dark to light.
/// </summary>
public static class Palette
{
    /// <summary>Fully transparent.</summary>
    public const uint Clear = 0;

    /// <summary>The outline ink around every sprite.</summary>
    public static readonly uint Ink = Rgba(0x1a1224);
    /// <summary>Deep purple shadow (night sky top, deepest shading).</summary>
    public static readonly uint Night = Rgba(0x2b2140);

    /// <summary>Steel ramp: armour, blades, stone.</summary>
    public static readonly uint Steel0 = Rgba(0x3b3a56), Steel1 = Rgba(0x676b8c), Steel2 = Rgba(0xa4afc7), Steel3 = Rgba(0xe4edf2);

    /// <summary>Brown ramp: leather, wood, hair, earth.</summary>
    public static readonly uint Brown0 = Rgba(0x44261f), Brown1 = Rgba(0x7c4a32), Brown2 = Rgba(0xb8784a);

    /// <summary>Skin ramp.</summary>
    public static readonly uint Skin0 = Rgba(0xa65a45), Skin1 = Rgba(0xe09a70), Skin2 = Rgba(0xf6cda2);

    /// <summary>Red ramp: the spearman, blood, the boss's eyes.</summary>
    public static readonly uint Red0 = Rgba(0x611a2e), Red1 = Rgba(0xab2f3b), Red2 = Rgba(0xe8603f);

    /// <summary>Gold ramp: coins, trims, the logo.</summary>
    public static readonly uint Gold0 = Rgba(0x9c5b1f), Gold1 = Rgba(0xe8a634), Gold2 = Rgba(0xffe68c);

    /// <summary>Green ramp: goblins, grass, heal.</summary>
    public static readonly uint Green0 = Rgba(0x1c3f36), Green1 = Rgba(0x2f7d47), Green2 = Rgba(0x74bd4f), Green3 = Rgba(0xc6e27c);

    /// <summary>Blue ramp: the knight, water, crystal.</summary>
    public static readonly uint Blue0 = Rgba(0x1e2b5c), Blue1 = Rgba(0x2f5cad), Blue2 = Rgba(0x55a3e2), Blue3 = Rgba(0xaae8f5);

    /// <summary>Purple ramp: the mage, magic, dusk hills.</summary>
    public static readonly uint Purple0 = Rgba(0x3a1d55), Purple1 = Rgba(0x6e3196), Purple2 = Rgba(0xb262d2);

    /// <summary>Dusk ramp: sky and far hills (also the ogre's hide).</summary>
    public static readonly uint Dusk0 = Rgba(0x46386f), Dusk1 = Rgba(0x85557f), Dusk2 = Rgba(0xe38c6e), Dusk3 = Rgba(0xffd5a4);

    /// <summary>Bone and parchment.</summary>
    public static readonly uint Bone = Rgba(0xe3d6b4);

    /// <summary>Near white highlight.</summary>
    public static readonly uint White = Rgba(0xfff9ee);

    /// <summary>All 35 colours, for tests and previews.</summary>
    public static IReadOnlyList<uint> All { get; } = new[]
    {
        Ink, Night, Steel0, Steel1, Steel2, Steel3, Brown0, Brown1, Brown2, Skin0, Skin1, Skin2,
        Red0, Red1, Red2, Gold0, Gold1, Gold2, Green0, Green1, Green2, Green3,
        Blue0, Blue1, Blue2, Blue3, Purple0, Purple1, Purple2, Dusk0, Dusk1, Dusk2, Dusk3, Bone, White,
    };

    /// <summary>Packs 0xRRGGBB and an alpha into the canvas format (bytes R, G, B, A in memory).</summary>
    public static uint Rgba(uint rgb, byte alpha = 255) =>
        ((rgb >> 16) & 0xFF) | (rgb & 0xFF00) | ((rgb & 0xFF) << 16) | ((uint)alpha << 24);

    /// <summary>The same colour with another alpha.</summary>
    public static uint WithAlpha(uint c, byte alpha) => (c & 0x00FFFFFF) | ((uint)alpha << 24);

    /// <summary>Alpha of a packed colour.</summary>
    public static byte AlphaOf(uint c) => (byte)(c >> 24);

    /// <summary>The engine colour of a packed colour (for tints and UI text).</summary>
    public static Color ToColor(uint c) =>
        Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
}
