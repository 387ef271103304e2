using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The settings panel as the menu authors it, over a shade that keeps the menu behind from
/// taking clicks, in three pages under tabs: SOUND (master, effects and music sliders, the
/// low/mid/high graphics toggles with a line on what the chosen one changes, the controls screen and the layout editor), DISPLAY (window,
/// VSync, frame cap, text size) and GAME (focus loss, shake, on-screen controls, attack, the online name). Save and
/// cancel keep or drop the effects and music sliders and the preset; every other row is an option
/// and applies at once. It starts hidden.
/// </summary>
public static class SettingsPanelContent
{
    // Layout, in reference units: the frame a little under the middle, a row per setting.
    static readonly Vector2 FrameSize = new(600, 516), FrameAt = new(0, -66);
    const float Spacing = 12f, RowHeight = 36f, RowSpacing = 16f, ControlsHeight = 44f, ButtonRowHeight = 48f, TabHeight = 40f;
    const int Padding = 28, PresetTextSize = 16;

    /// <summary>What each graphics preset (low, mid, high) changes, in a line each; the game plays the same.</summary>
    public static readonly IReadOnlyList<string> PresetLines =
    [
        "Low res, few sparks, 2 backdrops, no trails",
        "Most sparks, 4 backdrops, trails, soft flash",
        "Every spark and backdrop, trails, soft flash",
    ];
    const int SoundPage = 0, DisplayPage = 1, GamePage = 2;
    static readonly string[] Pages = { "SOUND", "DISPLAY", "GAME" };
    static readonly string[] OffOn = { "OFF", "ON" };
    const string AtOnce = "These apply at once.";

    /// <summary>Creates the hidden panel under <paramref name="parent"/> and returns its screen.</summary>
    public static Settings Create(UiBuilder ui, Transform parent, FXSoundSystem effects)
    {
        // A dimmed full-window layer under the frame keeps clicks off the menu while it is open.
        var shade = ui.Image(parent, "SettingsPanel", null, GameUi.Ink.WithAlpha(0.6f));
        var panel = UiBuilder.Fill(shade.rectTransform!);
        var frame = ui.Panel(panel, "Frame", UiBuilder.Center, FrameSize, FrameAt);
        var column = ui.Column(frame, "Column", spacing: Spacing, padding: Padding);
        ui.Title(column, "Title", "SETTINGS");
        var tabs = ui.ToggleGroup(column, "Tabs", height: TabHeight);
        var tabToggles = new Toggle[Pages.Length];
        for (int i = 0; i < Pages.Length; i++) tabToggles[i] = ui.Tab(tabs, Pages[i], Pages[i], i == SoundPage, new Vector2(0, TabHeight));

        var masterRow = ui.Row(column, "Master", RowHeight, RowSpacing);
        ui.Label(masterRow, "Label", "MASTER");
        var master = ui.Slider(masterRow, "Slider", GameOptions.MasterVolume.Min, GameOptions.MasterVolume.Max, Options.Get(GameOptions.MasterVolume));
        // The master volume is an option: it is kept as it moves, save and cancel leave it be.
        master.onValueChanged.AddListener(v => Options.Set(GameOptions.MasterVolume, v));

        var sfxRow = ui.Row(column, "Effects", RowHeight, RowSpacing);
        ui.Label(sfxRow, "Label", "EFFECTS");
        var sfx = ui.Slider(sfxRow, "Slider", 0f, 1f, 0f);
        var musicRow = ui.Row(column, "Music", RowHeight, RowSpacing);
        ui.Label(musicRow, "Label", "MUSIC");
        var music = ui.Slider(musicRow, "Slider", 0f, 1f, 0f);

        var graphicsLabel = ui.Label(column, "GraphicsLabel", "GRAPHICS", 0, TextAnchor.MiddleLeft, GameUi.Mist);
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

        var window = Switch(ui, column, "Window", "WINDOW", GameOptions.WindowMode, "WINDOWED", "BORDERLESS");
        var vsync = Switch(ui, column, "VSync", "VSYNC", GameOptions.VSync, OffOn);
        var cap = Switch(ui, column, "FrameCap", "FRAME CAP", GameOptions.FrameCap, "60", "120", "144", "UNLIMITED");
        var textSize = Switch(ui, column, "TextSize", "TEXT SIZE", GameOptions.TextSize, "SMALL", "NORMAL", "LARGE");
        var pauseAway = Switch(ui, column, "FocusPause", "PAUSE ON FOCUS LOSS", GameOptions.PauseOnFocusLoss, OffOn);
        var muteAway = Switch(ui, column, "FocusMute", "MUTE ON FOCUS LOSS", GameOptions.MuteOnFocusLoss, OffOn);
        var shake = Switch(ui, column, "Shake", "SCREEN SHAKE", GameOptions.ScreenShake, OffOn);
        var onScreen = Switch(ui, column, "OnScreen", "ON-SCREEN CONTROLS", GameOptions.OnScreenControls, "AUTO", "ALWAYS", "NEVER");
        var attack = Switch(ui, column, "Attack", "ATTACK", GameOptions.AttackMode, "HOLD", "TOGGLE");
        var nameRow = ui.Row(column, "OnlineName", RowHeight, RowSpacing);
        ui.Label(nameRow, "Label", "ONLINE NAME");
        var nameField = ui.InputField(nameRow, "Field", "LAST TYPED", characterLimit: 16, height: RowHeight);
        var nameSetting = nameRow.gameObject.AddComponent<OnlineNameSetting>();
        nameSetting.field = nameField;

        // The option pages say how they differ from the sound page's sliders and presets.
        var displayNote = ui.Label(column, "DisplayNote", AtOnce, 0, TextAnchor.MiddleCenter, GameUi.Mist);
        var gameNote = ui.Label(column, "GameNote", AtOnce, 0, TextAnchor.MiddleCenter, GameUi.Mist);

        var filler = ui.Space(column, 0);
        filler.gameObject.name = "Filler";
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
        foreach (var b in new[] { controls, layout, save, cancel, window, vsync, cap, textSize, pauseAway, muteAway, shake, onScreen, attack })
            b.onClick.AddListener(effects.PlayClickSound);

        var pages = panel.gameObject.AddComponent<SettingsPages>();
        pages.tabs = tabToggles;
        pages.spacing = Spacing;
        pages.filler = filler;
        pages.firstOfPage = new Selectable?[] { master, window, pauseAway };
        var paged = new (Component row, int page)[]
        {
            (masterRow, SoundPage), (sfxRow, SoundPage), (musicRow, SoundPage), (graphicsLabel, SoundPage), (group, SoundPage), (about, SoundPage), (controls, SoundPage),
            (window, DisplayPage), (vsync, DisplayPage), (cap, DisplayPage), (textSize, DisplayPage), (displayNote, DisplayPage),
            (pauseAway, GamePage), (muteAway, GamePage), (shake, GamePage), (onScreen, GamePage), (attack, GamePage), (nameRow, GamePage), (gameNote, GamePage),
        };
        pages.rows = Array.ConvertAll(paged, p => p.row.transform.parent == column ? p.row.gameObject : p.row.transform.parent!.gameObject);
        pages.pageOf = Array.ConvertAll(paged, p => p.page);
        for (int i = 0; i < tabToggles.Length; i++)
        {
            int page = i;
            tabToggles[i].onValueChanged.AddListener(on =>
            {
                if (!on) return;
                pages.Show(page);
                effects.PlayClickSound();
            });
        }
        panel.gameObject.SetActive(false);
        return settings;
    }

    // A row of a label and a sunken field that steps through the option's values.
    static OptionSwitch Switch(UiBuilder ui, Transform column, string name, string label, OptionDef option, params string[] words)
    {
        var row = ui.Row(column, name, RowHeight, RowSpacing);
        ui.Label(row, "Label", label);
        var face = ui.Image(row, "Value", ui.theme.insetSprite, Color.white);
        var value = ui.Label(face.rectTransform!, "Label", "", 0, TextAnchor.MiddleCenter, GameUi.Paper);
        UiBuilder.Fill(value.rectTransform!);
        var sw = face.gameObject.AddComponent<OptionSwitch>();
        sw.targetGraphic = face;
        sw.option = option;
        sw.valueText = value;
        sw.words = words;
        return sw;
    }
}
