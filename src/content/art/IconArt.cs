using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// Button and HUD icons (32 × 32, pivot in the middle, transparent around the glyph) and the
/// title logo (240 × 52).
/// </summary>
public sealed class IconArt
{
    /// <summary>The three skill icons of each hero: index 0 knight, 1 spearman, 2 mage; then skill 1..3.</summary>
    public IReadOnlyList<IReadOnlyList<Sprite>> skills { get; }
    /// <summary>The attack button icon.</summary>
    public Sprite attack { get; }
    /// <summary>The jump button icon.</summary>
    public Sprite jump { get; }
    /// <summary>The pause button icon.</summary>
    public Sprite pause { get; }
    /// <summary>The play mark of a replay.</summary>
    public Sprite play { get; }
    /// <summary>Coin, gem and heart icons for counters.</summary>
    public Sprite coin { get; }
    /// <inheritdoc cref="coin"/>
    public Sprite gem { get; }
    /// <inheritdoc cref="coin"/>
    public Sprite heart { get; }
    /// <summary>The title logo "IRONMARCH".</summary>
    public Sprite logo { get; }

    /// <summary>Paints every icon into one sheet.</summary>
    public IconArt()
    {
        var atlas = new AtlasBuilder("icons", 512);
        var mid = new Vector2(0.5f, 0.5f);
        Func<PixelCanvas>[] painters =
        {
            IconPainter.SlashWave, IconPainter.Uppercut, IconPainter.Ultimate,
            IconPainter.SpearThrow, IconPainter.SpearVolley, IconPainter.SpearSpin,
            IconPainter.Bolt, IconPainter.Beam, IconPainter.Blast,
            IconPainter.Attack, IconPainter.Jump, IconPainter.Pause,
            () => IconPainter.Pickup("coin"), () => IconPainter.Pickup("gem"), () => IconPainter.Pickup("heart"),
            SignArt.Logo, IconPainter.Play,
        };
        string[] names = { "knight skill 1", "knight skill 2", "knight skill 3", "spearman skill 1", "spearman skill 2", "spearman skill 3",
            "mage skill 1", "mage skill 2", "mage skill 3", "attack", "jump", "pause", "coin", "gem", "heart", "logo", "play" };
        for (int i = 0; i < painters.Length; i++) atlas.Add(painters[i](), mid, names[i]);
        var s = atlas.Build();
        skills = new[] { new[] { s[0], s[1], s[2] }, new[] { s[3], s[4], s[5] }, new[] { s[6], s[7], s[8] } };
        attack = s[9];
        jump = s[10];
        pause = s[11];
        coin = s[12];
        gem = s[13];
        heart = s[14];
        logo = s[15];
        play = s[16];
    }
}
