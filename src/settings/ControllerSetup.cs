using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The layout editor: the player drags the on-screen controls and picks the joystick mode and
/// auto-hide option; saving stores them for the in-game UI (<see cref="MainUICanvas"/>).
/// </summary>
public partial class ControllerSetup
{
    /// <summary>The joystick mode to store; taken from the toggles when saving.</summary>
    public JoystickType joystickType = JoystickType.DYNAMIC;

    /// <summary>The auto-hide option to store (0 hides the idle joystick, 1 keeps it visible); taken from the toggles when saving.</summary>
    public int autoHide;

    /// <summary>The layout buffer: one row (x, y, z) per movable control, made on the first frame.</summary>
    public float[,] controllerPos = new float[0, 3];

    /// <summary>The movable controls under this object, in hierarchy order (the in-game HUD's order).</summary>
    public MovableUIObject[] movableObjects = Array.Empty<MovableUIObject>();

    SettingsData settingsData = new();

    /// <summary>The joystick mode toggles: dynamic, then fixed.</summary>
    public ToggleGroup? joystickTypeGroup;

    /// <summary>The auto-hide toggles: hide, then stay visible.</summary>
    public ToggleGroup? autoHideGroup;

    Toggle[] joystickTypeToggles = Array.Empty<Toggle>();
    Toggle[] autoHideToggles = Array.Empty<Toggle>();

    protected override void Start()
    {
        movableObjects = GetComponentsInChildren<MovableUIObject>();
        if (joystickTypeGroup != null) joystickTypeToggles = joystickTypeGroup.GetComponentsInChildren<Toggle>();
        if (autoHideGroup != null) autoHideToggles = autoHideGroup.GetComponentsInChildren<Toggle>();
        controllerPos = new float[movableObjects.Length, 3];
        LoadPreviousSettings();
    }

    /// <summary>Stores the controls' positions and the two choices, then returns to the first scene.</summary>
    public void SaveSettings()
    {
        for (int i = 0; i < controllerPos.GetLength(0); i++)
        {
            var p = movableObjects[i].transform.position;
            controllerPos[i, 0] = p.X;
            controllerPos[i, 1] = p.Y;
            controllerPos[i, 2] = p.Z;
        }
        int type = FirstOn(joystickTypeToggles);
        if (type >= 0) joystickType = (JoystickType)type;
        int hide = FirstOn(autoHideToggles);
        if (hide >= 0) autoHide = hide;

        settingsData.controllerPos = controllerPos;
        settingsData.joystickType = joystickType;
        settingsData.autoHide = autoHide;
        SaveSystem.SaveSettings(settingsData);
        SceneManager.LoadScene(0);
    }

    /// <summary>Puts the controls back to their authored places and the toggles to dynamic and stay visible; stores nothing.</summary>
    public void ResetSettings()
    {
        foreach (var m in movableObjects) m.transform.localPosition = m.initialPos;
        SwitchOn(autoHideToggles, 1);
        SwitchOn(joystickTypeToggles, (int)JoystickType.DYNAMIC);
    }

    /// <summary>Returns to the first scene without storing anything.</summary>
    public void Cancel() => SceneManager.LoadScene(0);

    void LoadPreviousSettings()
    {
        settingsData = SaveSystem.LoadSettings();
        var layout = settingsData.controllerPos;
        if (layout != null)
        {
            int rows = Math.Min(layout.GetLength(0), movableObjects.Length);
            for (int i = 0; i < rows; i++)
            {
                movableObjects[i].transform.position = new Vector3(layout[i, 0], layout[i, 1], layout[i, 2]);
                // Shown where the game will put it; the file changes only when the player saves.
                if (movableObjects[i].transform is RectTransform rt) ControlPlacement.KeepOnScreen(rt);
            }
        }
        // A stored choice that names no toggle switches none on; saving then keeps the field's value.
        SwitchOn(joystickTypeToggles, (int)settingsData.joystickType);
        SwitchOn(autoHideToggles, settingsData.autoHide);
    }

    static void SwitchOn(Toggle[] toggles, int index)
    {
        if (index >= 0 && index < toggles.Length) toggles[index].isOn = true;
    }

    static int FirstOn(Toggle[] toggles)
    {
        for (int i = 0; i < toggles.Length; i++)
            if (toggles[i].isOn) return i;
        return -1;
    }
}
