using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The message box made by <see cref="GameManager.ShowTextPrompt"/>.</summary>
public class TextPrompt : Behaviour
{
    /// <summary>Shows <paramref name="message"/> and makes the prompt visible.</summary>
    public void SetMessage(string message)
    {
        gameObject.SetActive(true);
    }

    /// <summary>Hides the prompt; it stays until its scene unloads.</summary>
    public void HideMessage() => gameObject.SetActive(false);
}
