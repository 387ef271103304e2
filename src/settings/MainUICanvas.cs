using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The in-game UI root (its object is tagged <see cref="Tags.MainUICanvas"/>): the fighters reach the HUD through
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

    // Window size the stored places were last fitted to; 0 while the controls stay as authored.
    int fittedWidth, fittedHeight;

    /// <summary>Applies a stored layout; without one the controls and the joystick stay as authored.</summary>
    protected override void Start()
    {
        var settings = SaveSystem.LoadSettings();
        var layout = settings.controllerPos;
        if (layout == null) return;

        int rows = Math.Min(layout.GetLength(0), movableObjects.Length);
        for (int i = 0; i < rows; i++)
            movableObjects[i].position = new Vector3(layout[i, 0], layout[i, 1], layout[i, 2]);
        KeepControlsOnScreen();

        if (joystick == null) return;
        joystick.isAutoHide = settings.autoHide == 0;
        joystick.SetMode(settings.joystickType == ControllerSetup.JoystickType.DYNAMIC ? JoystickType.Dynamic : JoystickType.Fixed);
    }

    /// <summary>After the window changes size, brings back any stored control it pushed past an edge.</summary>
    protected override void Update()
    {
        if (fittedWidth == 0) return;
        var screen = Engine.Current.Screen;
        if (screen.WindowWidth != fittedWidth || screen.WindowHeight != fittedHeight) KeepControlsOnScreen();
    }

    // A place stored in a larger window may lie off this one, where no finger can reach the control.
    void KeepControlsOnScreen()
    {
        foreach (var control in movableObjects) ControlPlacement.KeepOnScreen(control);
        fittedWidth = Engine.Current.Screen.WindowWidth;
        fittedHeight = Engine.Current.Screen.WindowHeight;
    }
}
