using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content.Art;

/// <summary>
/// The backdrop: four parallax layers (sky, mountains, ruined hills, trees; 384 × 216 each,
/// seamless left to right, pivot at the middle), the floor strip, the boundary pillar and the
/// spawn rune. Each layer is its own texture, since each is one big sprite.
/// </summary>
public sealed class BackgroundArt
{
    /// <summary>The farthest layer: the sky never shows transparency.</summary>
    public Sprite sky { get; }
    /// <summary>Far mountains (transparent above the ridge).</summary>
    public Sprite mountains { get; }
    /// <summary>Hills with castle ruins (transparent above).</summary>
    public Sprite hills { get; }
    /// <summary>The near treeline (transparent above).</summary>
    public Sprite trees { get; }
    /// <summary>The layers from far to near, with a suggested parallax speed for each (0 follows the camera fully, −1 would be fixed to it).</summary>
    public IReadOnlyList<(Sprite layer, float speed)> layers { get; }
    /// <summary>The floor strip, 64 × 32, seamless; pivot at its top edge's middle (the walking surface).</summary>
    public Sprite floor { get; }
    /// <summary>The arena boundary pillar, 16 × 64, pivot at the bottom.</summary>
    public Sprite pillar { get; }
    /// <summary>The spawn-area rune, 48 × 12, pivot in the middle.</summary>
    public Sprite spawnRune { get; }

    /// <summary>Paints every layer.</summary>
    public BackgroundArt()
    {
        var mid = new Vector2(0.5f, 0.5f);
        Sprite Layer(PixelCanvas c, string name) => Sprite.Whole(c.ToTexture(name), mid);
        sky = Layer(BackdropPainter.Sky(), "sky");
        mountains = Layer(BackdropPainter.Mountains(), "mountains");
        hills = Layer(BackdropPainter.RuinedHills(), "hills");
        trees = Layer(BackdropPainter.Trees(), "trees");
        layers = new[] { (sky, -0.95f), (mountains, -0.8f), (hills, -0.6f), (trees, -0.35f) };
        var atlas = new AtlasBuilder("ground", 256);
        atlas.Add(GroundPainter.Floor(), new Vector2(0.5f, 1), "floor");
        atlas.Add(GroundPainter.Pillar(), new Vector2(0.5f, 0), "pillar");
        atlas.Add(GroundPainter.SpawnRune(), mid, "spawn rune");
        var s = atlas.Build();
        floor = s[0];
        pillar = s[1];
        spawnRune = s[2];
    }
}
