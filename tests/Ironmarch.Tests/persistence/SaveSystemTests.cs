/*
 * Runs SaveSystem's static operations against a Harness engine, checking that each record lands in
 * its own file under the engine's data folder, loads back equal by its SaveText form, and that
 * damage shows up in the engine's log.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Persistence;

/// <summary>The public operations work on the running engine's data folder.</summary>
public class SaveSystemTests
{
    [Fact]
    public void Records_go_to_their_files_in_the_engines_data_folder()
    {
        using var h = new Harness();
        var settings = new SettingsData { difficulty = 2 };
        var inventory = new InventoryData { isSpearOwned = true };
        var player = new PlayerData();
        player.highScores[0] = 1500;
        player.highScoreNames[0] = "Ada";

        SaveSystem.SaveSettings(settings);
        SaveSystem.SaveInventory(inventory);
        SaveSystem.SavePlayer(player);

        // The literal names pin the file names on disk, so changing one in the code fails here
        // instead of orphaning players' saves.
        foreach (var file in new[] { "settings.dat", "inventory.dat", "player.dat" })
            Assert.True(File.Exists(Path.Combine(h.DataPath, file)), file);
        Assert.Equal(SaveText.Of(settings), SaveText.Of(SaveSystem.LoadSettings()));
        Assert.Equal(SaveText.Of(inventory), SaveText.Of(SaveSystem.LoadInventory()));
        // Every caller passes "player"; whatever it passes, the table is player.dat.
        Assert.Equal(SaveText.Of(player), SaveText.Of(SaveSystem.LoadPlayer("player")));
        Assert.Equal(SaveText.Of(player), SaveText.Of(SaveSystem.LoadPlayer("other")));
        Assert.False(File.Exists(Path.Combine(h.DataPath, "other.dat")));
    }

    [Fact]
    public void A_damaged_file_is_reported_in_the_engines_log()
    {
        using var h = new Harness();
        File.WriteAllText(Path.Combine(h.DataPath, "settings.dat"), "not a save");

        // A damaged file does not throw; the load falls back to settings whose graphics is 1, and
        // one log entry names the file.
        Assert.Equal(1, SaveSystem.LoadSettings().graphics);
        Assert.Equal(1, h.Log.Count("settings.dat is damaged"));
    }
}
