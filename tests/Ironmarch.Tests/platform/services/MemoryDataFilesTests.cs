/*
 * Runs the engine on MemoryDataFiles instead of a folder on disk. The tests show that damaged
 * files are handled inside that memory, that no disk path is given out, and that the data belongs
 * to the MemoryDataFiles object rather than to the engine using it. A test therefore keeps a
 * reference to that object and passes it to a Harness, then inspects it directly.
 */
using System.Text;
using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

public class MemoryDataFilesTests
{
    /// <summary>What the engine makes of each damaged file: the value it then reads, and whether it writes the file back clean.</summary>
    [Theory]
    [InlineData(KeyValueStore.FileName, "{ \"Coins\": 12, \"Gems\": ", "12", true)]
    [InlineData(OptionsFile.FileName, "{\"version\": 1, \"display.frameCap\": \"144\", \"nope\": 1}", "144", true)]
    [InlineData(SaveFolder.SettingsFile, "not a save", "1", false)]
    public void A_damaged_file_in_memory_is_kept_aside_there_and_what_reads_is_used(string file, string content, string read, bool rewritten)
    {
        var memory = new MemoryDataFiles();
        // Placed before the engine exists, so the damaged content is what its first read of the
        // file finds.
        memory.Put(file, Encoding.UTF8.GetBytes(content));
        using var h = new Harness(files: memory);

        // Each file is read through the part of the game that owns it, and the value is made a
        // string so that one theory covers the three.
        string value = file switch
        {
            KeyValueStore.FileName => $"{Store.GetInt(GameManager.CoinsKey)}",
            OptionsFile.FileName => h.Engine.Options.Get(GameOptions.FrameCap),
            _ => $"{SaveSystem.LoadSettings().difficulty}",
        };

        Assert.Equal(read, value);
        var names = memory.Snapshot().Keys.ToArray();
        string aside = Assert.Single(names, n => n.StartsWith(file + ".damaged-", StringComparison.Ordinal));
        Assert.True(memory.TryGet(aside, out var kept));
        Assert.Equal(content, Encoding.UTF8.GetString(kept));
        // The store and the options are written back under their own name with what could be read.
        // Settings are only set aside, so their name is gone from the memory folder and the value
        // 1 comes from the fallback.
        Assert.Equal(rewritten, names.Contains(file));
        Assert.True(h.Log.Contains(aside), string.Join("\n", h.Log.Recent()));
        // The folder the harness would use on disk must not even have been created.
        Assert.False(Directory.Exists(h.DataPath));
    }

    [Fact]
    public void A_memory_engine_has_no_path_on_disk_to_hand_out()
    {
        using var h = new Harness(files: new MemoryDataFiles());
        Assert.True(h.Engine.Files.InMemory);
        Assert.Throws<InvalidOperationException>(() => Application.persistentDataPath);
        Assert.StartsWith(MemoryDataFiles.Root, h.Engine.Store.FilePath);
    }

    [Fact]
    public void A_restart_keeps_the_memory_folder_and_another_engine_never_sees_it()
    {
        var memory = new MemoryDataFiles();
        using (var h = new Harness(files: memory))
        {
            Store.SetInt(GameManager.CoinsKey, 935);
            // Restart starts the engine again on the same memory object, which is why 935 is still
            // there.
            h.Restart();
            Assert.Equal(935, Store.GetInt(GameManager.CoinsKey));
        }
        using var other = new Harness(files: new MemoryDataFiles());
        Assert.Equal(0, Store.GetInt(GameManager.CoinsKey));
        // The first object still has its store file after its own engine was disposed and another
        // one was started.
        Assert.True(memory.TryGet(KeyValueStore.FileName, out _));
    }
}
