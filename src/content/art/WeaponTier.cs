namespace Ironmarch.Content.Art;

/// <summary>
/// The materials of one weapon grade (1 iron, 2 steel, 3 gold, 4 crystal, 5 ember): each grade
/// looks plainly better than the one before.
/// </summary>
public sealed record WeaponTier(int grade, Ramp edge, Ramp hilt, Ramp trim, Ramp gem, uint glow)
{
    static readonly Ramp Iron = new(Palette.Ink, Palette.Steel0, Palette.Steel1, Palette.Steel2, true, true);
    static readonly Ramp Steel = new(Palette.Steel0, Palette.Steel1, Palette.Steel2, Palette.Steel3, true, true);
    static readonly Ramp Wood = new(Palette.Ink, Palette.Brown1, Palette.Brown1, Palette.Brown2, true, true);
    static readonly Ramp Leather = new(Palette.Ink, Palette.Brown0, Palette.Brown0, Palette.Brown1, true, true);
    static readonly Ramp Gold = new(Palette.Gold0, Palette.Gold0, Palette.Gold1, Palette.Gold2, true, true);
    static readonly Ramp Crystal = new(Palette.Blue1, Palette.Blue1, Palette.Blue2, Palette.Blue3, true, true);
    static readonly Ramp CrystalEdge = new(Palette.Blue1, Palette.Blue2, Palette.Blue3, Palette.White, true, true);
    static readonly Ramp Ember = new(Palette.Red0, Palette.Red1, Palette.Red2, Palette.Gold2, true, true);
    static readonly Ramp Ruby = new(Palette.Red0, Palette.Red0, Palette.Red1, Palette.Red2, true, true);
    static readonly Ramp Amethyst = new(Palette.Night, Palette.Purple0, Palette.Purple1, Palette.Purple2, true, true);
    static readonly Ramp Dark = new(Palette.Ink, Palette.Night, Palette.Dusk0, Palette.Dusk1, true, true);

    /// <summary>The five grades, index 0 = grade 1.</summary>
    public static readonly IReadOnlyList<WeaponTier> All = new[]
    {
        new WeaponTier(1, Iron, Wood, Iron, Iron, 0),
        new WeaponTier(2, Steel, Leather, Steel, Ruby, 0),
        new WeaponTier(3, Steel, Leather, Gold, Ruby, 0),
        new WeaponTier(4, CrystalEdge, Gold, Gold, Crystal, Palette.Blue3),
        new WeaponTier(5, Ember, Dark, Gold, Amethyst, Palette.Red2),
    };

    /// <summary>
    /// The grade's shaft (spears, staves): plain wood, red lacquer, silver, dark lacquer. A one-pixel
    /// shaft takes the ramp's dark colour, so it is a mid tone here.
    /// </summary>
    public Ramp shaft => grade switch
    {
        1 or 2 => new(Palette.Ink, Palette.Brown1, Palette.Brown1, Palette.Brown2, true, true),
        3 => new(Palette.Ink, Palette.Red1, Palette.Red1, Palette.Red2, true, true),
        4 => new(Palette.Ink, Palette.Steel2, Palette.Steel2, Palette.Steel3, true, true),
        _ => new(Palette.Ink, Palette.Dusk1, Palette.Dusk1, Palette.Dusk2, true, true),
    };
}
