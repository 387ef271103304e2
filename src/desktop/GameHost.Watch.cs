using System.Numerics;
using Ironmarch.Platform;
using Raylib_cs;

namespace Ironmarch.Desktop;

// Watching a replay in the window: the swap of engines and the letterboxed picture.
public sealed partial class GameHost
{
    const int MaxReplaySide = 8192;

    // The replay's engine becomes the one ticked and drawn; the game's keeps its state and goes quiet.
    void BeginWatch(ReplayWatch opened)
    {
        EndWatch();
        watch = opened;
        watchLayers.AddRange(CreateLayers(audio));
        watchFeel = watchLayers.OfType<ScreenFeelLayer>().FirstOrDefault();
        watchAudio = watchLayers.OfType<AudioLayer>().First();
        if (audio != null) audio.Held = true;
        watch.Engine.MakeCurrent();
        Log.Info($"watching a replay of {watch.Replay.FrameCount} frames");
    }

    // Back to the game where it was left: its sounds go on, the replay and all it made are let go.
    void EndWatch()
    {
        if (watch == null) return;
        foreach (var l in watchLayers) l.Dispose();
        watchLayers.Clear();
        watchFeel = null;
        watchAudio = null;
        watch.Dispose();
        watch = null;
        FreeReplayTarget();
        FreeWorldTarget();
        engine.MakeCurrent();
        inputFeed.CatchUp(engine.Input);
        if (audio != null) audio.Held = false;
    }

    /// <summary>
    /// Draws the replay: its frame at the size it was recorded at (its own render resolution
    /// honoured, as in the game) into the replay target, that target letterboxed into the window,
    /// and the replay's overlay on top at window resolution.
    /// </summary>
    void DrawWatch(string? shot)
    {
        var e = watch!.Engine;
        // The size comes from the file: one no GPU could hold is drawn at a size it can.
        int w = e.Screen.WindowWidth > 0 ? Math.Min(e.Screen.WindowWidth, MaxReplaySide) : StartWidth;
        int h = e.Screen.WindowHeight > 0 ? Math.Min(e.Screen.WindowHeight, MaxReplaySide) : StartHeight;
        int winW = Math.Max(1, Raylib.GetScreenWidth()), winH = Math.Max(1, Raylib.GetScreenHeight());
        bool scaled = PrepareWorld(e, watchLayers, watchFeel, w, h, out int renderW, out int renderH, out var view, out var background);

        var picture = ReplayOverlay.Fit(w, h, winW, winH);
        EnsureReplayTarget(w, h, picture.Width / w);
        Raylib.BeginTextureMode(replayTarget);
        BeginOpaqueBlend();
        Raylib.ClearBackground(background);
        if (scaled) Raylib.DrawTexturePro(worldTarget.Texture, new Rectangle(0, 0, renderW, -renderH), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        else foreach (var l in watchLayers) l.DrawWorld(e, view);
        foreach (var l in watchLayers) l.DrawOverlay(e, w, h);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        BeginOpaqueBlend();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(replayTarget.Texture, new Rectangle(0, 0, w, -h), picture, Vector2.Zero, 0, Raylib_cs.Color.White);
        replayOverlay.Draw(watch, picture);
        Raylib.EndBlendMode();
        if (shot != null) SaveScreenshots(shot, null);
        Raylib.EndDrawing();
        TextureCache.EndFrame();
    }

    // Whole multiples stay crisp pixel art; any other scale is smoothed rather than uneven.
    void EnsureReplayTarget(int w, int h, float scale)
    {
        if (w != replayW || h != replayH)
        {
            FreeReplayTarget();
            replayTarget = Raylib.LoadRenderTexture(w, h);
            (replayW, replayH) = (w, h);
            replayScale = 0;
        }
        if (scale == replayScale) return;
        replayScale = scale;
        bool whole = MathF.Abs(scale - MathF.Round(scale)) < 1e-3f;
        Raylib.SetTextureFilter(replayTarget.Texture, whole ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    void FreeReplayTarget()
    {
        if (replayW == 0) return;
        Raylib.UnloadRenderTexture(replayTarget);
        replayW = replayH = 0;
    }
}
