using Ironmarch.Content;
using Ironmarch.Persistence;
using Ironmarch.Platform;
using Ironmarch.Tests.Menu;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Content;

/// <summary>
/// An engine whose data folder is in memory plays the whole loop (menu, a run to its fall,
/// banking, the table and its name, options, replays) and no file anywhere changes, yet its
/// folder ends up holding what the same game leaves on disk.
/// </summary>
[Collection(AtomicFileHookCollection.Name)]
public class MemoryFolderRunTests
{
    const int Seed = 13, BankedBefore = 40;
    const string Name = "ADA";

    static Harness Pilot(DataFiles? files, string? dataPath = null) =>
        new(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: Seed, dataPath: dataPath, files: files);

    /// <summary>
    /// The pilot's game from the menu through one fall, its high score named, into the next run
    /// and out of it to the menu; returns the fallen run's score and coins.
    /// </summary>
    static (int score, int coins) PlayTheLoop(Harness h)
    {
        h.Engine.Options.Set(GameOptions.FrameCap, "144");
        SaveSystem.SaveSettings(new SettingsData { difficulty = 2 });
        Store.SetInt(GameManager.CoinsKey, BankedBefore);
        h.Load();
        static GameManager GM() => GameManager.Instance!;
        Assert.True(h.StepUntil(() => GM().Recording.IsRecording, 3000));
        Assert.True(h.StepUntil(() => !GM().Recording.IsRecording, 60 * 60 * 3), "the pilot's run never ended");
        var fallen = (GM().tempScore, GM().tempCoins);
        // The pilot looks at the name panel for a moment before it confirms: time enough to type.
        Assert.True(h.StepUntil(() => h.Find<InputField>() != null, 600), "no name panel for the high score");
        h.Find<InputField>()!.text = Name;
        Assert.True(h.StepUntil(() => GM().Recording.IsRecording, 1200), "stuck on " + SceneManager.GetActiveScene().name);
        h.Step(60);
        SceneManager.LoadScene(SceneNames.MainMenu);
        h.Step(30);
        Assert.Equal(0, h.Engine.ErrorCount);
        return fallen;
    }

    [Fact]
    public void A_whole_loop_in_memory_touches_no_file_and_keeps_what_the_disk_would()
    {
        string outside = Path.Combine(Path.GetTempPath(), "ironmarch-tests", "memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            string diskFolder = Path.Combine(outside, "disk");
            (int score, int coins) onDiskRun;
            using (var h = Pilot(null, diskFolder)) onDiskRun = PlayTheLoop(h);
            var onDisk = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(diskFolder, "*", SearchOption.AllDirectories))
                onDisk[Path.GetRelativePath(diskFolder, file).Replace('\\', '/')] = File.ReadAllBytes(file);
            Directory.Delete(diskFolder, recursive: true);

            string wouldBe = Path.Combine(outside, "memory");
            string before = Listing(outside);
            var renames = new List<string>();
            var memory = new MemoryDataFiles();
            (int score, int coins) run;
            AtomicFile.BeforeRename = renames.Add;
            try
            {
                using var h = Pilot(memory, wouldBe);
                run = PlayTheLoop(h);
                Assert.Throws<InvalidOperationException>(() => h.Engine.DataPath);
            }
            finally { AtomicFile.BeforeRename = null; }

            // Nothing was written anywhere, not even through a path made of a memory name.
            Assert.Empty(renames);
            Assert.Equal(before, Listing(outside));
            Assert.False(Directory.Exists(wouldBe));
            Assert.False(Directory.Exists(MemoryDataFiles.Root.TrimEnd('/')));

            // Every write of the loop, with what it holds.
            Assert.True(run.score > 0, "the pilot's run scored nothing");
            Assert.Equal(onDiskRun, run);
            Assert.Equal(BankedBefore + run.coins, new KeyValueStore(memory, KeyValueStore.FileName).GetInt(GameManager.CoinsKey));
            Assert.Equal("144", new OptionsFile(memory, OptionsFile.FileName).Get(GameOptions.FrameCap));
            var saves = new SaveFolder(memory);
            Assert.Equal(2, saves.LoadSettings().difficulty);
            var table = saves.LoadPlayer();
            Assert.Equal(run.score, table.highScores[0]);
            Assert.Equal(Name, table.highScoreNames[0]);
            Assert.True(memory.TryGet("replays/000001.imr", out var fell));
            Assert.True(memory.TryGet("replays/000002.imr", out var left));
            Assert.Equal((ReplayEnd.GameOver, (long)run.score), (ReplayFile.Read(fell).Outcome.End, ReplayFile.Read(fell).Outcome.Score));
            Assert.Equal(ReplayEnd.Quit, ReplayFile.Read(left).Outcome.End);
            var inMemory = memory.Snapshot();
            Assert.Equal(
                [OptionsFile.FileName, SaveFolder.PlayerFile, "replays/000001.imr", "replays/000002.imr", SaveFolder.SettingsFile, KeyValueStore.FileName, TableReplays.FileName],
                inMemory.Keys);

            // The same bytes as the same game on disk; there its log lines went to a file as well.
            Assert.True(onDisk.Remove("ironmarch.log"));
            Assert.Equal(onDisk.Keys, inMemory.Keys);
            foreach (var (name, bytes) in onDisk) Assert.True(bytes.AsSpan().SequenceEqual(inMemory[name]), name);
        }
        finally
        {
            try { Directory.Delete(outside, recursive: true); } catch (Exception) { }
        }
    }

    [Fact]
    public void A_filled_memory_folder_is_the_start_state_the_menu_shows()
    {
        var memory = new MemoryDataFiles();
        memory.Put(KeyValueStore.FileName, "{\n  \"Coins\": 1250,\n  \"Gems\": 7\n}\n"u8);
        var table = new PlayerData();
        table.highScores[0] = 4200;
        memory.Put(SaveFolder.PlayerFile, SaveEncoder.Encode(table));
        memory.Put(SaveFolder.SettingsFile, SaveEncoder.Encode(new SettingsData { difficulty = 3 }));
        memory.Put(OptionsFile.FileName, "{\"version\": 1, \"display.frameCap\": \"144\"}"u8);
        var filled = memory.Snapshot();

        using var h = MenuRig.Open(files: memory);

        Assert.Equal(
            ("1250", "7", "4200", "HARD"),
            (MenuRig.Label(h, "Banked/Column/Coins/Value"), MenuRig.Label(h, "Banked/Column/Gems/Value"),
                MenuRig.Label(h, "Banked/Column/Best/Value"), MenuRig.Label(h, "Menu/Column/Difficulty/Label")));
        Assert.Equal("144", h.Engine.Options.Get(GameOptions.FrameCap));
        // Read, not rewritten: what was put in is what is there.
        Assert.Equal(filled, memory.Snapshot());
    }

    [Fact]
    public void Old_replays_in_memory_give_way_as_on_disk_and_a_damaged_one_stays()
    {
        var memory = new MemoryDataFiles();
        var start = new ReplayStart { GameVersion = "0", Seed = 1 };
        byte[] good = ReplayFile.Write(start, new ReplayRecorder(), new ReplayOutcome(0, 0, 0, 0, 0, ReplayEnd.Quit));
        for (int id = 1; id <= 12; id++) memory.Put($"{RunRecording.Folder}/{id:D6}.imr", id == 2 ? [1, 2, 3] : good);
        memory.Put($"{RunRecording.Folder}/deeper/000001.imr", good);
        using var h = Pilot(memory);
        h.Load();

        Assert.True(h.StepUntil(() => GameManager.Instance!.Recording.IsRecording, 3000));

        Assert.Equal(MemoryDataFiles.Root + "replays/000013.imr", GameManager.Instance!.Recording.FilePath);
        Assert.Equal(
            ["replays/000002.imr", .. Enumerable.Range(4, 9).Select(i => $"replays/{i:D6}.imr"), "replays/deeper/000001.imr"],
            memory.Snapshot().Keys.Where(k => k.StartsWith("replays/", StringComparison.Ordinal)));
    }

    static string Listing(string folder) => string.Join("\n",
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p):O}" : p));
}
