namespace Ironmarch.Content.Art;

/// <summary>
/// The shared character key for hand-placed pixel rows: one letter per palette colour, so a face
/// or a glyph reads the same in every file. Upper case is lighter than lower case of one ramp.
/// </summary>
public static class PaletteKey
{
    /// <summary>The key: k ink, n night, s/t/S/W steel dark→light, b/B/O brown, u/U/V skin, r/R/o red,
    /// g/G/Y gold, e/E/L/l green, d/D/C/c blue, p/P/M purple, w/m/x/X dusk, H bone, * white, # the shading marker.</summary>
    public static IReadOnlyDictionary<char, uint> Key { get; } = new Dictionary<char, uint>
    {
        ['k'] = Palette.Ink, ['n'] = Palette.Night,
        ['s'] = Palette.Steel0, ['t'] = Palette.Steel1, ['S'] = Palette.Steel2, ['W'] = Palette.Steel3,
        ['b'] = Palette.Brown0, ['B'] = Palette.Brown1, ['O'] = Palette.Brown2,
        ['u'] = Palette.Skin0, ['U'] = Palette.Skin1, ['V'] = Palette.Skin2,
        ['r'] = Palette.Red0, ['R'] = Palette.Red1, ['o'] = Palette.Red2,
        ['g'] = Palette.Gold0, ['G'] = Palette.Gold1, ['Y'] = Palette.Gold2,
        ['e'] = Palette.Green0, ['E'] = Palette.Green1, ['L'] = Palette.Green2, ['l'] = Palette.Green3,
        ['d'] = Palette.Blue0, ['D'] = Palette.Blue1, ['C'] = Palette.Blue2, ['c'] = Palette.Blue3,
        ['p'] = Palette.Purple0, ['P'] = Palette.Purple1, ['M'] = Palette.Purple2,
        ['w'] = Palette.Dusk0, ['m'] = Palette.Dusk1, ['x'] = Palette.Dusk2, ['X'] = Palette.Dusk3,
        ['H'] = Palette.Bone, ['*'] = Palette.White, ['#'] = PixelCanvas.Marker,
    };

    /// <summary>Ramps shared by many parts.</summary>
    public static readonly Ramp SteelRamp = new(Palette.Steel0, Palette.Steel1, Palette.Steel2, Palette.Steel3);
    /// <summary>Steel in shade (far limbs).</summary>
    public static readonly Ramp SteelFar = new(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2);
    /// <summary>Leather and wood.</summary>
    public static readonly Ramp BrownRamp = new(Palette.Ink, Palette.Brown0, Palette.Brown1, Palette.Brown2);
    /// <summary>Skin.</summary>
    public static readonly Ramp SkinRamp = new(Palette.Skin0, Palette.Skin0, Palette.Skin1, Palette.Skin2);
    /// <summary>Skin in shade.</summary>
    public static readonly Ramp SkinFar = new(Palette.Brown1, Palette.Brown1, Palette.Skin0, Palette.Skin1);
    /// <summary>Knight blue.</summary>
    public static readonly Ramp BlueRamp = new(Palette.Blue0, Palette.Blue0, Palette.Blue1, Palette.Blue2);
    /// <summary>Spearman red.</summary>
    public static readonly Ramp RedRamp = new(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2);
    /// <summary>Mage purple.</summary>
    public static readonly Ramp PurpleRamp = new(Palette.Night, Palette.Purple0, Palette.Purple1, Palette.Purple2);
    /// <summary>Gold trim.</summary>
    public static readonly Ramp GoldRamp = new(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2);
    /// <summary>Goblin green.</summary>
    public static readonly Ramp GreenRamp = new(Palette.Green0, Palette.Green0, Palette.Green1, Palette.Green2);
}
