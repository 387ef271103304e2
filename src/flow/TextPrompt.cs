using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The message box made by <see cref="GameManager.ShowTextPrompt"/>. Each prompt is its own
/// canvas; a newer one is drawn above and a little below-right of those still shown, so a
/// stack of messages reads as a stack.
/// </summary>
public class TextPrompt : Behaviour
{
    /// <summary>Pixels each prompt shown over others moves down and right.</summary>
    const float StackOffset = 18f;

    Text? text;

    /// <summary>The panel moved when prompts stack (authored; optional).</summary>
    public RectTransform? panel;

    /// <summary>Shows <paramref name="message"/> in the prompt's first text widget and makes the prompt visible.</summary>
    public void SetMessage(string message)
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = message;
        Stack();
        gameObject.SetActive(true);
    }

    /// <summary>Hides the prompt; it stays until its scene unloads.</summary>
    public void HideMessage() => gameObject.SetActive(false);

    void Stack()
    {
        int below = 0, top = 0;
        foreach (var go in Engine.Current.Objects.All)
        {
            if (go == gameObject || !go.activeInHierarchy || go.GetComponent<TextPrompt>() == null) continue;
            below++;
            if (go.GetComponent<Canvas>() is { } c) top = Math.Max(top, c.sortingOrder);
        }
        if (GetComponent<Canvas>() is { } own) own.sortingOrder = Math.Max(own.sortingOrder, top + 1);
        if (panel != null && below > 0) panel.anchoredPosition += new Vector2(StackOffset, -StackOffset) * below;
    }
}
