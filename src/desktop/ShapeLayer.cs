/*
 * Draws active objects' shapes as filled rectangles, then their text, so text lands over the
 * shapes whatever their sortingOrder. Each DrawWorld call walks the engine's objects twice, first
 * to gather and sort shapes, then to draw text in object order. The WorldView turns positions and
 * sizes into pixels for both.
 */
using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>Draws the engine's plain shapes and world text.</summary>
public sealed class ShapeLayer : IHostLayer
{
    readonly List<ShapeRenderer> shapes = new(256);
    static readonly Comparison<ShapeRenderer> byOrder = (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    /// <inheritdoc/>
    public void DrawWorld(Engine engine, WorldView view)
    {
        shapes.Clear();
        var all = engine.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.activeInHierarchy) continue;
            var s = go.GetComponent<ShapeRenderer>();
            if (s is { enabled: true }) shapes.Add(s);
        }
        // List.Sort is not stable: overlapping shapes with equal sortingOrder have no guaranteed
        // order.
        shapes.Sort(byOrder);
        foreach (var s in shapes)
        {
            var t = s.transform;
            var scale = t.lossyScale;
            // A mirrored object's negative scale still gives a positive size: 2 at scale -1.5 is 3
            // units.
            var size = new Vector2(MathF.Abs(s.size.X * scale.X), MathF.Abs(s.size.Y * scale.Y)) * view.Scale;
            var centre = view.ToPixels(new Vector2(t.position.X, t.position.Y));
            var rect = new Rectangle(centre.X, centre.Y, size.X, size.Y);
            // The rectangle's X and Y place its origin, here the middle, so it turns about its
            // centre; Raylib's positive angles run clockwise.
            Raylib.DrawRectanglePro(rect, size * 0.5f, -t.rotation, ToRaylib(s.color));
        }
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.activeInHierarchy) continue;
            var w = go.GetComponent<WorldText>();
            if (w is not { enabled: true } || w.text.Length == 0) continue;
            // Zooming out stops shrinking text at 8 pixels: size 0.25 at scale 20 gives 5, drawn
            // as 8.
            float px = MathF.Max(8f, w.size * view.Scale);
            var font = Raylib.GetFontDefault();
            var measure = Raylib.MeasureTextEx(font, w.text, px, px / 10f);
            var centre = view.ToPixels(new Vector2(go.transform.position.X, go.transform.position.Y));
            Raylib.DrawTextEx(font, w.text, centre - measure * 0.5f, px, px / 10f, ToRaylib(w.color));
        }
    }

    /// <summary>Our colour as Raylib's.</summary>
    public static RColor ToRaylib(Ironmarch.Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
