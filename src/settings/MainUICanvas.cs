using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The in-game UI root: the fighters reach the HUD through it.</summary>
public class MainUICanvas : Behaviour
{
    /// <summary>The HUD's health bar.</summary>
    public Slider? healthSlider;

    /// <summary>The player's health numbers.</summary>
    public Text? healthText;

    /// <summary>The in-game controls that follow the stored layout.</summary>
    public RectTransform[] movableObjects = System.Array.Empty<RectTransform>();

    /// <summary>The in-game joystick.</summary>
    public VariableJoystick? joystick;

    /// <summary>The HUD's revive panel.</summary>
    public ReviveInfoView? reviveInfoView;
}
