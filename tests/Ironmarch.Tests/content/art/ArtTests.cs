/*
 * Checks the art drawn in code: fighters, weapons, pickups, effects, icons, backgrounds, the pixel
 * font and the canvas beneath them. Most tests build a set, walk its sprites and pass each to
 * AssertDrawn, which wants a rectangle inside its sheet with something visible in it. Others check
 * what the game relies on when it uses the art, such as grips, seams, frame counts and repeatable
 * output. The tests share no mutable state of their own, but the name lists and Fighter also serve
 * ArtSketchTests.
 */
using System.Security.Cryptography;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Content;

public class ArtTests
{
    /// <summary>
    /// A name added to either list needs an arm in Fighter and in the switch of ArtSketchTests;
    /// without one both fall through to the wolf boss.
    /// </summary>
    public static TheoryData<string> Heroes => new() { "Knight", "Spearman", "Mage" };
    public static TheoryData<string> Enemies => new() { "Goblin", "Skeleton", "Ogre", "WolfBoss" };

    /// <summary>
    /// Calls the builders directly instead of going through GameArt, so ArtSketchTests can use the
    /// result as its reference.
    /// </summary>
    internal static FighterArt Fighter(string name) => name switch
    {
        "Knight" => KnightArt.Build(),
        "Spearman" => SpearmanArt.Build(),
        "Mage" => MageArt.Build(),
        "Goblin" => GoblinArt.Build(),
        "Skeleton" => SkeletonArt.Build(),
        "Ogre" => OgreArt.Build(),
        _ => WolfBossArt.Build(),
    };

    /// <summary>
    /// Counts the pixels in the sprite's own rectangle whose alpha is not zero. A pixel takes four
    /// bytes with alpha last: in a sheet 10 wide, pixel (2, 1) has its alpha at (1 * 10 + 2) * 4 +
    /// 3 = 51.
    /// </summary>
    static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int y = s.rect.y; y < s.rect.y + s.rect.height; y++)
            for (int x = s.rect.x; x < s.rect.x + s.rect.width; x++)
                if (s.texture.pixels[(y * s.texture.width + x) * 4 + 3] != 0) n++;
        return n;
    }

    static void AssertDrawn(Sprite s, string what)
    {
        // The bounds come first because OpaquePixels indexes the sheet by this rectangle; outside
        // it, the count would read a neighbouring row or throw.
        Assert.True(s.rect.x >= 0 && s.rect.y >= 0 && s.rect.x + s.rect.width <= s.texture.width && s.rect.y + s.rect.height <= s.texture.height, $"{what} lies outside its sheet");
        Assert.True(OpaquePixels(s) > 0, $"{what} is empty");
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Hero_has_every_animation_with_drawn_frames_and_a_weapon_pose_each(string name)
    {
        var art = Fighter(name);
        foreach (var anim in FighterArt.HeroAnimations)
        {
            var a = art.Get(anim);
            Assert.NotEmpty(a.frames);
            // One pose per frame, so that no frame leaves the weapon without a place.
            Assert.Equal(a.frames.Count, a.weaponPoses.Count);
            Assert.True(a.framesPerSecond > 0);
            foreach (var f in a.frames)
            {
                AssertDrawn(f, $"{name} {anim}");
                // The pivot is the middle of the bottom edge, as Y counts upward from the bottom.
                Assert.Equal(new System.Numerics.Vector2(0.5f, 0), f.pivot);
                Assert.Equal(16f, f.pixelsPerUnit);
            }
        }
        Assert.True(art.Get("idle").loop && art.Get("walk").loop && !art.Get("die").loop);
        // The hand stays near the body: a pose far outside the cell is a broken table row.
        foreach (var p in art.animations.SelectMany(a => a.weaponPoses))
            Assert.True(Math.Abs(p.hand.X) < art.cellWidth / 2 && p.hand.Y > 0 && p.hand.Y < art.cellHeight, $"{name} hand at {p.hand}");
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Enemy_has_its_animations_and_answers_fall_with_Enemy_Fall(string name)
    {
        var art = Fighter(name);
        foreach (var anim in FighterArt.EnemyAnimations)
            foreach (var f in art.Get(anim).frames) AssertDrawn(f, $"{name} {anim}");
        // The same object must come back under both names, not merely an equal one.
        Assert.Same(art.Get("Enemy_Fall"), art.Get("fall"));
        Assert.False(art.TryGet("skill1", out _));
        // All frames of a kind share one sheet, so the host uploads one texture for it.
        Assert.Single(art.animations.SelectMany(a => a.frames).Select(f => f.texture).Distinct());
    }

    [Fact]
    public void Every_weapon_category_and_label_has_a_sprite_pivoted_at_an_opaque_grip_and_an_icon()
    {
        var set = new WeaponSet();
        foreach (var (cat, word) in new[] { (WeaponSet.KnightWeapon, "Sword"), (WeaponSet.SpearWeapon, "Spear"), (WeaponSet.StaffWeapon, "Staff") })
            for (int g = 1; g <= 5; g++)
            {
                var w = set.Get(cat, $"{word} {g}");
                Assert.Equal(g, w.grade);
                AssertDrawn(w.sprite, w.label);
                AssertDrawn(w.icon, w.label + " icon");
                Assert.Equal(WeaponSet.IconSize, w.icon.rect.width);
                // The weapon points right: it is wider than tall, and the grip pixel is drawn.
                Assert.True(w.sprite.rect.width > w.sprite.rect.height);
                // The pivot is a fraction of the sprite's rectangle, turned here into a pixel of
                // the sheet.
                int gx = w.sprite.rect.x + (int)(w.sprite.pivot.X * w.sprite.rect.width);
                // Pivot Y counts up from the bottom while sheet rows count down from the top,
                // hence 1 - Y. With a height of 10 and a pivot Y of 0.25, the grip is in row
                // (int)7.5 = 7 of the rectangle.
                int gy = w.sprite.rect.y + (int)((1 - w.sprite.pivot.Y) * w.sprite.rect.height);
                Assert.NotEqual(0, w.sprite.texture.pixels[(gy * w.sprite.texture.width + gx) * 4 + 3]);
            }
        // Three categories of five grades each.
        Assert.Equal(15, set.all.Count);
        Assert.False(set.TryGet(WeaponSet.KnightWeapon, "Sword 6", out _));
    }

    [Fact]
    public void Higher_grades_are_bigger_or_richer_than_lower_ones()
    {
        var set = new WeaponSet();
        foreach (var cat in new[] { WeaponSet.KnightWeapon, WeaponSet.SpearWeapon, WeaponSet.StaffWeapon })
        {
            // Sorted by grade so that each weapon is compared with the one just below it. The
            // measure is opaque pixels and must strictly grow: a change of colour alone does not
            // pass.
            var ws = set.all.Where(w => w.category == cat).OrderBy(w => w.grade).ToList();
            for (int i = 1; i < ws.Count; i++)
                Assert.True(OpaquePixels(ws[i].sprite) > OpaquePixels(ws[i - 1].sprite), $"{ws[i].label} is not fuller than {ws[i - 1].label}");
        }
    }

    [Fact]
    public void Pickups_effects_backgrounds_and_icons_are_drawn()
    {
        var p = new PickupArt();
        Assert.Equal((6, 4, 4), (p.coin.Count, p.gem.Count, p.heart.Count));
        var e = new EffectArt();
        // Each effect is paired with its exact frame count; the same array later feeds its frames
        // into the drawn check.
        var counts = new[] { (e.hitSpark, 4), (e.slashWave, 4), (e.launcherBurst, 5), (e.dashStreak, 4), (e.bolt, 4), (e.beam, 4), (e.blast, 6), (e.spawn, 6), (e.goSign, 2) };
        foreach (var (frames, n) in counts) Assert.Equal(n, frames.Count);
        foreach (char ch in EffectArt.DigitCharacters) { AssertDrawn(e.Digit(ch)!, $"digit {ch}"); AssertDrawn(e.HealDigit(ch)!, $"heal {ch}"); }
        // A character outside the digit set gives null rather than an exception.
        Assert.Null(e.Digit('x'));
        var i = new IconArt();
        Assert.All(i.skills, s => Assert.Equal(3, s.Count));
        var b = new BackgroundArt();
        var all = p.coin.Concat(p.gem).Concat(p.heart).Concat(counts.SelectMany(c => c.Item1)).Append(e.particleDot).Append(e.particleSpark)
            .Concat(i.skills.SelectMany(s => s)).Concat(new[] { i.attack, i.jump, i.pause, i.coin, i.gem, i.heart, i.logo })
            .Concat(b.layers.Select(l => l.layer)).Concat(new[] { b.floor, b.pillar, b.spawnRune });
        foreach (var s in all) AssertDrawn(s, s.name);
    }

    [Fact]
    public void Every_pixel_font_glyph_has_its_own_shape_and_the_zero_is_slashed()
    {
        // Writes a glyph as a string, eight columns to a row, so that shapes can be compared as
        // text: i = 19 is column 3 of row 2.
        static string Shape(char ch) => string.Concat(Enumerable.Range(0, PixelFont.Height * 8)
            .Select(i => PixelFont.Filled(ch, i % 8, i / 8) ? '#' : '.'));
        // Groups characters by shape and keeps the groups of two or more, joined so that a failure
        // shows which characters look alike.
        var alike = PixelFont.Characters.GroupBy(Shape).Where(g => g.Count() > 1).Select(g => string.Concat(g));
        Assert.Empty(alike);
        // A mark in the middle of the ring, where the O is hollow: damage numbers never read "1O".
        Assert.True(PixelFont.Filled('0', 2, 3));
        Assert.False(PixelFont.Filled('O', 2, 3));
    }

    [Fact]
    public void Background_layers_and_the_floor_tile_wrap_without_a_seam()
    {
        var b = new BackgroundArt();
        foreach (var s in b.layers.Select(l => l.layer).Append(b.floor))
        {
            // Count rows whose right edge differs sharply from the left edge (the tile's neighbour).
            int rows = 0, broken = 0;
            for (int y = s.rect.y; y < s.rect.y + s.rect.height; y++)
            {
                // Byte offsets of the first and last pixel of the row, which lie side by side once
                // the tile repeats.
                int l = (y * s.texture.width + s.rect.x) * 4, r = (y * s.texture.width + s.rect.x + s.rect.width - 1) * 4;
                rows++;
                // Only alpha is compared, so this finds a break in the outline, not a step in
                // colour.
                if (Math.Abs(s.texture.pixels[l + 3] - s.texture.pixels[r + 3]) > 128) broken++;
            }
            // One row in twenty may jump, by whole-number division: 60 rows allow 3, and fewer
            // than 20 allow none.
            Assert.True(broken <= rows / 20, $"{s.name}: {broken} of {rows} rows jump at the wrap");
        }
        // Every fourth byte, starting at index 3, is an alpha value.
        Assert.True(b.sky.texture.pixels.Where((_, k) => k % 4 == 3).All(a => a == 255), "the sky must be fully opaque");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        static string Hash(Texture t) => Convert.ToHexString(SHA256.HashData(t.pixels));
        // Each pair comes from two separate calls, so any randomness in the drawing would show as
        // different hashes.
        Assert.Equal(Hash(KnightArt.Build().animations[0].frames[0].texture), Hash(KnightArt.Build().animations[0].frames[0].texture));
        Assert.Equal(Hash(WolfBossArt.Build().animations[0].frames[0].texture), Hash(WolfBossArt.Build().animations[0].frames[0].texture));
        Assert.Equal(Hash(new WeaponSet().all[0].sprite.texture), Hash(new WeaponSet().all[0].sprite.texture));
        Assert.Equal(Hash(new BackgroundArt().hills.texture), Hash(new BackgroundArt().hills.texture));
        Assert.Equal(Hash(new EffectArt().blast[0].texture), Hash(new EffectArt().blast[0].texture));
    }

    [Fact]
    public void GameArt_hands_out_one_instance_per_set()
    {
        // Index 0 must be the knight, and both ways in must reach the same instance.
        Assert.Same(GameArt.Heroes.Knight, GameArt.Heroes.Get(0));
        Assert.Same(GameArt.Weapons, GameArt.Weapons);
        Assert.Equal(4, GameArt.Enemies.All.Count);
        // Category index 1 and the literal name must lead to the same weapon, which ties the
        // number to the text.
        Assert.Same(GameArt.Weapons.Get(WeaponSet.CategoryOf(1), "Spear 2"), GameArt.Weapons.Get("Spear Weapon", "Spear 2"));
    }

    [Fact]
    public void Canvas_shapes_and_outline_hit_the_expected_pixels()
    {
        var c = new PixelCanvas(8, 8);
        // Fills columns and rows 2 to 4, so the outline falls on 1 and 5.
        c.FillRect(2, 2, 3, 3, Palette.White);
        c.Outline(Palette.Ink);
        Assert.Equal(Palette.White, c.Get(3, 3));
        Assert.Equal(Palette.Ink, c.Get(1, 3));
        // This pixel touches the square only at a corner, and the outline leaves such pixels
        // clear.
        Assert.Equal(0u, c.Get(1, 1));
        c.FlipX();
        // Flipping maps x to 7 - x on a canvas 8 wide, so the ink at 1 moves to 6, a column that
        // was empty before.
        Assert.Equal(Palette.Ink, c.Get(6, 3));
        Assert.Equal(Palette.Ink, Palette.Rgba(0x1a1224));
        // 0x1a is 26, and 26 / 255 is about 0.102, compared to three decimals.
        Assert.Equal(0x1a / 255f, Palette.ToColor(Palette.Ink).r, 3);
    }
}
