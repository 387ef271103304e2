using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Reads and writes the three save files (settings, inventory, the high-score table) in the
/// running engine's data folder, one whole file per call. There is no cache: callers load a
/// record, change their own fields and save it whole. Saves return at once; the engine's
/// writer puts them on disk in order, and a load sees a save it still holds.
/// </summary>
/// <remarks>
/// Loads never fail (defaults for a missing file; a damaged file is kept aside and the defaults
/// used) and saves never lose the previous file.
/// </remarks>
public static class SaveSystem
{
    /// <summary>The stored settings, or the defaults.</summary>
    public static SettingsData LoadSettings() => Here.LoadSettings();

    /// <summary>Replaces the settings file with <paramref name="settingsData"/>.</summary>
    public static void SaveSettings(SettingsData settingsData) => Here.SaveSettings(settingsData);

    /// <summary>
    /// Stores the settings screen's volumes and graphics preset over the stored record; the
    /// difficulty, control layout and joystick choices saved by other screens stay as they were.
    /// </summary>
    public static void SaveSettings(Settings settings) =>
        Here.SaveSettings(settings.sfxVol, settings.bgMusicVol, settings.graphics);

    /// <summary>The stored inventory, or an empty one.</summary>
    public static InventoryData LoadInventory() => Here.LoadInventory();

    /// <summary>Replaces the inventory file with <paramref name="inventoryData"/>.</summary>
    public static void SaveInventory(InventoryData inventoryData) => Here.SaveInventory(inventoryData);

    /// <summary>The stored high-score table, or 20 empty entries.</summary>
    /// <param name="fileName">Callers pass "player"; the player file is always "player.dat".</param>
    public static PlayerData LoadPlayer(string fileName) => Here.LoadPlayer();

    /// <summary>Replaces the player file with <paramref name="playerData"/>.</summary>
    public static void SavePlayer(PlayerData playerData) => Here.SavePlayer(playerData);

    /// <summary>The same operations on the files in <paramref name="folder"/>.</summary>
    internal static SaveFolder In(string folder) => new(folder);

    static SaveFolder Here => new(Engine.Current.Files);
}
