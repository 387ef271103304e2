using Ironmarch.Platform;

namespace Ironmarch.Persistence;

/// <summary>
/// The three save files in one folder. Loads never fail: a missing file gives the record's
/// defaults and creates nothing; a file that cannot be read or decoded is moved aside (kept,
/// never deleted), logged once, and the defaults are used. Saves replace a file atomically, so
/// a crash mid-save leaves the previous file whole.
/// </summary>
internal sealed class SaveFolder
{
    /// <summary>The settings file's name.</summary>
    public const string SettingsFile = "settings.dat";

    /// <summary>The inventory file's name.</summary>
    public const string InventoryFile = "inventory.dat";

    /// <summary>The player file's name without extension; the only one the game uses.</summary>
    public const string PlayerName = "player";

    /// <summary>The player file's name.</summary>
    public const string PlayerFile = PlayerName + ".dat";

    /// <summary>A view of the save files in <paramref name="folder"/>.</summary>
    public SaveFolder(string folder) => Folder = folder;

    /// <summary>The folder the files live in.</summary>
    public string Folder { get; }

    /// <summary>The full path of <paramref name="fileName"/> in <see cref="Folder"/>.</summary>
    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public SettingsData LoadSettings() => Load(SettingsFile, SaveDecoder.DecodeSettings, static () => new SettingsData());

    public void SaveSettings(SettingsData settingsData) =>
        Save(SettingsFile, settingsData, static d => SaveEncoder.Encode(d));

    /// <summary>
    /// What the settings screen stores: its three values over the stored record, so the
    /// difficulty and the control layout that other screens saved stay as they were.
    /// </summary>
    public void SaveSettings(float sfxVol, float bgMusicVol, int graphics)
    {
        var stored = LoadSettings();
        stored.sfxVol = sfxVol;
        stored.bgMusicVol = bgMusicVol;
        stored.graphics = graphics;
        SaveSettings(stored);
    }

    public InventoryData LoadInventory() => Load(InventoryFile, SaveDecoder.DecodeInventory, static () => new InventoryData());

    public void SaveInventory(InventoryData inventoryData) =>
        Save(InventoryFile, inventoryData, static d => SaveEncoder.Encode(d));

    public PlayerData LoadPlayer() => Load(PlayerFile, SaveDecoder.DecodePlayer, static () => new PlayerData());

    public void SavePlayer(PlayerData playerData) =>
        Save(PlayerFile, playerData, static d => SaveEncoder.Encode(d));

    T Load<T>(string fileName, Func<byte[], T> decode, Func<T> defaults)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path)) return defaults();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults(); // gone between the check and the read: the same as never saved
        }
        catch (Exception e)
        {
            SetAside(path, fileName, "unreadable", e.Message);
            return defaults();
        }
        try
        {
            return decode(bytes);
        }
        catch (Exception e) // the decoder throws more than it documents; none of it may reach the game
        {
            SetAside(path, fileName, "damaged", $"{e.GetType().Name}: {e.Message}");
            return defaults();
        }
    }

    void Save<T>(string fileName, T? record, Func<T, byte[]> encode) where T : class
    {
        if (record == null)
        {
            Log.Error($"{fileName} not saved: there is no record to save; the previous file is unchanged");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(PathOf(fileName), encode(record));
        }
        catch (Exception e)
        {
            Log.Error($"{fileName} not saved ({e.GetType().Name}: {e.Message}); the previous file is unchanged");
        }
    }

    /// <summary>Keeps a file we could not use out of the way, so the next save cannot overwrite it.</summary>
    static void SetAside(string path, string fileName, string reason, string why)
    {
        try
        {
            string kept = AtomicFile.MoveAside(path, reason);
            Log.Warn($"{fileName} is {reason} ({why}); kept it as {Path.GetFileName(kept)} and using defaults");
        }
        catch (Exception e)
        {
            Log.Error($"{fileName} is {reason} ({why}) and could not be moved aside ({e.Message}); using defaults");
        }
    }
}
