using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Menu buttons that move between scenes (always unpausing first) or leave the game. On the
/// menu it also remembers which button opened the screen the player went to, so coming back
/// puts the focus on that button rather than on the first one.
/// </summary>
public class Navigation : Behaviour
{
    // Per engine, across scene loads: the menu that reads it is a new one each time.
    static readonly EngineLocal<string> opener = new();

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

    /// <summary>Notes <paramref name="button"/>, under this object, as the one that opens the next screen.</summary>
    public void NoteOpener(Selectable button)
    {
        var parts = new List<string>();
        var t = button.transform;
        for (; t != null && t != transform; t = t.parent) parts.Add(t.name);
        if (t == null) return;
        parts.Reverse();
        opener.Value = string.Join("/", parts);
    }

    /// <summary>
    /// Where the focus starts on this menu: the button noted before the player left for the
    /// screen they come back from (asked once), else <paramref name="first"/>.
    /// </summary>
    public Selectable ReturnFocus(Selectable first)
    {
        string? path = opener.Value;
        opener.Value = null;
        return path != null && transform.Find(path)?.GetComponent<Selectable>() is { } noted ? noted : first;
    }
}
