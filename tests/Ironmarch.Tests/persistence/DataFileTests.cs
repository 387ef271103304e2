/*
 * Checks how loads and saves cope with what else can sit at or beside a data file's path: a
 * folder, a named pipe, and temporary files from saves that never finished. The theories run over
 * the three save files and the key-value store's file. Defaults, Load and Save hide that
 * difference, sending the store's name to a KeyValueStore and the rest to SaveFailureTests. Both
 * sides are compared as text, so one assertion serves records and store alike.
 */
using System.Runtime.InteropServices;
using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Persistence;

/// <summary>What sits at a data file's path besides a file, and what interrupted saves leave beside it.</summary>
public class DataFileTests
{
    public static TheoryData<string> Files =>
        [SaveFolder.SettingsFile, SaveFolder.InventoryFile, SaveFolder.PlayerFile, KeyValueStore.FileName];

    [Theory]
    [MemberData(nameof(Files))]
    public void Folder_at_a_data_file_path_is_left_alone_logged_and_the_defaults_used(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = Path.Combine(folder.Path, file);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "mine.txt"), "the player's own");

        Assert.Equal(Defaults(file), Load(folder.Path, file));

        Assert.True(File.Exists(Path.Combine(path, "mine.txt")));
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Contains("is a folder", Assert.Single(log.Lines));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Pipe_at_a_data_file_path_does_not_block_the_load(string file)
    {
        if (OperatingSystem.IsWindows()) return; // no pipes in a Windows folder
        using var folder = new TempFolder();
        var log = new LogSink { EchoToStderr = false };
        string path = Path.Combine(folder.Path, file);
        // The mode is octal 644, so the owner may read and write; mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(path, 0b110_100_100));

        var load = Task.Run(() =>
        {
            Log.Use(log);
            try { return Load(folder.Path, file); }
            finally { Log.Use(null); }
        });
        // WhenAny returns whichever task ended first, so done is false when the ten-second delay
        // wins.
        bool done = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load;
        if (!done)
        {
            // Opening the write end releases a reader blocked in its own open, so the await below
            // can finish and the assertion can report the failure.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { } // let the stuck open go
        }
        string loaded = await load;

        Assert.True(done, "the load waited for a writer on the pipe");
        Assert.Equal(Defaults(file), loaded);
        Assert.Contains("a pipe", Assert.Single(log.Recent()));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Temporary_files_left_by_interrupted_saves_go_on_the_next_load_and_save(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // A number between the file's name and .tmp marks a leftover, whether or not it is this
        // process's id. The other names each break the pattern: a word, mixed digits, no number,
        // another file's name, no leading dot.
        string[] stale = [$".{file}.{Environment.ProcessId}.tmp", $".{file}.999999.tmp", $".{file}.1.tmp"];
        string[] others = [$".{file}.backup.tmp", $".{file}.12a.tmp", $".{file}.tmp", $".other.dat.1.tmp", $"{file}.1.tmp"];
        foreach (string name in stale.Concat(others)) File.WriteAllText(Path.Combine(folder.Path, name), "half a save");

        Assert.Equal(Defaults(file), Load(folder.Path, file));
        Assert.Equal(others.Order(StringComparer.Ordinal), folder.Files());
        Assert.Contains("removed 3 temporary file(s)", Assert.Single(log.Lines));

        // The leftovers are put back because the load has already cleared them; this round shows
        // that a save does so too.
        foreach (string name in stale) File.WriteAllText(Path.Combine(folder.Path, name), "half a save");
        Save(folder.Path, file);
        Assert.Equal(others.Append(file).Order(StringComparer.Ordinal), folder.Files());
    }

    /// <summary>
    /// The store's text matches the fallback of -1 that Load passes to GetInt.
    /// </summary>
    internal static string Defaults(string file) =>
        file == KeyValueStore.FileName ? "Coins=-1" : SaveFailureTests.Defaults(file);

    internal static string Load(string folder, string file) => file == KeyValueStore.FileName
        ? $"Coins={new KeyValueStore(Path.Combine(folder, file)).GetInt("Coins", -1)}"
        : SaveFailureTests.Load(SaveSystem.In(folder), file);

    internal static void Save(string folder, string file)
    {
        if (file == KeyValueStore.FileName) new KeyValueStore(Path.Combine(folder, file)).SetInt("Coins", 3);
        else SaveFailureTests.Save(SaveSystem.In(folder), file);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
