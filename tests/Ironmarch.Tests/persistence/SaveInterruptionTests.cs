using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Persistence;

/// <summary>Tests that set the process-wide rename hook; nothing else may save meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class AtomicFileHookCollection
{
    public const string Name = "AtomicFile.BeforeRename";
}

[Collection(AtomicFileHookCollection.Name)]
public class SaveInterruptionTests
{
    [Theory]
    [MemberData(nameof(SaveFailureTests.Files), MemberType = typeof(SaveFailureTests))]
    public void Save_cut_off_before_the_rename_leaves_the_old_file_whole(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var saves = SaveSystem.In(folder.Path);
        SaveFailureTests.Save(saves, file);
        string path = saves.PathOf(file);
        byte[] before = File.ReadAllBytes(path);
        string stored = SaveFailureTests.Load(saves, file);

        AtomicFile.BeforeRename = tmp =>
        {
            if (tmp.StartsWith(folder.Path, StringComparison.Ordinal)) throw new IOException("power cut");
        };
        try
        {
            switch (file)
            {
                case SaveFolder.SettingsFile: saves.SaveSettings(new SettingsData { difficulty = 3, sfxVol = 0 }); break;
                case SaveFolder.InventoryFile: saves.SaveInventory(new InventoryData { isMageOwned = true }); break;
                default: saves.SavePlayer(new PlayerData(["Ada"], [99])); break;
            }
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(stored, SaveFailureTests.Load(saves, file));
        Assert.Equal([file], folder.Files()); // the temporary file went too
        Assert.Contains("power cut", Assert.Single(log.Lines));
    }

    [Theory]
    [MemberData(nameof(SaveFailureTests.Files), MemberType = typeof(SaveFailureTests))]
    public void Load_while_a_save_of_the_same_file_is_in_progress_leaves_its_temporary_file(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var saves = SaveSystem.In(folder.Path);
        string? during = null;

        AtomicFile.BeforeRename = tmp =>
        {
            if (!tmp.StartsWith(folder.Path, StringComparison.Ordinal)) return;
            during = SaveFailureTests.Load(saves, file); // as a load on another thread would, mid-write
            Assert.True(File.Exists(tmp));
        };
        try
        {
            SaveFailureTests.Save(saves, file);
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal(SaveFailureTests.Defaults(file), during);
        Assert.Equal([file], folder.Files());
        Assert.Empty(log.Lines);
    }
}
