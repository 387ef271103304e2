/*
 * Tests OptionsFile together with the entries declared in GameOptions and listed by OptionCatalog.
 * Set checks a value against its entry, then stores it, raises Changed and writes the file, either
 * directly or through a BackgroundWriter. A new OptionsFile on the same path plays the part of the
 * next start. Loading goes entry by entry: what cannot be used is dropped and logged, the damaged
 * file is set aside, and a clean one is written in its place.
 */
using System.Text;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Platform;

/// <summary>
/// The options file: every value kept across a restart, and a damaged or hand-edited file costs
/// only the entries that cannot be used, each falling back to its default.
/// </summary>
public class OptionsFileTests
{
    [Fact]
    public void Every_kind_of_value_survives_a_restart_and_the_file_lists_every_entry()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, OptionsFile.FileName);
        var first = new OptionsFile(path);
        // Set returns true when the entry takes the value. Without a writer the file is already up
        // to date when it returns, so the second object can read it at once.
        Assert.True(first.Set(GameOptions.VSync, false));
        Assert.True(first.Set(GameOptions.WindowWidth, 1600));
        Assert.True(first.Set(GameOptions.MasterVolume, 0.35f));
        Assert.True(first.Set(GameOptions.WindowMode, "borderless"));
        Assert.True(first.Set(GameOptions.KeysJump, [KeyCode.K, KeyCode.UpArrow]));

        var again = new OptionsFile(path);
        Assert.False(again.Get(GameOptions.VSync));
        Assert.Equal(1600, again.Get(GameOptions.WindowWidth));
        Assert.Equal(0.35f, again.Get(GameOptions.MasterVolume));
        Assert.Equal("borderless", again.Get(GameOptions.WindowMode));
        Assert.Equal([KeyCode.K, KeyCode.UpArrow], again.Get(GameOptions.KeysJump));
        // An entry that was not set reads as its default after the restart.
        Assert.Equal(GameOptions.KeysAttack.Default, again.Get(GameOptions.KeysAttack));

        string text = File.ReadAllText(path);
        Assert.Contains("\"version\": 1", text);
        // The loop goes over the catalog, so an entry added there is covered too, even when it was
        // left at its default.
        foreach (var def in OptionCatalog.All()) Assert.Contains($"\"{def.Key}\":", text);
    }

    /// <summary>
    /// NaN needs a row of its own: comparing it with either bound gives false, so a plain "below 0
    /// or above 1" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("a volume above 1", 7f)]
    [InlineData("a volume below 0", -0.5f)]
    [InlineData("not a number", float.NaN)]
    public void A_value_an_entry_does_not_take_is_refused_and_nothing_changes(string what, float volume)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, OptionsFile.FileName);
        var options = new OptionsFile(path);
        int changes = 0;
        options.Changed += _ => changes++;
        Assert.False(options.Set(GameOptions.MasterVolume, volume), what);
        // The four refusals are an empty key list, a pad button for a keyboard action, the same
        // key twice and a mode that is not in the list.
        Assert.False(options.Set(GameOptions.KeysJump, []));
        Assert.False(options.Set(GameOptions.KeysJump, [KeyCode.GamepadSouth]));
        Assert.False(options.Set(GameOptions.KeysJump, [KeyCode.K, KeyCode.K]));
        Assert.False(options.Set(GameOptions.WindowMode, "fullscreen"));
        Assert.Equal(1f, options.Get(GameOptions.MasterVolume));
        Assert.Equal(0, changes);
        // The file was never created, which shows that a refused value does not cause a write
        // either.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_change_is_reported_once_and_a_value_set_again_is_not_written_again()
    {
        using var folder = new TempFolder();
        // The stepped writer holds the file back, so PendingCount shows how many writes the two
        // calls led to.
        var writer = new BackgroundWriter(WriterMode.Stepped);
        var options = new OptionsFile(Path.Combine(folder.Path, OptionsFile.FileName), writer);
        var changed = new List<string>();
        options.Changed += def => changed.Add(def.Key);
        options.Set(GameOptions.FrameCap, "144");
        options.Set(GameOptions.FrameCap, "144");
        Assert.Equal(["display.frameCap"], changed);
        Assert.Equal(1, writer.PendingCount);
        // Read before the writer got to it: the pending content, not the old file.
        Assert.Equal("144", new OptionsFile(options.FilePath, writer).Get(GameOptions.FrameCap));

        options.Reset([GameOptions.FrameCap, GameOptions.VSync]);
        // Reset was given two entries but reports only the frame cap, because VSync was at its
        // default already and did not change.
        Assert.Equal(["display.frameCap", "display.frameCap"], changed);
        Assert.Equal("unlimited", options.Get(GameOptions.FrameCap));
        writer.Drain();
    }

    /// <summary>
    /// The third column is in the form that Read returns and lists only values that differ from
    /// their defaults. For the width of 100 it is "master=0.5": the width is below 640 and falls
    /// back, while the volume beside it is kept. Text that is not JSON leaves nothing, hence the
    /// empty string.
    /// </summary>
    public static TheoryData<string, string, string, string> Damaged => new()
    {
        // what is wrong, the file, the values read back, what the log line says
        { "not JSON at all", "volume=0.5", "", "not a JSON object" },
        { "cut short", "{\"version\":1,\"display.vsync\":false,\"audio.master\":0.5,\"display.wi", "vsync=False master=0.5", "breaks off" },
        { "an unknown name", "{\"version\":1,\"display.vsync\":false,\"display.gamma\":2}", "vsync=False", "unknown name \"display.gamma\"" },
        { "a volume out of range", "{\"version\":1,\"display.vsync\":false,\"audio.master\":7}", "vsync=False", "audio.master (7 is outside 0..1)" },
        { "a width below the smallest window", "{\"version\":1,\"display.width\":100,\"audio.master\":0.5}", "master=0.5", "display.width (100 is outside 640..16384)" },
        { "a mode that does not exist", "{\"version\":1,\"display.mode\":\"exclusive\",\"display.vsync\":false}", "vsync=False", "\"exclusive\" is not one of windowed, borderless" },
        { "an action left without a key", "{\"version\":1,\"keys.jump\":[],\"display.vsync\":false}", "vsync=False", "keys.jump (leaves the action without a key)" },
        { "a pad button on the keyboard", "{\"version\":1,\"keys.jump\":[\"GamepadSouth\"],\"display.vsync\":false}", "vsync=False", "cannot take" },
        { "a key that does not exist", "{\"version\":1,\"keys.jump\":[\"Hyper\"],\"display.vsync\":false}", "vsync=False", "\"Hyper\" is not a key" },
        { "a key given as a number", "{\"version\":1,\"keys.jump\":[\"44\"],\"display.vsync\":false}", "vsync=False", "\"44\" is not a key" },
        { "the wrong kind of value", "{\"version\":1,\"display.vsync\":\"no\",\"audio.master\":0.5}", "master=0.5", "display.vsync (is not true or false)" },
        { "no version", "{\"display.vsync\":false}", "vsync=False", "has no version" },
        { "text after the object", "{\"version\":1,\"display.vsync\":false} {}", "vsync=False", "text after its closing brace" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_keeps_what_reads_uses_defaults_for_the_rest_and_is_set_aside(string damage, string content, string kept, string because)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = Path.Combine(folder.Path, OptionsFile.FileName);
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);

        // A comparison inside Assert.True lets the name of the damage appear as the failure
        // message.
        Assert.True(kept == Read(new OptionsFile(path)), damage);

        string line = Assert.Single(log.Lines);
        Assert.Contains(because, line);
        string aside = Assert.Single(folder.Files(), f => f.StartsWith(OptionsFile.FileName + ".damaged-", StringComparison.Ordinal));
        // The copy set aside must match byte for byte, so that a player can still recover entries
        // from it by hand.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        // Written back clean at once: the next start reads it without a word.
        Assert.Equal(kept, Read(new OptionsFile(path)));
        // Still the one line from the first load: a second one would mean that the file written
        // back was itself seen as damaged.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_file_from_a_newer_game_keeps_the_entries_this_one_knows_in_place()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = Path.Combine(folder.Path, OptionsFile.FileName);
        // The game writes version 1, so 3 stands for a file from a later one.
        File.WriteAllText(path, "{\"version\":3,\"display.vsync\":false,\"audio.master\":0.5}");
        Assert.Equal("vsync=False master=0.5", Read(new OptionsFile(path)));
        Assert.Contains("newer game", Assert.Single(log.Lines));
        // A newer version is logged but is not damage, so the file stays under its own name and no
        // copy appears beside it.
        Assert.Equal([OptionsFile.FileName], folder.Files());
    }

    /// <summary>
    /// Sums up a loaded file as text for the Damaged table: VSync off and a volume of 0.5 give
    /// "vsync=False master=0.5", and a file with only defaults gives an empty string. It also
    /// asserts that width, mode and jump keys are at their defaults; a key missing from the
    /// snapshot counts as default. A new row that keeps one of those three would fail here, not in
    /// the comparison.
    /// </summary>
    static string Read(OptionsFile options)
    {
        var parts = new List<string>();
        if (options.Get(GameOptions.VSync) != GameOptions.VSync.Default) parts.Add($"vsync={options.Get(GameOptions.VSync)}");
        // The invariant culture keeps the decimal point, since some system languages would write
        // 0,5 and break the comparison with the table.
        if (options.Get(GameOptions.MasterVolume) != GameOptions.MasterVolume.Default) parts.Add($"master={options.Get(GameOptions.MasterVolume).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        // Every other entry fell back to its default.
        foreach (var def in new OptionDef[] { GameOptions.WindowWidth, GameOptions.WindowMode, GameOptions.KeysJump })
            Assert.Equal(def.Describe(def.DefaultBoxed), options.Snapshot().GetValueOrDefault(def.Key, def.Describe(def.DefaultBoxed)));
        return string.Join(" ", parts);
    }
}
