using Ironmarch.Content;
using Ironmarch.Platform;
using Ironmarch.Tests.Content;
using Ironmarch.Tests.Support;
using Xunit.Abstractions;

namespace Ironmarch.Tests.Flow;

/// <summary>
/// Replays recorded by the pilot, for every hero and difficulty, must play back to their
/// outcomes: in this process, in another one through <c>--verify</c>, and (in CI) in Release and
/// on machines without vector instructions or without AVX. The checked-in ones in flow/replays
/// pin the simulation like the golden: a change of the game's behaviour or data is seen here.
/// To record them again after such a change, on purpose:
/// <c>IRONMARCH_RECORD_REPLAYS=1 dotnet test --filter ReplayCorpusTests</c> (then commit them, saying why).
/// </summary>
public class ReplayCorpusTests(ITestOutputHelper output)
{
    const string Folder = "flow/replays";
    static readonly string[] Heroes = ["KNIGHT", "SPEARMAN", "MAGE"];

    static bool Recording => Environment.GetEnvironmentVariable("IRONMARCH_RECORD_REPLAYS") == "1";

    static GameManager GM => GameManager.Instance!;

    /// <summary>The golden game's first run: the pilot from the menu with seed 13, the knight, the stored difficulty.</summary>
    static byte[] RecordGolden()
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: GoldenRunTests.Seed);
        h.Load();
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 60 * 60));
        Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 20));
        return File.ReadAllBytes(GM.Recording.FilePath!);
    }

    /// <summary>
    /// One run of each hero at <paramref name="difficulty"/> from <paramref name="seed"/>: every hero
    /// owned, the pilot taking them in turn and trying each revive offer with a few banked gems.
    /// </summary>
    static List<byte[]> RecordHeroes(int seed, int difficulty)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives: true, takesTurns: true); }, seed: seed);
        GameManager.Bank(GameManager.GemsKey, 4);
        var inventory = SaveSystem.LoadInventory();
        inventory.isSpearOwned = inventory.isMageOwned = true;
        SaveSystem.SaveInventory(inventory);
        var settings = SaveSystem.LoadSettings();
        settings.difficulty = difficulty;
        SaveSystem.SaveSettings(settings);
        h.Load();
        var files = new List<byte[]>();
        for (int run = 0; run < Heroes.Length; run++)
        {
            Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 60 * 60));
            Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 30));
            files.Add(File.ReadAllBytes(GM.Recording.FilePath!));
        }
        return files;
    }

    static ReplayOutcome Play(Replay replay) => ReplayPlaybackTests.Play(replay);

    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, Folder, name);

    static string Describe(Replay r) => $"{r.Start.String("hero")} difficulty {r.Start.String("difficulty")}: {r.Outcome}";

    public static TheoryData<int> Seeds => new() { 29, 41 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_hero_and_difficulty_plays_back_to_its_outcome(int seed)
    {
        var seen = new HashSet<(string?, string?)>();
        for (int difficulty = 1; difficulty <= 3; difficulty++)
        {
            foreach (var bytes in RecordHeroes(seed, difficulty))
            {
                var replay = ReplayFile.Read(bytes);
                output.WriteLine(Describe(replay));
                Assert.Equal(ReplayEnd.GameOver, replay.Outcome.End);
                Assert.Equal(replay.Outcome, Play(replay));
                seen.Add((replay.Start.String("hero"), replay.Start.String("difficulty")));
            }
        }
        Assert.Equal(9, seen.Count);
    }

    public static TheoryData<string> CheckedIn => new()
    {
        "golden.imr", "knight-1.imr", "spearman-2.imr", "mage-3.imr",
    };

    [Theory]
    [MemberData(nameof(CheckedIn))]
    public void A_checked_in_replay_plays_to_its_stored_outcome(string name)
    {
        if (Recording) RecordCheckedIn();
        var replay = ReplayFile.Read(File.ReadAllBytes(Fixture(name)));
        output.WriteLine(Describe(replay));
        Assert.Equal(replay.Outcome, Play(replay));
    }

    [Fact]
    public void The_golden_run_records_the_checked_in_replay_again()
    {
        if (Recording) RecordCheckedIn();
        var stored = ReplayFile.Read(File.ReadAllBytes(Fixture("golden.imr")));
        var again = ReplayFile.Read(RecordGolden());
        Assert.Equal((stored.Start.GameVersion, stored.Start.DataHash, stored.Start.Seed, stored.Outcome), (again.Start.GameVersion, again.Start.DataHash, again.Start.Seed, again.Outcome));
        Assert.Equal(stored.Start.Strings, again.Start.Strings);
        Assert.Equal(stored.Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))), again.Start.Blobs.Select(b => (b.Key, Convert.ToHexString(b.Value))));
        Assert.Equal(stored.FrameStarts, again.FrameStarts);
        Assert.Equal(stored.Events.Select(Bits), again.Events.Select(Bits));
    }

    static string Bits(InputEvent e) =>
        $"{e.Kind} {e.Code} {BitConverter.SingleToUInt32Bits(e.X):X8} {BitConverter.SingleToUInt32Bits(e.Y):X8}";

    [Fact]
    public void The_golden_replay_verifies_in_another_process()
    {
        var run = DesktopRun.RunWithoutDisplay(["--verify", Fixture("golden.imr")]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        var lines = run.Stdout.ReplaceLineEndings("\n").Split('\n');
        Assert.Equal("reproduced", lines[2]);
        Assert.Equal(lines[0]["recorded:".Length..].Trim(), lines[1]["re-simulated:".Length..].Trim());
    }

    static readonly object recordLock = new();
    static bool recorded;

    // Writes the checked-in replays into the source tree (only when asked to, see the summary).
    static void RecordCheckedIn()
    {
        lock (recordLock)
        {
            if (recorded) return;
            recorded = true;
            string folder = RepoFiles.Path("tests/Ironmarch.Tests/" + Folder);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "golden.imr"), RecordGolden());
            for (int d = 1; d <= 3; d++)
            {
                var runs = RecordHeroes(17, d);
                File.WriteAllBytes(Path.Combine(folder, $"{Heroes[d - 1].ToLowerInvariant()}-{d}.imr"), runs[d - 1]);
            }
            foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Fixture(Path.GetFileName(f)), overwrite: true);
        }
    }
}
