using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>Menu buttons that move between scenes (always unpausing first) or leave the game.</summary>
public class Navigation : Behaviour
{
    /// <summary>Loads the scene with build index <paramref name="index"/>.</summary>
    public void GoToScene(int index)
    {
        Time.timeScale = 1;
        SceneManager.LoadScene(index);
    }

    /// <summary>Loads the scene called <paramref name="sceneName"/>.</summary>
    public void GoToScene(string sceneName)
    {
        Time.timeScale = 1;
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Quits the application.</summary>
    public void Exit() => Application.Quit();
}
