using Ironmarch.Platform;

namespace Ironmarch.Persistence;

/// <summary>
/// The three save files in one folder. Loads never fail: a missing file gives the record's
/// defaults and creates nothing; a file that cannot be read or decoded is moved aside (kept,
/// never deleted), logged once, and the defaults are used; so is a file over
/// <see cref="SaveLimits"/>. A folder or a pipe at a file's path is logged and left alone.
/// Saves go to the writer, which replaces a file atomically, so a crash mid-save leaves the
/// previous file whole; a load sees a save the writer still holds.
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

    readonly DataFiles files;

    /// <summary>A view of the save files in <paramref name="folder"/>, saved through <paramref name="writer"/> (default: at once).</summary>
    public SaveFolder(string folder, BackgroundWriter? writer = null) : this(new DiskDataFiles(folder, writer))
    {
    }

    /// <summary>A view of the save files in the data folder <paramref name="files"/>.</summary>
    public SaveFolder(DataFiles files) => this.files = files;

    /// <summary>The full path of <paramref name="fileName"/> in the folder (for a folder in memory, its name there).</summary>
    public string PathOf(string fileName) => files.PathOf(fileName);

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

    T Load<T>(string fileName, Func<byte[], Action<string>, T> decode, Func<T> defaults)
    {
        RemoveStaleTemporaries(fileName);
        if (files.TryGetPending(fileName, out byte[] bytes)) return Decode(fileName, bytes, decode, defaults);
        if (!files.AnythingAt(fileName)) return defaults();
        try
        {
            if (!files.TryReadAllBytes(fileName, SaveLimits.MaxFileBytes, out bytes))
            {
                SetAside(fileName, "damaged", $"larger than the {SaveLimits.MaxFileBytes / 1024} KiB a save may hold");
                return defaults();
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults(); // gone between the check and the read: the same as never saved
        }
        catch (NotRegularFileException e)
        {
            // Not ours to move: a folder may hold the player's own things. Saves will fail and say so.
            Log.Warn($"{fileName} is {e.What}, not a file; left it as it is and using defaults");
            return defaults();
        }
        catch (Exception e)
        {
            SetAside(fileName, "unreadable", e.Message);
            return defaults();
        }
        return Decode(fileName, bytes, decode, defaults);
    }

    T Decode<T>(string fileName, byte[] bytes, Func<byte[], Action<string>, T> decode, Func<T> defaults)
    {
        try
        {
            return decode(bytes, note => Log.Warn($"{fileName}: {note}"));
        }
        catch (Exception e) // the decoder throws more than it documents; none of it may reach the game
        {
            SetAside(fileName, "damaged", $"{e.GetType().Name}: {e.Message}");
            return defaults();
        }
    }

    void RemoveStaleTemporaries(string fileName)
    {
        int removed = files.RemoveStaleTemporaries(fileName);
        if (removed > 0) Log.Info($"{fileName}: removed {removed} temporary file(s) left by interrupted saves");
    }

    void Save<T>(string fileName, T? record, Func<T, byte[]> encode) where T : class
    {
        if (record == null)
        {
            Log.Error($"{fileName} not saved: there is no record to save; the previous file is unchanged");
            return;
        }
        byte[] bytes;
        try { bytes = encode(record); }
        catch (Exception e)
        {
            Log.Error(SaveFailed(PathOf(fileName), e));
            return;
        }
        files.Write(fileName, bytes, SaveFailed);
    }

    static readonly Func<string, Exception, string> SaveFailed = static (path, e) =>
        $"{Path.GetFileName(path)} not saved ({e.GetType().Name}: {e.Message}); the previous file is unchanged";

    /// <summary>Keeps a file we could not use out of the way, so the next save cannot overwrite it.</summary>
    void SetAside(string fileName, string reason, string why)
    {
        try
        {
            string kept = files.MoveAside(fileName, reason);
            Log.Warn($"{fileName} is {reason} ({why}); kept it as {Path.GetFileName(kept)} and using defaults");
        }
        catch (Exception e)
        {
            Log.Error($"{fileName} is {reason} ({why}) and could not be moved aside ({e.Message}); using defaults");
        }
    }
}
