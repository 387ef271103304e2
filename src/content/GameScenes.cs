using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The build list: every scene the game can load, in build-index order.</summary>
public static class GameScenes
{
    /// <summary>Adds the game's scenes to <paramref name="engine"/>; build index 0 is where the game starts.</summary>
    public static void Register(Engine engine)
    {
        engine.MakeCurrent();
        GameLayers.Setup();
        ControlBindings.Apply(engine);
        engine.SceneDirector.Add(MainMenuScene.Name, MainMenuScene.Build);
        engine.SceneDirector.Add(MainGameScene.Name, MainGameScene.Build);
        engine.SceneDirector.Add(GameOverScene.Name, GameOverScene.Build);
        engine.SceneDirector.Add(TrainingArena.Name, TrainingArena.Build);
        engine.SceneDirector.Add(ShopScene.Name, ShopScene.Build);
        engine.SceneDirector.Add(CharacterSelectionScene.Name, CharacterSelectionScene.Build);
        engine.SceneDirector.Add(LeaderboardScene.Name, LeaderboardScene.Build);
        engine.SceneDirector.Add(ControlConfigurationScene.Name, ControlConfigurationScene.Build);
        // The engine's playground stays reachable for checking the engine layers by eye.
        engine.SceneDirector.Add(SandboxScene.Name, SandboxScene.Build);
    }
}
