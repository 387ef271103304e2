namespace Ironmarch.Platform;

/// <summary>Scene loading as game code asks for it; loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Loads the scene called <paramref name="sceneName"/> at the end of this frame.</summary>
    public static void LoadScene(string sceneName) => Engine.Current.SceneDirector.Request(sceneName);

    /// <summary>Loads the scene with build index <paramref name="sceneBuildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int sceneBuildIndex) => Engine.Current.SceneDirector.Request(sceneBuildIndex);

    /// <summary>The scene being played.</summary>
    public static Scene GetActiveScene() => Engine.Current.SceneDirector.ActiveScene;

    /// <summary>Number of scenes in the build list.</summary>
    public static int sceneCountInBuildSettings => Engine.Current.SceneDirector.Definitions.Count;
}
