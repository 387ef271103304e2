using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The main menu's start button: a fresh run begins at hero selection.</summary>
public class BtnStart : Behaviour
{
    /// <summary>Clears the run's counters (and unpauses) and opens "CharacterSelection".</summary>
    public void PressStart()
    {
        // The same clearing as ResetValues; the time scale is set here too so a menu without a
        // manager (a scene started on its own) never opens hero selection frozen.
        Time.timeScale = 1;
        GameManager.Instance?.ResetValues();
        SceneManager.LoadScene(SceneNames.CharacterSelection);
    }
}
