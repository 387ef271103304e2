/*
 * Turns one UI image into Raylib draw calls, placed in window pixels. Draw takes one of three
 * routes: a triangle fan for a partly filled radial dial, nine pieces for a sliced sprite with a
 * border, and a single quad for the rest. Rectangles come in with y up and are flipped with the
 * window height h, by UiLayer.ToScreen for quads and by Vertex for the fan. Sprites get their GPU
 * texture from TextureCache, so a draw may upload one first.
 */
using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;
using Image = Ironmarch.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>Draws UI images: plain rectangles, sprites, 9-sliced frames and fills (bars and radial dials).</summary>
internal sealed class UiImageDrawer
{
    /// <summary>
    /// Reused by each radial draw so a dial allocates no array; only the first n points that
    /// RadialFill.Build reports are valid.
    /// </summary>
    readonly Vector2[] fan = new Vector2[RadialFill.MaxPoints];

    public void Draw(Image img, float scale, int h)
    {
        var tint = ShapeLayer.ToRaylib(img.drawColor);
        if (tint.A == 0) return;
        var full = img.GetScreenRect();
        if (full.width <= 0 || full.height <= 0) return;
        var sprite = img.sprite;
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            // A full dial covers its whole rectangle, so one quad replaces the fan.
            if (img.fillAmount >= 1f) { DrawWhole(img, img.DrawRect(full), tint, h); return; }
            DrawRadial(img, img.DrawRect(full), tint, h);
            return;
        }
        if (img.type == ImageType.Sliced && img.hasBorder)
        {
            // Rounding to a whole factor of at least 1 keeps border texels evenly sized: 1.3 gives
            // 1, 1.7 gives 2.
            DrawSliced(sprite!, full, MathF.Max(1f, MathF.Round(img.borderScale * scale)), tint, h);
            return;
        }
        // frac is the filled share of the rectangle; the sprite is cut by the same share, so a bar
        // is revealed and not squeezed.
        var rect = img.FillRect(img.DrawRect(full), out var frac);
        if (rect.width <= 0 || rect.height <= 0) return;
        if (sprite == null) { Raylib.DrawRectangleRec(UiLayer.ToScreen(rect, h), tint); return; }
        // With frac.y 0 and frac.height 0.25, the source starts three quarters down and takes the
        // sprite's bottom quarter.
        var src = sprite.rect;
        // Fractions are y up; texture rows run down.
        var part = new Rectangle(src.x + frac.x * src.width, src.y + (1f - frac.y - frac.height) * src.height, frac.width * src.width, frac.height * src.height);
        Raylib.DrawTexturePro(TextureCache.Get(sprite.texture), part, UiLayer.ToScreen(rect, h), Vector2.Zero, 0, tint);
    }

    static void DrawWhole(Image img, Rect r, RColor tint, int h)
    {
        if (img.sprite == null) { Raylib.DrawRectangleRec(UiLayer.ToScreen(r, h), tint); return; }
        var s = img.sprite.rect;
        Raylib.DrawTexturePro(TextureCache.Get(img.sprite.texture), new Rectangle(s.x, s.y, s.width, s.height), UiLayer.ToScreen(r, h), Vector2.Zero, 0, tint);
    }

    /// <summary>Nine pieces: corners at border × pixel size, edges stretched one way, the middle both; borders shrink on small rectangles.</summary>
    static void DrawSliced(Sprite sprite, Rect full, float px, RColor tint, int h)
    {
        var dst = UiLayer.ToScreen(full, h);
        var tex = TextureCache.Get(sprite.texture);
        var s = sprite.rect;
        var b = sprite.border; // left, bottom, right, top in texture pixels
        float l = b.X * px, r = b.Z * px, t = b.W * px, bo = b.Y * px;
        // Borders of 20 + 20 on a width of 30 give sx 0.75, so each becomes 15. Flooring
        // afterwards keeps their sum within the rectangle; the inner Max avoids dividing by zero
        // when there are no borders.
        float sx = MathF.Min(1f, dst.Width / MathF.Max(1f, l + r)), sy = MathF.Min(1f, dst.Height / MathF.Max(1f, t + bo));
        l = MathF.Floor(l * sx); r = MathF.Floor(r * sx); t = MathF.Floor(t * sy); bo = MathF.Floor(bo * sy);
        Span<float> sxs = stackalloc float[] { s.x, s.x + b.X, s.x + s.width - b.Z, s.x + s.width };
        Span<float> sys = stackalloc float[] { s.y, s.y + b.W, s.y + s.height - b.Y, s.y + s.height };
        Span<float> dxs = stackalloc float[] { dst.X, dst.X + l, dst.X + dst.Width - r, dst.X + dst.Width };
        Span<float> dys = stackalloc float[] { dst.Y, dst.Y + t, dst.Y + dst.Height - bo, dst.Y + dst.Height };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dxs[i + 1] - dxs[i], hh = dys[j + 1] - dys[j];
                float sw = sxs[i + 1] - sxs[i], sh = sys[j + 1] - sys[j];
                // Skips pieces with no area, such as a zero border or a middle squeezed out by its
                // corners.
                if (w <= 0 || hh <= 0 || sw <= 0 || sh <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sxs[i], sys[j], sw, sh), new Rectangle(dxs[i], dys[j], w, hh), Vector2.Zero, 0, tint);
            }
    }

    void DrawRadial(Image img, Rect r, RColor tint, int h)
    {
        int n = RadialFill.Build(r, img.fillAmount, img.fillOrigin, img.fillClockwise, fan);
        if (n < 3) return;
        uint texId;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (img.sprite != null)
        {
            var tex = TextureCache.Get(img.sprite.texture);
            texId = tex.Id;
            var s = img.sprite.rect;
            // Rlgl wants texture coordinates from 0 to 1, whereas DrawTexturePro takes texels.
            u0 = s.x / (float)tex.Width; u1 = (s.x + s.width) / (float)tex.Width;
            v0 = s.y / (float)tex.Height; v1 = (s.y + s.height) / (float)tex.Height;
        }
        else texId = Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // n points make n - 2 triangles that share point 0: (0,1,2), (0,2,3) and so on.
        for (int i = 1; i < n - 1; i++)
        {
            // Screen y runs down: the fan's winding flips, so emit each triangle counter-clockwise on screen.
            var a = fan[0]; var b = fan[i]; var c = fan[i + 1];
            // Negative means clockwise with y up; swapping b and c keeps the triangle from being
            // culled, whichever way the dial fills.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross < 0) (b, c) = (c, b);
            Vertex(a, r, h, u0, v0, u1, v1);
            Vertex(b, r, h, u0, v0, u1, v1);
            Vertex(c, r, h, u0, v0, u1, v1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Rect r, int h, float u0, float v0, float u1, float v1)
    {
        float fx = (p.X - r.xMin) / r.width, fy = (p.Y - r.yMin) / r.height;
        // The bottom edge (fy 0) maps to v1, the sprite's last row. The coordinate must precede
        // Vertex2f, which stores the current one with the vertex.
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fx, v1 - (v1 - v0) * fy);
        Rlgl.Vertex2f(p.X, h - p.Y);
    }
}
