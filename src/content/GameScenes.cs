using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The build list: every scene the game can load, in build-index order.</summary>
public static class GameScenes
{
    // The build list in index order; the engine's playground stays reachable for checking the
    // engine layers by eye.
    static readonly (string name, Action build)[] scenes =
    [
        (MainMenuScene.Name, MainMenuScene.Build),
        (MainGameScene.Name, MainGameScene.Build),
        (GameOverScene.Name, GameOverScene.Build),
        (TrainingArena.Name, TrainingArena.Build),
        (ShopScene.Name, ShopScene.Build),
        (CharacterSelectionScene.Name, CharacterSelectionScene.Build),
        (LeaderboardScene.Name, LeaderboardScene.Build),
        (ControlConfigurationScene.Name, ControlConfigurationScene.Build),
        (SandboxScene.Name, SandboxScene.Build),
    ];

    /// <summary>The scenes' names in build-index order, known without an engine (a host checks its start scene before it opens a window).</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(scenes, s => s.name);

    /// <summary>Adds the game's scenes to <paramref name="engine"/>; build index 0 is where the game starts.</summary>
    public static void Register(Engine engine)
    {
        engine.MakeCurrent();
        GameLayers.Setup();
        // Hashed at the first run's start, not here: a process that never starts a run pays nothing.
        RunRecording.DataIdentity = SimulationData.Hash;
        ControlBindings.Apply(engine);
        InterfaceTextSize.Apply(engine);
        foreach (var (name, build) in scenes) engine.SceneDirector.Add(name, build);
    }
}
