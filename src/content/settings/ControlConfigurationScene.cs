using System.Numerics;
using Ironmarch.Content.Art;
using Ironmarch.Platform;

namespace Ironmarch.Content;

/// <summary>
/// The layout editor, "Control Configuration": the HUD's movable controls drawn as in the game,
/// each dragged with a finger, the joystick mode and auto-hide toggles, and save, reset and
/// cancel (save and cancel return to the first scene).
/// </summary>
public static class ControlConfigurationScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = SceneNames.ControlConfiguration;

    // The options panel at the top; the controls take the HUD's own places (HudContent).
    static readonly Vector2 PanelSize = new(720, 270), PanelAt = new(0, -30);
    const float Spacing = 10f, ButtonRowHeight = 48f, ChoiceRowHeight = 36f, RowSpacing = 16f;
    const int Padding = 24;

    /// <summary>Creates the editor.</summary>
    public static void Build()
    {
        var effects = MenuScreen.Begin()!;
        // Held back so each control's creation step takes its finished authored place.
        Engine.Current.Objects.Build(() => Editor(effects));
    }

    static void Editor(FXSoundSystem effects)
    {
        var ui = GameUi.Builder();
        var canvas = ui.Canvas("ControlConfigurationCanvas", HudContent.SortingOrder);
        var sky = ui.Image(canvas.transform, "Sky", GameArt.Backgrounds.layers[0].layer, Color.white, raycastTarget: false);
        UiBuilder.Fill(sky.rectTransform!);
        var setup = canvas.gameObject.AddComponent<ControllerSetup>();
        // In the HUD's MovableControls order.
        Joystick(ui, canvas.transform);
        AttackButton(ui, canvas.transform);

        var panel = ui.Panel(canvas.transform, "Options", UiBuilder.Top, PanelSize, PanelAt);
        var column = ui.Column(panel, "Column", spacing: Spacing, padding: Padding);
        ui.Title(column, "Title", "CONTROLS");
        ui.Label(column, "Hint", "DRAG A CONTROL TO MOVE IT (KEYS: ENTER, ARROWS)", 16, TextAnchor.MiddleCenter, GameUi.Mist);
        // Radio rows: the player always has one mode and one auto-hide option chosen.
        setup.joystickTypeGroup = Choice(ui, column, "JoystickType", "JOYSTICK", "DYNAMIC", "FIXED");
        setup.autoHideGroup = Choice(ui, column, "AutoHide", "WHEN IDLE", "HIDE", "SHOW");
        var buttons = ui.Row(column, "Buttons", ButtonRowHeight, RowSpacing);
        var save = ui.Button(buttons, "Save", "SAVE", setup.SaveSettings);
        var reset = ui.Button(buttons, "Reset", "RESET", setup.ResetSettings);
        var cancel = ui.Button(buttons, "Cancel", "CANCEL", setup.Cancel);
        foreach (var b in new[] { save, reset, cancel }) b.onClick.AddListener(effects.PlayClickSound);
        var keys = canvas.gameObject.AddComponent<FocusNavigator>();
        keys.firstSelected = save;
        keys.cancelButton = cancel;
        // The panel lies over the controls: a control dragged onto it can never cover save or reset.
        panel.SetAsLastSibling();
    }

    static ToggleGroup Choice(UiBuilder ui, Transform parent, string name, string label, string first, string second)
    {
        var row = ui.Row(parent, name, ChoiceRowHeight, RowSpacing);
        ui.Label(row, "Label", label, 0, TextAnchor.MiddleLeft, GameUi.Mist);
        var group = ui.ToggleGroup(row, "Toggles");
        ui.Toggle(group.transform, first, first, group);
        ui.Toggle(group.transform, second, second, group);
        return group;
    }

    // Same rectangle as the HUD's joystick area, so a stored world position means the same place in game.
    static void Joystick(UiBuilder ui, Transform parent)
    {
        var area = ui.Image(parent, HudContent.MovableControls[0], ui.theme.insetSprite, Color.white.WithAlpha(0.25f));
        var rt = UiBuilder.Place(area.rectTransform!, UiBuilder.BottomLeft, HudContent.JoystickAreaSize);
        var art = HudArt.Get;
        var background = ui.Image(rt, "Background", art.joystickBase, Color.white, raycastTarget: false).rectTransform!;
        background.anchorMin = Vector2.Zero;
        background.anchorMax = Vector2.Zero;
        background.pivot = new Vector2(0.5f, 0.5f);
        background.sizeDelta = new Vector2(HudArt.BaseSize * HudContent.ArtScale, HudArt.BaseSize * HudContent.ArtScale);
        background.anchoredPosition = HudContent.JoystickBaseAt;
        var knob = ui.Image(background, "Handle", art.joystickKnob, Color.white, raycastTarget: false).rectTransform!;
        knob.sizeDelta = new Vector2(HudArt.KnobSize * HudContent.ArtScale, HudArt.KnobSize * HudContent.ArtScale);
        rt.gameObject.AddComponent<MovableUIObject>();
        rt.gameObject.AddComponent<MovableControlKeys>().targetGraphic = area;
    }

    // Same rectangle as the HUD's attack button.
    static void AttackButton(UiBuilder ui, Transform parent)
    {
        var face = ui.Image(parent, HudContent.MovableControls[1], HudArt.Get.attackFace, Color.white);
        var rt = UiBuilder.Place(face.rectTransform!, UiBuilder.BottomRight,
            new Vector2(HudArt.ButtonSize * HudContent.ArtScale, HudArt.ButtonSize * HudContent.ArtScale), HudContent.AttackAt);
        var icon = ui.Image(rt, "icon", GameArt.Icons.attack, Color.white, raycastTarget: false);
        UiBuilder.Place(icon.rectTransform!, UiBuilder.Center, HudContent.AttackIconSize, HudContent.AttackIconAt);
        rt.gameObject.AddComponent<MovableUIObject>();
        rt.gameObject.AddComponent<MovableControlKeys>().targetGraphic = face;
    }
}
