/*
 * Stops saves at the moment between writing the temporary file and renaming it, using the static
 * AtomicFile.BeforeRename hook. The first test throws there, the second loads from inside the
 * hook, and the third holds a background writer there while the test thread loads. Each hook acts
 * only on paths in the test's own folder, and each test clears it in a finally block, because a
 * hook left set would act on later saves in the process.
 */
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
        // Taken before the hook is set, so the later load is compared with what the intact file
        // gave.
        string stored = SaveFailureTests.Load(saves, file);

        AtomicFile.BeforeRename = tmp =>
        {
            if (tmp.StartsWith(folder.Path, StringComparison.Ordinal)) throw new IOException("power cut");
        };
        try
        {
            switch (file)
            {
                // The new record differs from the one already stored, so a replacement that
                // slipped through would change the bytes compared below.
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
            // The save has not been renamed into place and no earlier file exists, so this load
            // must give the defaults. It must also spare the temporary file, or the rename that
            // follows would have nothing to move.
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

    [Theory]
    [MemberData(nameof(SaveFailureTests.Files), MemberType = typeof(SaveFailureTests))]
    public void Load_on_the_game_thread_while_the_writers_thread_fills_the_file_keeps_it_and_sees_the_save(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var writer = new BackgroundWriter(WriterMode.Thread);
        var saves = new SaveFolder(folder.Path, writer);
        string? tmp = null;
        // The two events fix the order: filling tells the test that the writer has reached the
        // hook, and loaded lets the writer go on to the rename. The waits are bounded, so a
        // failure on one side cannot hang the other.
        using var filling = new ManualResetEventSlim();
        using var loaded = new ManualResetEventSlim();

        AtomicFile.BeforeRename = t =>
        {
            if (!t.StartsWith(folder.Path, StringComparison.Ordinal)) return;
            tmp = t;
            filling.Set();
            loaded.Wait(TimeSpan.FromSeconds(10));
        };
        string during;
        try
        {
            SaveFailureTests.Save(saves, file, changed: true);
            Assert.True(filling.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
            // The file is not in place yet, so getting the changed record here shows that the load
            // sees the pending save and not just the disk.
            during = SaveFailureTests.Load(saves, file);
            Assert.True(File.Exists(tmp));
            loaded.Set();
            // Drain must succeed before the hook is cleared and the folder inspected, as the
            // rename happens on the writer's thread.
            Assert.True(writer.Drain());
        }
        finally
        {
            // Setting the event again is harmless; it matters when an assertion above threw before
            // the first Set, leaving the writer waiting.
            loaded.Set();
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal(SaveFailureTests.Changed(file), during);
        // This folder is opened without the test's writer, so the record has to come from the
        // finished file.
        Assert.Equal(SaveFailureTests.Changed(file), SaveFailureTests.Load(SaveSystem.In(folder.Path), file));
        Assert.Equal([file], folder.Files());
        Assert.Empty(log.Lines);
    }
}
