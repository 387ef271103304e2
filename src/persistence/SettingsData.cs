namespace Ironmarch;

/// <summary>The settings file's record: volumes, graphics preset, difficulty, control layout.</summary>
/// <remarks>Field order is the file's member order; do not reorder.</remarks>
public class SettingsData
{
    /// <summary>Effects volume, 0 to 1.</summary>
    public float sfxVol;

    /// <summary>Music volume, 0 to 1.</summary>
    public float bgMusicVol;

    /// <summary>Graphics preset: 0 low, 1 mid, 2 high.</summary>
    public int graphics;

    /// <summary>1 "EASY", 2 "NORMAL", 3 "HARD".</summary>
    public int difficulty;

    /// <summary>Saved (x, y, z) of each movable on-screen control, one row per control; null when no layout was saved.</summary>
    public float[,]? controllerPos;

    /// <summary>The joystick mode chosen in the layout editor.</summary>
    public ControllerSetup.JoystickType joystickType;

    /// <summary>Index of the chosen auto-hide option (0 hides the idle joystick, 1 keeps it visible).</summary>
    public int autoHide;

    /// <summary>The defaults a player starts with.</summary>
    public SettingsData()
    {
        sfxVol = 1.0f;
        bgMusicVol = 0.3f;
        graphics = 1;
        difficulty = 1;
        controllerPos = null;
        joystickType = ControllerSetup.JoystickType.DYNAMIC;
        autoHide = 1;
    }

    /// <summary>A copy of all seven fields of <paramref name="settingsData"/> (the layout array is shared).</summary>
    public SettingsData(SettingsData settingsData)
    {
        sfxVol = settingsData.sfxVol;
        bgMusicVol = settingsData.bgMusicVol;
        graphics = settingsData.graphics;
        difficulty = settingsData.difficulty;
        controllerPos = settingsData.controllerPos;
        joystickType = settingsData.joystickType;
        autoHide = settingsData.autoHide;
    }
}
