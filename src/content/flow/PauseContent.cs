using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>The pause control (top centre, "Esc") and the pause panel with resume, restart, the controls screen and quit.</summary>
public static class PauseContent
{
    /// <summary>Canvas order of the pause layer: above the HUD, below prompts.</summary>
    public const int SortingOrder = 50;

    // Layout, in reference units: the control at the top centre with its key under it, the panel in the middle.
    static readonly Vector2 ControlSize = new(64, 64), ControlAt = new(0, -16), IconSize = new(40, 40);
    static readonly Vector2 KeySize = new(64, 14), KeyAt = new(0, -14);
    static readonly Vector2 PanelSize = new(360, 358);
    const float Spacing = 14f, ButtonHeight = 52f;
    const int Padding = 24;

    /// <summary>Builds the pause control and its panel on a canvas of their own.</summary>
    public static Pause Create(FXSoundSystem? clicks = null)
    {
        Pause pause = null!;
        Engine.Current.Objects.Build(() =>
        {
            var ui = GameUi.Builder();
            var canvas = ui.Canvas("PauseCanvas", SortingOrder);

            var veil = ui.Image(canvas.transform, "PausePanel", null, GameUi.Ink.WithAlpha(0.6f));
            UiBuilder.Fill(veil.rectTransform!);

            // After the veil, so the control lies over it and a second tap resumes.
            var control = ui.Image(canvas.transform, "PauseControl", GameUi.Theme.buttonSprite, Color.white);
            UiBuilder.Place(control.rectTransform!, UiBuilder.Top, ControlSize, ControlAt);
            var icon = ui.Image(control.transform, "Icon", GameArt.Icons.pause, Color.white, raycastTarget: false);
            UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, IconSize);
            var key = ui.Label(control.transform, "Key", "Esc", 10, TextAnchor.MiddleCenter, GameUi.Mist);
            UiBuilder.Place(key.rectTransform!, UiBuilder.Bottom, KeySize, KeyAt);
            pause = control.gameObject.AddComponent<Pause>();
            pause.pausePanel = veil.gameObject;
            var panel = ui.Panel(veil.transform, "Panel", UiBuilder.Center, PanelSize);
            var column = ui.Column(panel, "Column", spacing: Spacing, padding: Padding);
            ui.Title(column, "Title", "PAUSED");
            // Keys walk the panel while it is open; Escape is the pause control's own (it resumes).
            var scope = veil.gameObject.AddComponent<FocusScope>();
            scope.firstSelected = Button(ui, column, "Resume", "RESUME", pause.Resume, clicks);
            Button(ui, column, "Restart", "RESTART", pause.RestartGame, clicks);
            var controls = Button(ui, column, "Controls", "CONTROLS", null, clicks);
            Button(ui, column, "Quit", "QUIT", pause.QuitGame, clicks);
            // Over the panel, inside the veil: resuming closes it too.
            ControlsPanelContent.OpenedBy(controls, veil.transform, clicks);
        });
        return pause;
    }

    static Button Button(UiBuilder ui, Transform parent, string name, string label, Action? action, FXSoundSystem? clicks)
    {
        var b = ui.Button(parent, name, label, action, ButtonHeight);
        if (clicks != null) b.onClick.AddListener(clicks.PlayClickSound);
        return b;
    }
}
