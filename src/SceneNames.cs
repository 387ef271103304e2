namespace Ironmarch;

/// <summary>
/// The names of the scenes in the build list, for the game's components that load a scene by
/// name; content's scene builders take their names from here. The strings are the build list's:
/// change one only with the scene it names.
/// </summary>
public static class SceneNames
{
    /// <summary>The main menu, build index 0.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>A run: the arena, the rounds and the HUD.</summary>
    public const string MainGame = "MainGame";

    /// <summary>The results after a run: the best-score table and the name entry.</summary>
    public const string GameOver = "GameOver";

    /// <summary>A fixed fight for trying the heroes.</summary>
    public const string TrainingArena = "TrainingArena";

    /// <summary>The weapon shop.</summary>
    public const string Shop = "Shop";

    /// <summary>Hero selection, before a run.</summary>
    public const string CharacterSelection = "CharacterSelection";

    /// <summary>The local and online leaderboard.</summary>
    public const string Leaderboard = "Leaderboard";

    /// <summary>The layout editor of the on-screen controls.</summary>
    public const string ControlConfiguration = "Control Configuration";

    /// <summary>The engine's playground.</summary>
    public const string Sandbox = "Sandbox";
}
