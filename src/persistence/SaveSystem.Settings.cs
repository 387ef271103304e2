namespace Ironmarch;

// The overload the settings screen saves through.
public static partial class SaveSystem
{
    /// <summary>
    /// Stores the screen's volumes and graphics preset over the stored record; the difficulty,
    /// control layout and joystick choices saved by other screens stay as they were.
    /// </summary>
    public static void SaveSettings(Settings settings) =>
        Here.SaveSettings(settings.sfxVol, settings.bgMusicVol, settings.graphics);
}
