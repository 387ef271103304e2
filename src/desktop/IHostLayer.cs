using Ironmarch.Platform;

namespace Ironmarch.Desktop;

/// <summary>
/// A part of the desktop host that draws or plays something of the engine's state. Layers
/// are called in the order of <see cref="GameHost.CreateLayers"/>, where a new one is listed.
/// </summary>
public interface IHostLayer : IDisposable
{
    /// <summary>Draws into the world render target (the requested render resolution), camera view applied.</summary>
    void DrawWorld(Engine engine, WorldView view) { }

    /// <summary>Draws over the scaled world at window resolution (UI, debug overlays).</summary>
    void DrawOverlay(Engine engine, int windowWidth, int windowHeight) { }

    /// <summary>Runs once per drawn frame after the game frames (audio, uploads).</summary>
    void AfterFrames(Engine engine) { }

    void IDisposable.Dispose() { }
}
