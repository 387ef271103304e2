/*
 * Runs the program's --verify command on a good replay and on files spoiled in different ways, and
 * checks the exit code and the wording. Exit code 0 means the run was reproduced, 1 that it was
 * not, and 2 that the file was refused. Rewritten, With and NotANumberAt derive most of the
 * spoiled files from the golden replay, changing one thing at a time so that the answer can be
 * traced to it.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

public class VerifyCommandTests
{
    static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "flow", "replays", "golden.imr");

    // The golden replay with another start or a claimed outcome, its frames as they were.
    static byte[] Rewritten(Func<ReplayStart, ReplayStart>? start = null, Func<ReplayOutcome, ReplayOutcome>? outcome = null)
    {
        // The file is written anew instead of patched, so it is whole as a file and only the
        // changed content can cause the answer. A part without a function is kept as it was.
        var replay = ReplayFile.Read(File.ReadAllBytes(Golden));
        var recorder = new ReplayRecorder();
        for (int f = 0; f < replay.FrameCount; f++) recorder.Append(replay.EventsOf(f));
        return ReplayFile.Write(start?.Invoke(replay.Start) ?? replay.Start, recorder, outcome?.Invoke(replay.Outcome) ?? replay.Outcome);
    }

    /// <summary>
    /// Copies the start with only the named parts replaced and the blobs in their old order.
    /// Whoever names a blob must also pass edit; with no name given, no key matches and every blob
    /// is kept.
    /// </summary>
    static ReplayStart With(ReplayStart s, string? version = null, ulong? hash = null, string? blob = null, Func<byte[], byte[]>? edit = null) => new()
    {
        GameVersion = version ?? s.GameVersion, DataHash = hash ?? s.DataHash, Seed = s.Seed, Strings = s.Strings,
        Blobs = s.Blobs.Select(b => b.Key == blob ? new KeyValuePair<string, byte[]>(b.Key, edit!(b.Value)) : b).ToList(),
    };

    /// <summary>
    /// Overwrites the eight bytes from the given position in a copy, so the array needs at least
    /// that many left there.
    /// </summary>
    static byte[] NotANumberAt(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at), double.NaN);
        return copy;
    }

    // Each file with the exit code and the words of the one line that must say why.
    public static TheoryData<string, int, string> Cases => new()
    {
        { "the golden replay", 0, "reproduced" },
        { "a score the run did not make", 1, "not reproduced" },
        { "another version's replay", 2, "made by Ironmarch 0.9.0" },
        { "a replay of other game data", 2, "other game data" },
        { "a clock no frame could have left", 2, "does not read" },
        { "a device state cut short", 2, "does not read" },
        { "an inventory that is not a record", 2, "does not read" },
        { "not a replay", 2, "Not a replay file" },
        { "a replay cut short", 2, "damaged" },
        { "no such file", 2, "cannot be read" },
        { "a folder", 2, "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Verify_answers_with_its_exit_code_and_one_clear_line(string file, int exitCode, string says)
    {
        string work = Path.Combine(Path.GetTempPath(), "ironmarch-verify", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string path = Path.Combine(work, "run.imr");
            byte[] golden = File.ReadAllBytes(Golden);
            switch (file)
            {
                case "the golden replay": path = Golden; break;
                // Only the claimed score changes. The frames still play to the old one, so the
                // file is accepted and the comparison fails, which is exit code 1 and not 2.
                case "a score the run did not make": File.WriteAllBytes(path, Rewritten(outcome: o => o with { Score = o.Score + 10 })); break;
                case "another version's replay": File.WriteAllBytes(path, Rewritten(start: s => With(s, version: "0.9.0"))); break;
                // XOR with 1 flips the lowest bit, so the hash is certain to differ from the real
                // one.
                case "a replay of other game data": File.WriteAllBytes(path, Rewritten(start: s => With(s, hash: s.DataHash ^ 1))); break;
                case "a clock no frame could have left": File.WriteAllBytes(path, Rewritten(start: s => With(s, blob: "clock", edit: c => NotANumberAt(c, 8)))); break;
                // Keeps the first 40 bytes and puts 60 zero bytes after them, so the beginning is
                // genuine and the rest is not.
                case "an inventory that is not a record": File.WriteAllBytes(path, Rewritten(start: s => With(s, blob: "inventory", edit: c => [.. c[..40], .. new byte[60]]))); break;
                case "a device state cut short": File.WriteAllBytes(path, Rewritten(start: s => With(s, blob: "input", edit: c => c[..10]))); break;
                case "not a replay": File.WriteAllText(path, "PK\u0003\u0004 an archive, say"); break;
                case "a replay cut short": File.WriteAllBytes(path, golden[..(golden.Length / 2)]); break;
                // Nothing is written, so the path leads nowhere in the fresh work folder.
                case "no such file": break;
                case "a folder": Directory.CreateDirectory(path); break;
            }
            var run = DesktopRun.RunWithoutDisplay(["--verify", path]);
            // Both streams are joined, so the line count below covers everything the program
            // printed.
            string output = run.Stdout + run.Stderr;
            Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\n{output}");
            Assert.Contains(says, output);
            Assert.DoesNotContain("Unhandled exception", output);
            // A refusal is one line; a verification says the two outcomes and its verdict.
            Assert.Equal(exitCode == 2 ? 1 : 3, output.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n').Length);
        }
        finally { Directory.Delete(work, recursive: true); }
    }
}
