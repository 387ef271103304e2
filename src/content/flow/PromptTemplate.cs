using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The message prompt: a framed panel with the message and an OK button, above every other screen.</summary>
public static class PromptTemplate
{
    /// <summary>Canvas order of prompts: above the HUD and menus.</summary>
    public const int SortingOrder = 100;

    // Layout of the panel in the middle, in reference units: the message at the top, OK at the bottom.
    static readonly Vector2 PanelSize = new(520, 230), MessageSize = new(460, 120), MessageAt = new(0, -30);
    static readonly Vector2 OkSize = new(180, 52), OkAt = new(0, 28);

    /// <summary>Builds the prompt template (inert until copied).</summary>
    public static TextPrompt Build()
    {
        var ui = GameUi.Builder();
        var root = GameObject.CreateTemplate<RectTransform>("TextPrompt");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var prompt = root.AddComponent<TextPrompt>();

        // A dim veil that swallows clicks, so the message is read before play goes on.
        var veil = ui.Image(root.transform, "Veil", null, GameUi.Ink.WithAlpha(0.55f));
        UiBuilder.Fill(veil.rectTransform!);

        var panel = ui.Panel(root.transform, "Panel", UiBuilder.Center, PanelSize);
        prompt.panel = panel;
        var message = ui.Label(panel, "Message", "", 0, TextAnchor.MiddleCenter, GameUi.Paper);
        message.wrap = true;
        UiBuilder.Place(message.rectTransform!, UiBuilder.Top, MessageSize, MessageAt);
        var ok = ui.Button(panel, "Close", "OK", prompt.HideMessage, OkSize.Y);
        UiBuilder.Place((RectTransform)ok.transform, UiBuilder.Bottom, OkSize, OkAt);
        // The prompt holds the keys until it is read: confirm or back closes it.
        var scope = root.AddComponent<FocusScope>();
        scope.firstSelected = ok;
        scope.cancelButton = ok;
        return prompt;
    }
}
