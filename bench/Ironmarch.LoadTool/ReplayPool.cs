using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Ironmarch.Content;
using Ironmarch.Platform;

namespace Ironmarch.LoadTool;

/// <summary>One cached run: a throwaway test player's key and its first online run's replay.</summary>
public sealed record PoolEntry(ECDsa Key, long Counter, byte[] Replay)
{
    /// <summary>The player id.</summary>
    public string PlayerId { get; } = RequestSignature.KeyId(Key);
}

/// <summary>
/// Real runs to submit, recorded up front by the game's pilot and cached in a folder: each one the
/// first online run of its own test player, so its seed is <see cref="RunSeeds.ForRun"/> of that
/// key and counter 1 and it verifies. A run re-used under other counters would not.
/// Entry i is "i.key" (the test player's private key, PKCS#8 PEM: a throwaway made for the load)
/// and "i.imr".
/// </summary>
public static class ReplayPool
{
    /// <summary>The counter each entry is recorded under.</summary>
    public const long Counter = 1;

    /// <summary>Makes the entries of <paramref name="args"/>' pool that are missing, in <see cref="LoadArgs.Jobs"/> processes.</summary>
    public static int Fill(LoadArgs args, TextWriter output)
    {
        Directory.CreateDirectory(args.PoolDir);
        if (args.Part is { } part) return Record(args, part.Index, part.Of, output);
        var missing = Enumerable.Range(0, args.Count).Count(i => !File.Exists(ReplayPath(args.PoolDir, i)));
        output.WriteLine($"pool {args.PoolDir}: {args.Count - missing} cached, {missing} to record in {args.Jobs} processes");
        if (missing == 0) return 0;
        var clock = Stopwatch.StartNew();
        var children = Enumerable.Range(0, args.Jobs).Select(k => Child(args, k)).ToList();
        int failed = 0;
        foreach (var child in children)
        {
            child.WaitForExit();
            if (child.ExitCode != 0) failed++;
            child.Dispose();
        }
        output.WriteLine($"recorded {missing} runs in {clock.Elapsed.TotalSeconds:F1} s" + (failed > 0 ? $", {failed} processes failed" : ""));
        return failed > 0 ? 1 : 0;
    }

    /// <summary>The cached entries 0 to <paramref name="count"/>-1 (those present).</summary>
    public static List<PoolEntry> Load(string dir, int count)
    {
        var entries = new List<PoolEntry>(count);
        for (int i = 0; i < count; i++)
        {
            if (!File.Exists(ReplayPath(dir, i)) || !File.Exists(KeyPath(dir, i))) continue;
            var key = ECDsa.Create();
            key.ImportFromPem(File.ReadAllText(KeyPath(dir, i)));
            entries.Add(new PoolEntry(key, Counter, File.ReadAllBytes(ReplayPath(dir, i))));
        }
        return entries;
    }

    /// <summary>Writes <paramref name="entry"/> as entry <paramref name="index"/> of <paramref name="dir"/>, the replay last so a half-written entry is not taken.</summary>
    public static void Save(string dir, int index, PoolEntry entry)
    {
        Directory.CreateDirectory(dir);
        // A throwaway key, but a private one: readable by its owner only.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var key = new StreamWriter(KeyPath(dir, index), System.Text.Encoding.UTF8, options)) key.Write(entry.Key.ExportPkcs8PrivateKeyPem());
        string tmp = ReplayPath(dir, index) + ".tmp";
        File.WriteAllBytes(tmp, entry.Replay);
        File.Move(tmp, ReplayPath(dir, index), overwrite: true);
    }

    static string KeyPath(string dir, int i) => Path.Combine(dir, i.ToString("D6", CultureInfo.InvariantCulture) + ".key");

    static string ReplayPath(string dir, int i) => Path.Combine(dir, i.ToString("D6", CultureInfo.InvariantCulture) + ".imr");

    static Process Child(LoadArgs args, int part)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "pool", "--pool", args.PoolDir, "--count", args.Count.ToString(CultureInfo.InvariantCulture),
                     "--minutes", args.Minutes.ToString(CultureInfo.InvariantCulture), "--revives", args.Revives.ToString(CultureInfo.InvariantCulture), "--part", $"{part}/{args.Jobs}" })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    static int Record(LoadArgs args, int part, int of, TextWriter output)
    {
        for (int i = part; i < args.Count; i += of)
        {
            if (File.Exists(ReplayPath(args.PoolDir, i))) continue;
            var entry = RecordOne(args.Minutes, args.Revives);
            if (entry is null)
            {
                output.WriteLine($"entry {i}: no run lasted {args.Minutes} minutes");
                return 1;
            }
            Save(args.PoolDir, i, entry);
        }
        return 0;
    }

    /// <summary>
    /// A run of at least <paramref name="minutes"/> that ends in a game over with at most
    /// <paramref name="maxRevives"/> revives, as the first online run of a fresh key; a key whose
    /// seed makes a shorter run is dropped for another.
    /// </summary>
    static PoolEntry? RecordOne(int minutes, int maxRevives)
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            var key = RequestSignature.NewKey();
            int seed = RunSeeds.ForRun(RequestSignature.KeyId(key), Counter);
            using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e, revives: true); }, seed: 1, rethrow: false);
            // Banked gems pay for the revives that carry the pilot past the length asked for.
            GameManager.Bank(GameManager.GemsKey, 16 * minutes);
            GameManager.SeedNextRun(seed);
            h.Load();
            if (!h.StepUntil(() => GameManager.Instance?.Recording.IsRecording == true, 60 * 60)) { key.Dispose(); continue; }
            var revives = new ReviveCap(maxRevives);
            h.StepUntil(() => { revives.Observe(); return GameManager.Instance?.Recording.IsRecording != true; }, 60 * 60 * 60);
            var bytes = File.ReadAllBytes(GameManager.Instance!.Recording.FilePath!);
            var replay = ReplayFile.Read(bytes);
            if (replay.Start.Seed == seed && replay.Outcome.End == ReplayEnd.GameOver && replay.Outcome.Frames >= minutes * 3600)
                return new PoolEntry(key, Counter, bytes);
            key.Dispose();
        }
        return null;
    }
}
