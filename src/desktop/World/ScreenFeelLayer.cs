using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ironmarch.Desktop;

/// <summary>
/// The host's share of the game's feel: takes the engine's <see cref="ScreenCues"/> after the
/// frames, shakes the view the world is drawn through (the camera the game reads never moves)
/// and draws the red flash of a hurt over the world, under the UI. Both run down in game frames.
/// </summary>
public sealed class ScreenFeelLayer : IHostLayer
{
    /// <summary>World units the picture moves at most, at full strength (a few pixels at 720 lines).</summary>
    public const float MaxShake = 0.12f;

    /// <summary>Opacity of a full-strength flash: a flat tint, or the edges of a soft one.</summary>
    const float FlatAlpha = 0.28f, EdgeAlpha = 0.55f;

    /// <summary>Share of the window's shorter side a soft flash reaches in from each edge.</summary>
    const float EdgeDepth = 0.22f;

    static readonly RColor Hurt = new(200, 24, 32, 255);

    int shakeLeft, shakeFrames, flashLeft, flashFrames;
    float shakeStrength, flashStrength;
    long lastFrame = -1;

    /// <summary>Frames of shake still to show.</summary>
    public int ShakeLeft => shakeLeft;

    /// <summary>Frames of hurt flash still to show.</summary>
    public int FlashLeft => flashLeft;

    /// <inheritdoc/>
    public void AfterFrames(Engine engine)
    {
        long frame = engine.TimeState.FrameCount;
        int ran = lastFrame < 0 ? 0 : (int)Math.Clamp(frame - lastFrame, 0, int.MaxValue);
        lastFrame = frame;
        shakeLeft = Math.Max(0, shakeLeft - ran);
        flashLeft = Math.Max(0, flashLeft - ran);
        bool shakes = engine.Options.Get(GameOptions.ScreenShake);
        while (engine.ScreenCues.TryTake(out var cue))
        {
            if (cue.kind == ScreenCueKind.Shake)
            {
                if (!shakes || (shakeLeft > 0 && cue.strength * cue.frames < shakeStrength * shakeLeft)) continue;
                (shakeStrength, shakeFrames, shakeLeft) = (cue.strength, cue.frames, cue.frames);
            }
            else if (flashLeft == 0 || cue.strength >= flashStrength * flashLeft / Math.Max(1, flashFrames))
            {
                (flashStrength, flashFrames, flashLeft) = (cue.strength, cue.frames, cue.frames);
            }
        }
        // Turned off mid-shake: it stops at once.
        if (!shakes) shakeLeft = 0;
    }

    /// <summary>
    /// <paramref name="view"/> moved by the shake of this moment (unchanged without one); only the
    /// picture moves, <paramref name="view"/>'s source camera is never touched.
    /// </summary>
    public WorldView Shaken(WorldView view, long frame)
    {
        if (shakeLeft <= 0 || shakeFrames <= 0) return view;
        float fade = shakeLeft / (float)shakeFrames;
        float reach = MaxShake * shakeStrength * fade;
        // A fixed pattern per frame: two incommensurate waves, so it jitters without a random source.
        float x = MathF.Sin(frame * 2.39f) * reach, y = MathF.Cos(frame * 3.17f) * reach * 0.6f;
        return view with { Center = view.Center + new Vector2(x, y) };
    }

    /// <inheritdoc/>
    public void DrawOverlay(Engine engine, int windowWidth, int windowHeight)
    {
        if (flashLeft <= 0 || flashFrames <= 0) return;
        float a = flashStrength * flashLeft / flashFrames;
        if (!engine.Screen.Quality.softEffects)
        {
            Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, Tint(a * FlatAlpha));
            return;
        }
        // Soft: red creeps in from the edges and fades toward the middle, so the fight stays clear.
        var edge = Tint(a * EdgeAlpha);
        var clear = Tint(0f);
        int d = Math.Max(1, (int)(Math.Min(windowWidth, windowHeight) * EdgeDepth));
        Raylib.DrawRectangleGradientV(0, 0, windowWidth, d, edge, clear);
        Raylib.DrawRectangleGradientV(0, windowHeight - d, windowWidth, d, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, d, windowHeight, edge, clear);
        Raylib.DrawRectangleGradientH(windowWidth - d, 0, d, windowHeight, clear, edge);
    }

    static RColor Tint(float alpha) => Hurt with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };
}
