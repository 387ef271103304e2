using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game UI root (its object is tagged "MainUICanvas"): the fighters reach the HUD through
/// it, and on its first frame it applies the control layout and joystick choices the player stored.
/// </summary>
public class MainUICanvas : Behaviour
{
    /// <summary>The HUD's health bar, for a fighter without a bar of its own.</summary>
    public Slider? healthSlider;

    /// <summary>The player's health numbers.</summary>
    public Text? healthText;

    /// <summary>The controls that follow the stored layout, in the layout editor's order.</summary>
    public RectTransform[] movableObjects = System.Array.Empty<RectTransform>();

    /// <summary>The in-game joystick.</summary>
    public VariableJoystick? joystick;

    /// <summary>The HUD's revive panel.</summary>
    public ReviveInfoView? reviveInfoView;

    /// <summary>Applies a stored layout; without one the controls and the joystick stay as authored.</summary>
    protected override void Start()
    {
        var settings = SaveSystem.LoadSettings();
        var layout = settings.controllerPos;
        if (layout == null) return;

        int rows = Math.Min(layout.GetLength(0), movableObjects.Length);
        for (int i = 0; i < rows; i++)
            movableObjects[i].position = new Vector3(layout[i, 0], layout[i, 1], layout[i, 2]);

        if (joystick == null) return;
        joystick.isAutoHide = settings.autoHide == 0;
        joystick.SetMode(settings.joystickType == ControllerSetup.JoystickType.DYNAMIC ? JoystickType.Dynamic : JoystickType.Fixed);
    }
}
