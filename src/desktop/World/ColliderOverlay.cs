/*
 * Outlines the physics world's colliders over the finished picture while switched on. AfterFrames
 * flips the shown flag and DrawOverlay reads it, fetching the physics stage and camera view anew
 * on each draw. Outline then picks box, circle or capsule by the shape's point count.
 */
using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>
/// F3 shows the physics over the picture: solid colliders in green (grey while their body
/// sleeps), triggers in orange. Drawn at window resolution so the lines stay thin.
/// </summary>
public sealed class ColliderOverlay : IHostLayer
{
    static readonly RColor Solid = new(110, 230, 90, 255);
    static readonly RColor Sleeping = new(150, 160, 150, 200);
    static readonly RColor Trigger = new(255, 160, 40, 255);
    bool shown;

    /// <inheritdoc/>
    public void AfterFrames(Engine engine)
    {
        // True only on the press itself, so holding the key does not flicker the overlay.
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) shown = !shown;
    }

    /// <inheritdoc/>
    public void DrawOverlay(Engine engine, int windowWidth, int windowHeight)
    {
        if (!shown) return;
        var physics = engine.GetStage<PhysicsWorld2D>();
        if (physics == null) return;
        var view = CameraView.For(engine, windowWidth, windowHeight) ?? GameHost.DefaultView(windowWidth, windowHeight);
        foreach (var c in physics.Solids)
        {
            var rb = c.attachedRigidbody;
            // A collider without a body, or whose body is not simulated, stays green.
            Outline(c.LiveShape(), view, rb != null && rb.simulated && !rb.IsAwake() ? Sleeping : Solid);
        }
        foreach (var c in physics.Triggers) Outline(c.LiveShape(), view, Trigger);
        Raylib.DrawText("colliders (F3)", 8, 8, 20, Solid);
    }

    static void Outline(in WorldShape s, WorldView view, RColor colour)
    {
        float r = s.radius * view.Scale;
        switch (s.count)
        {
            case 4:
                // The & 3 wraps corner 3 back to corner 0 and closes the box.
                for (int i = 0; i < 4; i++)
                    Raylib.DrawLineEx(view.ToPixels(s.Corner(i)), view.ToPixels(s.Corner((i + 1) & 3)), 1.5f, colour);
                break;
            case 1:
                Raylib.DrawCircleLinesV(view.ToPixels(s.p0), r, colour);
                break;
            default:
                var a = view.ToPixels(s.p0);
                var b = view.ToPixels(s.p1);
                var d = b - a;
                var side = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * r : new Vector2(r, 0);
                Raylib.DrawCircleLinesV(a, r, colour);
                Raylib.DrawCircleLinesV(b, r, colour);
                Raylib.DrawLineEx(a + side, b + side, 1.5f, colour);
                Raylib.DrawLineEx(a - side, b - side, 1.5f, colour);
                break;
        }
    }
}
