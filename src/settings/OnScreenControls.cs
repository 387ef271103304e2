using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Shows or hides the HUD's on-screen controls (the joystick and the round buttons) by the
/// option <see cref="GameOptions.OnScreenControls"/>: "always", "never", or "auto", where they show
/// while the mouse or a touch is in use and go a few seconds after the keyboard or a pad takes
/// over, so they stop covering the floor the enemies come in on.
/// </summary>
public class OnScreenControls : Behaviour
{
    /// <summary>Seconds of keyboard or pad play before "auto" hides the controls.</summary>
    public const float HideAfter = 3f;

    /// <summary>The controls shown and hidden together.</summary>
    public GameObject[] controls = System.Array.Empty<GameObject>();

    bool shown = true;

    /// <summary>True while the controls are shown.</summary>
    public bool isShown => shown;

    /// <summary>Whether the controls show under <paramref name="mode"/>, given the device used last and for how long.</summary>
    public static bool ShouldShow(string mode, InputDevice lastDevice, float seconds) => mode switch
    {
        "always" => true,
        "never" => false,
        // Nothing used yet shows them: a touch player sees what to touch.
        _ => lastDevice != InputDevice.KeysOrPad || seconds < HideAfter,
    };

    /// <summary>Applies the option at once: a run opened with the keyboard starts without the controls.</summary>
    protected override void Start() => Apply(force: true);

    /// <summary>Follows the devices and the option (a change of it counts in the next frame).</summary>
    protected override void Update() => Apply(force: false);

    void Apply(bool force)
    {
        var input = Engine.Current.Input;
        bool want = ShouldShow(Options.Get(GameOptions.OnScreenControls), input.LastDevice, input.LastDeviceAge);
        if (want == shown && !force) return;
        shown = want;
        // A hidden control lets go of what it held (the joystick's value, the attack): no stuck input.
        foreach (var c in controls)
            if (c != null && c.activeSelf != want) c.SetActive(want);
    }
}
