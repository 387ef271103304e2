using Ironmarch.Content;
using Ironmarch.Persistence;
using Ironmarch.Platform;

namespace Ironmarch.Server.Tests.Verification;

/// <summary>Runs the pilot plays in a headless game as an online run is seeded, and edits of their replays.</summary>
internal static class RecordedRuns
{
    public const string Player = "3f0c1a2b4d5e6f708192a3b4c5d6e7f8";

    public const long Counter = 7;

    static GameManager GM => GameManager.Instance!;

    /// <summary>
    /// The replay file of the pilot's first run from the menu, seeded as run <paramref name="counter"/>
    /// of <paramref name="player"/> is; <paramref name="gems"/> banked and <paramref name="revives"/>
    /// let the pilot buy its way back; <paramref name="inventory"/> sets up what the player bought first.
    /// </summary>
    public static byte[] Record(string player = Player, long counter = Counter, bool revives = false, int gems = 0, Action<InventoryData>? inventory = null)
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives); });
        h.Load();
        GameManager.SeedNextRun(RunSeeds.ForRun(player, counter));
        if (gems > 0) Store.SetInt(GameManager.GemsKey, gems);
        if (inventory != null)
        {
            var bought = SaveSystem.LoadInventory();
            inventory(bought);
            SaveSystem.SaveInventory(bought);
        }
        Assert.True(h.StepUntil(() => GM.Recording.IsRecording, 60 * 60));
        Assert.True(h.StepUntil(() => !GM.Recording.IsRecording, 60 * 60 * 20));
        var file = File.ReadAllBytes(GM.Recording.FilePath!);
        Assert.Equal(RunSeeds.ForRun(player, counter), ReplayFile.Read(file).Start.Seed);
        return file;
    }

    /// <summary>The replay in <paramref name="file"/> with another start or a claimed outcome, its frames as they were.</summary>
    public static byte[] Rewritten(byte[] file, Func<ReplayStart, ReplayStart>? start = null, Func<ReplayOutcome, ReplayOutcome>? outcome = null)
    {
        var replay = ReplayFile.Read(file);
        var recorder = new ReplayRecorder();
        for (int f = 0; f < replay.FrameCount; f++) recorder.Append(replay.EventsOf(f));
        return ReplayFile.Write(start?.Invoke(replay.Start) ?? replay.Start, recorder, outcome?.Invoke(replay.Outcome) ?? replay.Outcome);
    }

    /// <summary><paramref name="s"/> with one named string or blob replaced, or another version or data hash.</summary>
    public static ReplayStart With(ReplayStart s, string? version = null, ulong? hash = null, (string Name, string Value)? text = null, (string Name, byte[] Value)? blob = null) => new()
    {
        GameVersion = version ?? s.GameVersion,
        DataHash = hash ?? s.DataHash,
        Seed = s.Seed,
        Strings = s.Strings.Select(p => p.Key == text?.Name ? new KeyValuePair<string, string>(p.Key, text.Value.Value) : p).ToList(),
        Blobs = s.Blobs.Select(p => p.Key == blob?.Name ? new KeyValuePair<string, byte[]>(p.Key, blob.Value.Value) : p).ToList(),
    };

    /// <summary><paramref name="s"/> with its inventory changed by <paramref name="edit"/>.</summary>
    public static ReplayStart WithInventory(ReplayStart s, Action<InventoryData> edit)
    {
        var inventory = SaveDecoder.DecodeInventory(s.Blob("inventory")!);
        edit(inventory);
        return With(s, blob: ("inventory", SaveEncoder.Encode(inventory)));
    }
}
