using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The settings panel as the menu authors it: effects and music sliders, the low/mid/high
/// graphics toggles with a line on what the chosen one changes, the controls screen and the
/// layout editor, save and cancel, over a shade that keeps the menu behind from taking clicks.
/// It starts hidden.
/// </summary>
public static class SettingsPanelContent
{
    // Layout, in reference units: the frame a little under the middle, a row per setting.
    static readonly Vector2 FrameSize = new(520, 440), FrameAt = new(0, -40);
    const float Spacing = 12f, RowHeight = 36f, RowSpacing = 16f, ControlsHeight = 44f, ButtonRowHeight = 48f;
    const int Padding = 28, PresetTextSize = 16;

    /// <summary>What each graphics preset (low, mid, high) changes, in a line each; the game plays the same.</summary>
    public static readonly IReadOnlyList<string> PresetLines =
    [
        "Low res, few sparks, 2 backdrops, no trails",
        "Most sparks, 4 backdrops, trails, soft flash",
        "Every spark and backdrop, trails, soft flash",
    ];

    /// <summary>Creates the hidden panel under <paramref name="parent"/> and returns its screen.</summary>
    public static Settings Create(UiBuilder ui, Transform parent, FXSoundSystem effects)
    {
        // A dimmed full-window layer under the frame keeps clicks off the menu while it is open.
        var shade = ui.Image(parent, "SettingsPanel", null, GameUi.Ink.WithAlpha(0.6f));
        var panel = UiBuilder.Fill(shade.rectTransform!);
        var frame = ui.Panel(panel, "Frame", UiBuilder.Center, FrameSize, FrameAt);
        var column = ui.Column(frame, "Column", spacing: Spacing, padding: Padding);
        ui.Title(column, "Title", "SETTINGS");

        var sfxRow = ui.Row(column, "Effects", RowHeight, RowSpacing);
        ui.Label(sfxRow, "Label", "EFFECTS");
        var sfx = ui.Slider(sfxRow, "Slider", 0f, 1f, 0f);
        var musicRow = ui.Row(column, "Music", RowHeight, RowSpacing);
        ui.Label(musicRow, "Label", "MUSIC");
        var music = ui.Slider(musicRow, "Slider", 0f, 1f, 0f);

        ui.Label(column, "GraphicsLabel", "GRAPHICS", 0, TextAnchor.MiddleLeft, GameUi.Mist);
        // A preset is always chosen: the group keeps one toggle on.
        var group = ui.ToggleGroup(column, "Graphics");
        var presets = new[] { ui.Toggle(group.transform, "Low", "LOW", group), ui.Toggle(group.transform, "Mid", "MID", group), ui.Toggle(group.transform, "High", "HIGH", group) };
        // One line under the toggles says what the preset picked changes.
        var about = ui.Label(column, "GraphicsAbout", "", PresetTextSize, TextAnchor.MiddleLeft, GameUi.Mist);
        about.wrap = false;
        for (int i = 0; i < presets.Length; i++)
        {
            string line = PresetLines[i];
            presets[i].onValueChanged.AddListener(on => { if (on) about.text = line; });
        }

        // Controls on the right, straight under the sliders: the keys reach it first going down.
        var links = ui.Row(column, "Links", ControlsHeight, RowSpacing);
        var layout = ui.Button(links, "Layout", "LAYOUT", null, ControlsHeight);
        var controls = ui.Button(links, "Controls", "CONTROLS", null, ControlsHeight);
        var buttons = ui.Row(column, "Buttons", ButtonRowHeight, RowSpacing);
        var save = ui.Button(buttons, "Save", "SAVE", null);
        var cancel = ui.Button(buttons, "Cancel", "CANCEL", null);

        var scope = panel.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = sfx;
        scope.cancelButton = cancel;
        var settings = panel.gameObject.AddComponent<Settings>();
        settings.soundFXSlider = sfx;
        settings.bgMusicSlider = music;
        settings.graphicsToggleGroup = group;
        sfx.onValueChanged.AddListener(_ => settings.OnSFXVolChange());
        music.onValueChanged.AddListener(_ => settings.OnBGVolumeChange());
        ControlsPanelContent.OpenedBy(controls, panel, effects);
        layout.onClick.AddListener(settings.LoadControllerSettings);
        save.onClick.AddListener(settings.SaveSettings);
        cancel.onClick.AddListener(settings.HideSettings);
        foreach (var b in new[] { controls, layout, save, cancel }) b.onClick.AddListener(effects.PlayClickSound);
        panel.gameObject.SetActive(false);
        return settings;
    }
}
