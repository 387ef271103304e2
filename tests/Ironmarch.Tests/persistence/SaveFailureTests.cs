/*
 * Checks that loads from missing, damaged or partly unknown save files still yield usable records,
 * and that failed saves leave the old file alone. Tests work in a temporary folder, take damaged
 * input from DamagedBytes, and compare records through their SaveText form. The last test skips
 * the folder and feeds altered fixtures straight to the decoder. Defaults, Load, Save and Changed
 * pick the record type from the file name and are shared with the other persistence tests, so
 * changing them affects those too.
 */
using System.Text;
using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>Loads always give a record and lose nothing; missing files are not invented.</summary>
public class SaveFailureTests
{
    public static TheoryData<string> Files => [SaveFolder.SettingsFile, SaveFolder.InventoryFile, SaveFolder.PlayerFile];

    [Theory]
    [MemberData(nameof(Files))]
    public void Missing_file_gives_the_defaults_and_creates_nothing(string file)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // This folder is never created, so the loop covers both an empty folder and an absent one;
        // the check near the end shows that loading did not create it.
        string absent = Path.Combine(folder.Path, "not-made-yet");

        foreach (var saves in new[] { SaveSystem.In(folder.Path), SaveSystem.In(absent) })
            Assert.Equal(Defaults(file), Load(saves, file));

        var settings = SaveSystem.In(folder.Path).LoadSettings();
        // The literal values pin the defaults themselves. The loop above compares against new
        // records, so it would still pass if a default changed.
        Assert.Equal((1f, 0.3f, 1, 1, 1), (settings.sfxVol, settings.bgMusicVol, settings.graphics, settings.difficulty, settings.autoHide));
        var player = SaveSystem.In(folder.Path).LoadPlayer();
        Assert.Equal(20, player.highScoreNames.Length);
        Assert.Equal(20, player.highScores.Length);
        Assert.Empty(SaveSystem.In(folder.Path).LoadInventory().ownedItems);

        Assert.Empty(folder.Files());
        Assert.False(Directory.Exists(absent));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row holds the damage name that DamagedBytes understands, the file name to store the
    /// bytes under, and a fragment the log line must contain to show that the load failed for the
    /// intended reason.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "garbage", SaveFolder.SettingsFile, "SerializationException" },
        { "empty", SaveFolder.PlayerFile, "EndOfStreamException" },
        { "header only", SaveFolder.SettingsFile, "EndOfStreamException" },
        { "truncated", SaveFolder.InventoryFile, "EndOfStreamException" },
        { "no message end", SaveFolder.PlayerFile, "EndOfStreamException" },
        { "wrong root class", SaveFolder.InventoryFile, "expected InventoryData, found SettingsData" },
        { "wrong member type", SaveFolder.SettingsFile, "graphics is Single, not Int32" },
        { "missing member", SaveFolder.SettingsFile, "no member autoHide" },
        { "layout rows not x y z", SaveFolder.SettingsFile, "(x, y, z)" },
        { "table columns of different lengths", SaveFolder.PlayerFile, "different lengths" },
        { "huge claimed array length", SaveFolder.InventoryFile, "more elements than a file of this size can hold" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_file_is_kept_aside_logged_once_and_the_defaults_used(string damage, string file, string because)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        byte[] bytes = DamagedBytes(damage);
        File.WriteAllBytes(Path.Combine(folder.Path, file), bytes);
        var saves = SaveSystem.In(folder.Path);

        Assert.Equal(Defaults(file), Load(saves, file));

        string kept = Assert.Single(folder.Files());
        Assert.StartsWith(file + ".damaged-", kept);
        // The copy set aside must be byte for byte what was on disk, so nothing the player had is
        // lost.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, kept)));
        string line = Assert.Single(log.Lines);
        Assert.Contains(file, line);
        Assert.Contains(kept, line);
        Assert.Contains(because, line);

        // The next load finds no file; the next save writes a fresh one beside the kept copy.
        Assert.Equal(Defaults(file), Load(saves, file));
        Save(saves, file);
        // The plain name comes first because it is a prefix of the kept copy's name. The log still
        // holds one line, since a missing file on the second load is not reported.
        Assert.Equal([file, kept], folder.Files());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Unknown_joystick_type_takes_the_default_and_keeps_every_other_setting()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var stored = new SettingsData
        {
            sfxVol = 0.25f, bgMusicVol = 0.75f, graphics = 2, difficulty = 3,
            controllerPos = new float[,] { { 1, 2, 3 } }, joystickType = ControllerSetup.JoystickType.FIXED, autoHide = 0,
        };
        byte[] bytes = SaveEncoder.Encode(stored);
        // The enum's value follows its one member's name, binary type, primitive type and library id.
        int at = bytes.AsSpan().IndexOf("\u0007value__"u8) + 8 + 2 + 4;
        // Proves the offset is right before anything is overwritten; if the layout shifted, the
        // test would stop here instead of damaging some other field.
        Assert.Equal((int)ControllerSetup.JoystickType.FIXED, BitConverter.ToInt32(bytes, at));
        BitConverter.TryWriteBytes(bytes.AsSpan(at), 7);
        File.WriteAllBytes(Path.Combine(folder.Path, SaveFolder.SettingsFile), bytes);

        var loaded = SaveSystem.In(folder.Path).LoadSettings();

        // The expected record is the stored one with only the joystick type put back to its
        // default, so a loss of any other setting shows up in the comparison.
        stored.joystickType = new SettingsData().joystickType;
        Assert.Equal(SaveText.Of(stored), SaveText.Of(loaded));
        Assert.Equal([SaveFolder.SettingsFile], folder.Files());
        Assert.Contains("no joystick type 7", Assert.Single(log.Lines));
    }

    [Fact]
    public void Save_without_a_record_or_a_writable_folder_logs_and_keeps_the_old_file()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var saves = SaveSystem.In(folder.Path);
        saves.SaveSettings(new SettingsData { difficulty = 3 });
        byte[] before = File.ReadAllBytes(saves.PathOf(SaveFolder.SettingsFile));

        // The null record gives the first of the two expected log lines. The second comes from the
        // save below, whose data folder path is occupied by a plain file.
        saves.SaveSettings(null!);
        string blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        SaveSystem.In(blocker).SavePlayer(new PlayerData());

        Assert.Equal(before, File.ReadAllBytes(saves.PathOf(SaveFolder.SettingsFile)));
        Assert.Equal(2, log.Lines.Length);
        Assert.All(log.Lines, l => Assert.Contains("not saved", l));
    }

    [Fact]
    public void No_corruption_of_a_real_file_escapes_as_a_crash_or_breaks_a_record()
    {
        // Every cut and every byte overwritten, of every fixture: a load either fails (and the
        // caller sets the file aside) or gives a record the game can use.
        foreach (string fixture in SaveFixtures.Names())
        {
            byte[] original = SaveFixtures.Bytes(fixture);
            var variants = new List<byte[]>();
            // Cuts run from empty up to one byte short of the whole file, so the intact file is
            // not among them.
            for (int n = 0; n < original.Length; n++) variants.Add(original[..n]);
            // Three overwrites per position on top of the cuts make four variants per byte: a
            // 100-byte fixture gives 400. An overwrite may equal the byte already there, in which
            // case the variant is the intact file and simply decodes.
            for (int i = 0; i < original.Length; i++)
            {
                foreach (byte b in new byte[] { 0x00, 0x7F, 0xFF })
                {
                    var v = (byte[])original.Clone();
                    v[i] = b;
                    variants.Add(v);
                }
            }
            foreach (var v in variants)
            {
                // Decoder exceptions count as an acceptable outcome, but the filter lets xunit's
                // own exceptions through; without it a failed assertion inside the try would be
                // swallowed and the test could not fail.
                try
                {
                    // The part of the fixture's name before the first dash selects the decoder;
                    // names other than settings and inventory are decoded as player files.
                    switch (fixture.Split('-')[0])
                    {
                        case "settings": SaveDecoder.DecodeSettings(v); break;
                        case "inventory": Assert.NotNull(SaveDecoder.DecodeInventory(v).ownedItems); break;
                        default:
                            var p = SaveDecoder.DecodePlayer(v);
                            // Names and scores are parallel columns, so a table that decodes with
                            // unequal lengths would be a broken record, not a tolerated failure.
                            Assert.Equal(p.highScoreNames.Length, p.highScores.Length);
                            break;
                    }
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    // damaged: what the load path turns into "kept aside, defaults used"
                }
            }
        }
    }

    /// <summary>
    /// Any name other than the settings and inventory files falls through to the player record,
    /// here and in Load, Save and Changed. Callers with another kind of file must branch off first,
    /// as DataFileTests does for the store.
    /// </summary>
    internal static string Defaults(string file) => file switch
    {
        SaveFolder.SettingsFile => SaveText.Of(new SettingsData()),
        SaveFolder.InventoryFile => SaveText.Of(new InventoryData()),
        _ => SaveText.Of(new PlayerData()),
    };

    internal static string Load(SaveFolder saves, string file) => file switch
    {
        SaveFolder.SettingsFile => SaveText.Of(saves.LoadSettings()),
        SaveFolder.InventoryFile => SaveText.Of(saves.LoadInventory()),
        _ => SaveText.Of(saves.LoadPlayer()),
    };

    /// <summary>
    /// With changed left false the stored record equals the defaults, so a later load cannot tell
    /// it from a missing file. Pass true when a test must prove that the data really came from the
    /// save.
    /// </summary>
    internal static void Save(SaveFolder saves, string file, bool changed = false)
    {
        switch (file)
        {
            case SaveFolder.SettingsFile: saves.SaveSettings(changed ? ChangedSettings() : new SettingsData()); break;
            case SaveFolder.InventoryFile: saves.SaveInventory(changed ? ChangedInventory() : new InventoryData()); break;
            default: saves.SavePlayer(changed ? ChangedPlayer() : new PlayerData()); break;
        }
    }

    /// <summary>What <see cref="Load"/> gives after <see cref="Save"/> with changed records.</summary>
    internal static string Changed(string file) => file switch
    {
        SaveFolder.SettingsFile => SaveText.Of(ChangedSettings()),
        SaveFolder.InventoryFile => SaveText.Of(ChangedInventory()),
        _ => SaveText.Of(ChangedPlayer()),
    };

    static SettingsData ChangedSettings() => new() { difficulty = 3, sfxVol = 0 };

    static InventoryData ChangedInventory() => new() { isMageOwned = true };

    /// <summary>
    /// One name and one score keep the two columns the same length, which loading requires.
    /// </summary>
    static PlayerData ChangedPlayer() => new(["Ada"], [99]);

    /// <summary>
    /// Turns a damage name from the Damaged table into file bytes. An unknown name throws, so a
    /// mistyped row fails instead of testing nothing.
    /// </summary>
    static byte[] DamagedBytes(string damage)
    {
        byte[] settings = SaveFixtures.Bytes("settings-default.dat");
        switch (damage)
        {
            case "garbage": return Encoding.ASCII.GetBytes("sfxVol=1\nbgMusicVol=0.3\n");
            case "empty": return [];
            // The stream header is one record-type byte and four 4-byte integers, 17 bytes, so the
            // data ends just where the first real record should start.
            case "header only": return settings[..17];
            case "truncated":
                var inventory = SaveFixtures.Bytes("inventory-owned.dat");
                return inventory[..(inventory.Length / 2)];
            // Only the closing message-end byte is dropped; the records before it are complete,
            // yet the file must still be refused.
            case "no message end": return SaveFixtures.Bytes("player-scores.dat")[..^1];
            // The bytes are a valid settings file. The damage lies in the Damaged row storing them
            // under the inventory's name.
            case "wrong root class": return settings;
            case "wrong member type":
                // graphics declared Single instead of Int32: same length, a valid stream.
                return Patched(settings, [0x0B, 0x0B, 0x08, 0x08, 0x10], [0x0B, 0x0B, 0x0B, 0x08, 0x10]);
            // Only the last letter changes, so the length prefix of 8 stays true and the stream
            // still parses; the reader has to notice that autoHide is gone.
            case "missing member": return Patched(settings, "\u0008autoHide"u8.ToArray(), "\u0008autoHid3"u8.ToArray());
            // Five rows of two columns, where a layout row needs three values.
            case "layout rows not x y z": return SaveEncoder.Encode(new SettingsData { controllerPos = new float[5, 2] });
            case "table columns of different lengths": return SaveEncoder.Encode(new PlayerData(new string?[20], new long[19]));
            // The stream claims 100 million elements in a small file, so the reader must check the
            // length against the file's size before trusting it.
            case "huge claimed array length":
                return SaveReaderFormsTests.FirstBuildInventory(0, 0, knightItemLength: 100_000_000);
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Returns a copy of the bytes with one pattern overwritten in place. Callers pass a
    /// replacement as long as the pattern, since nothing is shifted: a longer one would run over
    /// the bytes that follow.
    /// </summary>
    static byte[] Patched(byte[] bytes, byte[] find, byte[] replace)
    {
        int at = bytes.AsSpan().IndexOf(find);
        // The second search starts one byte after the first hit, so it finds overlapping repeats
        // too. When there is no hit, the first test fails and the second is skipped.
        Assert.True(at >= 0 && bytes.AsSpan(at + 1).IndexOf(find) < 0, "patch target must occur exactly once");
        var v = (byte[])bytes.Clone();
        replace.CopyTo(v, at);
        return v;
    }
}
