using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The run: the hero chosen for it (the knight until the hero selection exists), rounds across
/// the moving areas, the camera and the parallax sky, the HUD, the skills and the pause.
/// </summary>
public static class MainGameScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.MainGame;

    /// <summary>Creates the run's objects.</summary>
    public static void Build()
    {
        // First, so the spawner finds a game manager when it is created (a later copy removes itself).
        var gm = GameManagerContent.Create();
        // The surviving manager, not this scene's copy (which removes itself), carries the hero.
        var manager = GameManager.Instance ?? gm;
        if (GameManager.PendingPlayback is { } played)
        {
            manager.characterObject = played.Hero;
            manager.difficulty = played.Difficulty;
        }
        if (manager.characterObject == null) manager.characterObject = HeroTemplates.Get(ShopManager.TopbarItem.KNIGHT);
        // The difficulty button sets this in the menu; a run started without it takes the stored choice.
        if (manager.difficulty == 0) manager.difficulty = SaveSystem.LoadSettings().difficulty;
        // Before anything of the run is built: its spawners draw from the reseeded stream.
        manager.BeginRun();
        var (_, effects) = SoundChannelsContent.Create("musicBattle");
        LevelContent.Build();
        var hud = HudContent.Create(effects);
        SkillsPanelContent.Create(hud);
        PauseContent.Create(effects);
        KeysHintContent.Create(hud);
    }
}
