using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The main menu's start button: a fresh run begins at hero selection.</summary>
public class BtnStart : Behaviour
{
    /// <summary>Clears the run's counters (and unpauses) and opens "CharacterSelection" for an ordinary run.</summary>
    public void PressStart()
    {
        // A Daily chosen and backed out of must not become this run.
        GameManager.CancelDailyRun();
        OpenHeroSelection();
    }

    /// <summary>What every fresh run does first: clears the run's counters, unpauses and opens "CharacterSelection".</summary>
    public static void OpenHeroSelection()
    {
        // The same clearing as ResetValues; the time scale is set here too so a menu without a
        // manager (a scene started on its own) never opens hero selection frozen.
        Time.timeScale = 1;
        GameManager.Instance?.ResetValues();
        SceneManager.LoadScene(SceneNames.CharacterSelection);
    }
}
