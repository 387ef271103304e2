/*
 * Paints the sandbox's sprites pixel by pixel into one 256 × 256 texture and hands them back as a
 * Set. Build gives each shape method a fixed top-left corner; the method paints there through Fill
 * or SetPixel and returns Cut's sprite over that rectangle. Rows count down from the top, and
 * nothing checks that two rectangles stay apart, so a moved or enlarged sprite needs free space.
 * The end of Build depends on order: OutlineAll works from the finished shapes in the top 32 rows,
 * and Apply follows the last pixel written.
 */
using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The sandbox's little pixel art, drawn in code at 16 pixels per unit with dark outlines: a
/// knight (idle, walk, jump), crates, a ball, the ground strip, hills, clouds, a torch and a rune
/// pad. Everything sits in one atlas texture so the host draws it in one batch.
/// </summary>
public static class SandboxWorldArt
{
    /// <summary>
    /// A 16-pixel cell is one unit across, so the 24-pixel-high knight frame is 1.5 units tall.
    /// </summary>
    public const float PixelsPerUnit = 16f;

    public static readonly Color Sky = Color.FromHex(0x4f8fd6);
    public static readonly Color Grass = Color.FromHex(0x6abe30);
    static readonly Color Outline = Color.FromHex(0x1b1426);
    static readonly Color GrassDark = Color.FromHex(0x37946e);
    static readonly Color Dirt = Color.FromHex(0x8f563b);
    static readonly Color DirtDark = Color.FromHex(0x663931);
    static readonly Color Stone = Color.FromHex(0x9badb7);
    static readonly Color Steel = Color.FromHex(0xcbdbfc);
    static readonly Color SteelDark = Color.FromHex(0x847e87);
    static readonly Color Tabard = Color.FromHex(0x5b6ee1);
    static readonly Color TabardDark = Color.FromHex(0x3f3f74);
    /// <summary>
    /// Also the ball's middle tone, so a change here recolours both.
    /// </summary>
    static readonly Color Plume = Color.FromHex(0xd95763);
    static readonly Color Skin = Color.FromHex(0xeec39a);
    static readonly Color Wood = Color.FromHex(0xdf7126);
    static readonly Color WoodDark = Color.FromHex(0x8a4a24);
    static readonly Color Flame = Color.FromHex(0xfbf236);
    /// <summary>
    /// Plain white, shared by the flame's core, the ball's glint, the pad's runes and the spark.
    /// </summary>
    static readonly Color FlameHot = Color.FromHex(0xffffff);
    static readonly Color Ember = Color.FromHex(0xdf7126);
    static readonly Color HillFar = Color.FromHex(0x5a7fb8);
    static readonly Color HillNear = Color.FromHex(0x3a7a6a);
    static readonly Color Cloud = Color.FromHex(0xffffff);
    static readonly Color CloudShade = Color.FromHex(0xcbe3f5);

    /// <summary>The sprites of one sandbox build.</summary>
    public sealed class Set
    {
        /// <summary>
        /// The null! only quiets the compiler: Build assigns each of these fields before it
        /// returns, and a Set made any other way starts with nulls.
        /// </summary>
        public Sprite[] heroIdle = null!, heroWalk = null!, heroJump = null!;
        public Sprite[] flame = null!;
        public Sprite crate = null!, ball = null!, ground = null!, hills = null!, cloud = null!, torch = null!, pad = null!, spark = null!;
    }

    /// <summary>Draws every sprite into one atlas.</summary>
    public static Set Build()
    {
        // Rows 0–31 hold the small sprites, 32–71 the ground, 80–127 the hills and 132–134 the
        // spark.
        var atlas = new Texture(256, 256, "sandbox atlas");
        var set = new Set();
        // Row 0: hero frames, 16 × 24 each, feet at the bottom centre.
        set.heroIdle = new[] { Hero(atlas, 0, 0, 0, 0), Hero(atlas, 16, 0, 1, 0) };
        // Poses 1 to 4 in step order. The body sits one pixel lower (bob 1) on poses 2 and 4,
        // where the legs are in their neutral place.
        set.heroWalk = new[] { Hero(atlas, 32, 0, 0, 1), Hero(atlas, 48, 0, 1, 2), Hero(atlas, 64, 0, 0, 3), Hero(atlas, 80, 0, 1, 4) };
        set.heroJump = new[] { Hero(atlas, 96, 0, 0, 5) };
        set.crate = Crate(atlas, 112, 0);
        set.ball = Ball(atlas, 128, 0);
        set.torch = Torch(atlas, 144, 0);
        set.flame = new[] { FlameFrame(atlas, 160, 0, 0), FlameFrame(atlas, 168, 0, 1), FlameFrame(atlas, 176, 0, 2) };
        set.pad = Pad(atlas, 192, 0);
        // Placed below row 31 so OutlineAll leaves it alone; a dark rim would not fit in its 3 × 3
        // cell anyway.
        set.spark = Spark(atlas, 0, 132);
        set.cloud = CloudShape(atlas, 192, 16);
        set.ground = Ground(atlas, 0, 32);
        set.hills = Hills(atlas, 0, 80);
        OutlineAll(atlas);
        atlas.Apply();
        return set;
    }

    /// <summary>
    /// The pivot is a fraction of the rectangle with y measured upward, unlike the pixel rows:
    /// (0.5, 0) is the bottom centre, for things that stand, and (0.5, 1) the top centre.
    /// </summary>
    static Sprite Cut(Texture t, int x, int y, int w, int h, Vector2 pivot, string name) =>
        new(t, new RectInt(x, y, w, h), pivot, PixelsPerUnit, name: name);

    /// <summary>
    /// Later fills overwrite earlier ones, which is how the shapes are layered. A width or height
    /// of zero or less paints nothing, and there is no clipping to the sprite's cell here.
    /// </summary>
    static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) t.SetPixel(i, j, c);
    }

    /// <summary>
    /// Poses 1 to 4 are the walk, 5 is the jump and any other value stands still. The figure keeps
    /// to columns 2–13 in every pose, which leaves columns 1 and 14 for the outline.
    /// </summary>
    static Sprite Hero(Texture t, int ox, int oy, int bob, int pose)
    {
        // y grows downward; the figure stands on row 23.
        int top = oy + 2 + bob;
        Fill(t, ox + 6, top, 4, 2, Plume);                            // plume
        Fill(t, ox + 5, top + 2, 6, 5, Steel);                        // helmet
        Fill(t, ox + 5, top + 6, 6, 1, SteelDark);
        Fill(t, ox + 7, top + 4, 4, 1, Outline);                      // visor slit
        Fill(t, ox + 4, top + 7, 8, 7, Tabard);                       // body
        Fill(t, ox + 4, top + 12, 8, 2, TabardDark);
        Fill(t, ox + 7, top + 8, 2, 4, Steel);                        // cross on the tabard
        Fill(t, ox + 6, top + 9, 4, 1, Steel);
        Fill(t, ox + 4, top + 14, 8, 1, WoodDark);                    // belt
        // The arms move in opposite directions: in pose 1 the left one starts at top + 9 and the
        // right one at top + 7. The hands below use the same offset to stay attached.
        int armSwing = pose is 1 or 3 ? 1 : pose is 2 or 4 ? -1 : 0;
        Fill(t, ox + 2, top + 8 + armSwing, 2, 5, Steel);             // arms
        Fill(t, ox + 12, top + 8 - armSwing, 2, 5, Steel);
        Fill(t, ox + 2, top + 13 + armSwing, 2, 1, Skin);
        Fill(t, ox + 12, top + 13 - armSwing, 2, 1, Skin);
        int legTop = top + 15;
        // The legs absorb the bob: they are 6 pixels long at bob 0 and 5 at bob 1, so the boots
        // stay on the same rows while the body dips.
        int legLen = oy + 23 - legTop;
        (int l, int r) = pose switch { 1 => (-1, 1), 2 => (0, 0), 3 => (1, -1), 4 => (0, 0), 5 => (-1, 2), _ => (0, 0) };
        // Pose 1 spreads the legs to columns 4–5 and 10–11, and pose 3 closes them to 6–7 and 8–9.
        Fill(t, ox + 5 + l, legTop, 2, legLen, SteelDark);            // legs
        Fill(t, ox + 9 + r, legTop, 2, legLen, SteelDark);
        Fill(t, ox + 5 + l, oy + 22, 3, 2, Outline);                  // boots
        Fill(t, ox + 9 + r, oy + 22, 3, 2, Outline);
        return Cut(t, ox, oy, 16, 24, new Vector2(0.5f, 0f), "hero");
    }

    static Sprite Crate(Texture t, int ox, int oy)
    {
        // 14 × 14 planks inside the 16 × 16 cell, so the outline fits around them.
        int x0 = ox + 1, y0 = oy + 1;
        Fill(t, x0, y0, 14, 14, Wood);
        Fill(t, x0, y0, 14, 2, WoodDark); Fill(t, x0, y0 + 12, 14, 2, WoodDark);
        Fill(t, x0, y0, 2, 14, WoodDark); Fill(t, x0 + 12, y0, 2, 14, WoodDark);
        // A two-pixel-wide diagonal brace. Its last pixel, at i = 11, lands on the right-hand
        // frame, which has the same colour.
        for (int i = 2; i < 12; i++) { t.SetPixel(x0 + i, y0 + i, WoodDark); t.SetPixel(x0 + i + 1, y0 + i, WoodDark); }
        // Plank seams on rows 5, 8 and 11, inside the frame. Drawn after the brace, they cut
        // across it.
        for (int i = 5; i < 12; i += 3) Fill(t, x0 + 2, y0 + i, 10, 1, Color.FromHex(0xc25f1f));
        return Cut(t, ox, oy, 16, 16, new Vector2(0.5f, 0.5f), "crate");
    }

    static Sprite Ball(Texture t, int ox, int oy)
    {
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 14; x++)
            {
                float dx = x - 6.5f, dy = y - 6.5f;
                // At the edge columns dx is 6.5, and 42.25 already exceeds 42, so columns 0 and 13
                // stay empty and the ball is 12 pixels across.
                if (dx * dx + dy * dy > 42f) continue;
                // dx + dy grows toward the lower right, so low values give the lit side and high
                // values the shaded one.
                var c = dx + dy < -4f ? Color.FromHex(0xff8a8a) : dx + dy > 5f ? Color.FromHex(0xac3232) : Plume;
                t.SetPixel(ox + 1 + x, oy + 1 + y, c);
            }
        Fill(t, ox + 4, oy + 4, 2, 2, FlameHot);
        return Cut(t, ox, oy, 16, 16, new Vector2(0.5f, 0.5f), "ball");
    }

    static Sprite Torch(Texture t, int ox, int oy)
    {
        Fill(t, ox + 6, oy + 6, 4, 3, Stone);        // bowl
        Fill(t, ox + 7, oy + 9, 2, 23, WoodDark);    // pole
        Fill(t, ox + 6, oy + 30, 4, 2, SteelDark);
        return Cut(t, ox, oy, 16, 32, new Vector2(0.5f, 0f), "torch");
    }

    static Sprite FlameFrame(Texture t, int ox, int oy, int phase)
    {
        // A teardrop that sways: orange rim, yellow body, white core.
        int sway = phase - 1;
        for (int y = 0; y < 10; y++)
        {
            // Half-width of the flame on this row: 0 at the tip, 1.2 at row 3 and 3.0 at row 7.
            // The next line then narrows the last two rows to round the base.
            float half = y < 3 ? y * 0.6f : 1.2f + (y - 3) * 0.45f;
            if (y > 7) half -= (y - 7) * 0.8f;
            // The tip shifts a full pixel to either side while row 9 does not move, so the flame
            // bends from a fixed foot.
            float cx = 3.5f + sway * (1f - y / 9f);
            for (int x = 0; x < 8; x++)
            {
                float d = MathF.Abs(x - cx);
                if (d > half + 0.5f) continue;
                // The rim test comes first, so narrow rows near the tip are all orange. In the
                // middle phase, row 7 has white in columns 2–5.
                var c = d > half - 0.7f ? Ember : y > 4 && d < half - 1.4f ? FlameHot : Flame;
                t.SetPixel(ox + x, oy + y, c);
            }
        }
        return Cut(t, ox, oy, 8, 10, new Vector2(0.5f, 0f), "flame");
    }

    static Sprite Pad(Texture t, int ox, int oy)
    {
        // The slab starts on row 2, which leaves row 1 free for the outline along its top.
        Fill(t, ox, oy + 2, 32, 6, Stone);
        Fill(t, ox, oy + 6, 32, 2, SteelDark);
        // Runes in white: the renderer's colour tints them.
        for (int i = 3; i < 30; i += 6) { Fill(t, ox + i, oy + 3, 1, 3, FlameHot); Fill(t, ox + i + 1, oy + 4, 2, 1, FlameHot); }
        return Cut(t, ox, oy, 32, 8, new Vector2(0.5f, 0f), "rune pad");
    }

    static Sprite Spark(Texture t, int ox, int oy)
    {
        Fill(t, ox + 1, oy, 1, 3, FlameHot);
        Fill(t, ox, oy + 1, 3, 1, FlameHot);
        return Cut(t, ox, oy, 3, 3, new Vector2(0.5f, 0.5f), "spark");
    }

    static Sprite CloudShape(Texture t, int ox, int oy)
    {
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 40; x++)
            {
                float a = (x - 13f) / 11f, b = (y - 8f) / 6f, c = (x - 26f) / 12f, d = (y - 7f) / 7f;
                // A pixel is kept if it lies in either ellipse, or in the flat base that joins
                // them: rows 9–13, columns 4–36.
                if (a * a + b * b > 1f && c * c + d * d > 1f && (y < 9 || x < 4 || x > 36)) continue;
                t.SetPixel(ox + x, oy + y, y > 9 ? CloudShade : Cloud);
            }
        return Cut(t, ox, oy, 40, 14, new Vector2(0.5f, 0.5f), "cloud");
    }

    static Sprite Ground(Texture t, int ox, int oy)
    {
        // 256 × 40 px: a strip 16 units wide, grass on top, dirt with stones below.
        var r = new RandomSource(7);
        Fill(t, ox, oy + 4, 256, 36, Dirt);
        for (int i = 0; i < 260; i++)
        {
            // Every loop here draws from the same r, so an added, removed or reordered NextUInt
            // call changes all the specks and tufts after it.
            int x = ox + (int)(r.NextUInt() % 256), y = oy + 8 + (int)(r.NextUInt() % 30);
            t.SetPixel(x, y, i % 5 == 0 ? Stone : DirtDark);
            if (i % 5 == 0) t.SetPixel(x + 1, y, Stone);
        }
        Fill(t, ox, oy, 256, 4, Grass);
        Fill(t, ox, oy + 4, 256, 2, GrassDark);
        // Tufts hang below the dark grass at gaps of 3 to 6 pixels; the next line flecks the top
        // row at gaps of 5 to 9.
        for (int x = 0; x < 256; x += 3 + (int)(r.NextUInt() % 4)) t.SetPixel(ox + x, oy + 6, GrassDark);
        for (int x = 1; x < 256; x += 5 + (int)(r.NextUInt() % 5)) t.SetPixel(ox + x, oy, GrassDark);
        // The pivot is at the top centre, so the sprite's position marks the grass surface and the
        // dirt hangs below it.
        return Cut(t, ox, oy, 256, 40, new Vector2(0.5f, 1f), "ground");
    }

    static Sprite Hills(Texture t, int ox, int oy)
    {
        // 256 × 48 px, two rows of soft hills; the far row is bluer.
        for (int x = 0; x < 256; x++)
        {
            // The crest row, where a smaller number is higher: far stays within 2–30 and near
            // within 21–39, so both crests fit in the 48 rows.
            float far = 16f + 9f * MathF.Sin(x * 0.045f) + 5f * MathF.Sin(x * 0.11f + 1.3f);
            float near = 30f + 6f * MathF.Sin(x * 0.07f + 2f) + 3f * MathF.Sin(x * 0.19f);
            for (int y = (int)far; y < 48; y++) t.SetPixel(ox + x, oy + y, HillFar);
            // Painted second, so the near hills cover the far ones where they overlap.
            for (int y = (int)near; y < 48; y++) t.SetPixel(ox + x, oy + y, HillNear);
        }
        return Cut(t, ox, oy, 256, 48, new Vector2(0.5f, 0f), "hills");
    }

    /// <summary>A one-pixel dark outline around every drawn shape (not around the landscape strips).</summary>
    static void OutlineAll(Texture t)
    {
        // Neighbours are tested on a copy. Read from the live pixels, each new outline pixel would
        // count as part of a shape and the outline would spread across the empty space.
        var src = (byte[])t.pixels.Clone();
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < t.width; x++)
            {
                // Byte 3 of each 4-byte pixel is alpha, so only fully transparent pixels can
                // become outline.
                if (src[(y * t.width + x) * 4 + 3] != 0) continue;
                bool edge = Opaque(src, t.width, x - 1, y, 32) || Opaque(src, t.width, x + 1, y, 32)
                    || Opaque(src, t.width, x, y - 1, 32) || Opaque(src, t.width, x, y + 1, 32);
                // Keep sprites apart: no outline across a sprite's own cell border.
                if (edge && x % 16 != 0 && x % 16 != 15) t.SetPixel(x, y, Outline);
            }
    }

    /// <summary>
    /// Anything outside the given rows counts as empty. With rows at 32, the grass that begins on
    /// row 32 draws no outline onto row 31.
    /// </summary>
    static bool Opaque(byte[] px, int w, int x, int y, int rows) =>
        x >= 0 && y >= 0 && x < w && y < rows && px[(y * w + x) * 4 + 3] != 0;
}
