using System.Formats.Nrbf;
using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>What we save is what any conforming reader sees, and what we load back.</summary>
public class SaveRoundTripTests
{
    const string Game = "Ironmarch, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string Sys = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string ItemList = "System.Collections.Generic.List`1[[System.String[], " + Sys + "]]";

    static SettingsData Layout() => new()
    {
        sfxVol = 0.55f,
        bgMusicVol = 0f,
        graphics = 2,
        difficulty = 3,
        controllerPos = new float[,]
        {
            { 100.5f, 80.25f, 0f }, { -0f, float.MaxValue, 1e-30f }, { 174.5f, 102.25f, 3f },
            { float.NaN, float.NegativeInfinity, -7f }, { 1280f, 720f, 0.1f },
        },
        joystickType = ControllerSetup.JoystickType.FIXED,
        autoHide = 0,
    };

    static PlayerData Table()
    {
        var p = new PlayerData();
        string?[] names = ["Ada", "Bo", null, "Ada", "", "Zoë Ünïcode", "Ada", "Ada"];
        long[] scores = [long.MaxValue, 1200, 1200, 640, 300, 0, -5, long.MinValue];
        names.CopyTo(p.highScoreNames, 0);
        scores.CopyTo(p.highScores, 0);
        return p;
    }

    [Fact]
    public void Settings_with_a_five_row_layout_reads_as_the_format_says_and_loads_back_equal()
    {
        var saved = Layout();
        var root = Decode(SaveEncoder.Encode(saved));

        Assert.Equal(
            $"SettingsData ({Game}) {{ sfxVol: Single, bgMusicVol: Single, graphics: Int32, difficulty: Int32, " +
            $"controllerPos: System.Single[,] 5x3 ({Sys}), " +
            $"joystickType: ControllerSetup+JoystickType ({Game}) {{ value__: Int32 }}, autoHide: Int32 }}",
            Shape(root));
        Assert.Equal(1, ((ClassRecord)root).GetClassRecord("joystickType")!.GetInt32("value__"));

        Assert.Equal(SaveText.Of(saved), SaveText.Of(RoundTrip(saved)));
    }

    [Theory]
    [InlineData(0)] // a layout of no controls is still a layout, not "none saved"
    [InlineData(null)]
    public void Settings_layout_presence_survives(int? rows)
    {
        var saved = new SettingsData { controllerPos = rows is int n ? new float[n, 3] : null };
        var loaded = RoundTrip(saved);
        Assert.Equal(rows == null, loaded.controllerPos == null);
        Assert.Equal(SaveText.Of(saved), SaveText.Of(loaded));
    }

    [Fact]
    public void High_score_table_with_empty_and_repeated_names_reads_as_the_format_says_and_loads_back_equal()
    {
        var saved = Table();
        var root = Decode(SaveEncoder.Encode(saved));

        Assert.Equal(
            $"PlayerData ({Game}) {{ highScoreNames: System.String[] 20 ({Sys}), highScores: System.Int64[] 20 ({Sys}) }}",
            Shape(root));
        var names = (SZArrayRecord<string>)((ClassRecord)root).GetArrayRecord("highScoreNames")!;
        Assert.Equal(SaveText.Strings(saved.highScoreNames), SaveText.Strings(names.GetArray()));

        Assert.Equal(SaveText.Of(saved), SaveText.Of(RoundTrip(saved)));
    }

    [Fact]
    public void A_long_run_of_empty_names_survives()
    {
        // 298 nulls take the format's long run form, which short tables never use; a table that
        // long loads as its top 20.
        var saved = new PlayerData(new string?[300], Enumerable.Range(0, 300).Select(i => 300L - i).ToArray());
        saved.highScoreNames[0] = "first";
        saved.highScoreNames[299] = "last";
        var top = new PlayerData(saved.highScoreNames[..20], saved.highScores[..20]);
        var notes = new List<string>();
        Assert.Equal(SaveText.Of(top), SaveText.Of(SaveDecoder.DecodePlayer(SaveEncoder.Encode(saved), notes.Add)));
        Assert.Contains("300 entries", Assert.Single(notes));
    }

    [Fact]
    public void Empty_inventory_reads_as_the_format_says_and_loads_back_empty()
    {
        var root = Decode(SaveEncoder.Encode(new InventoryData()));

        Assert.Equal(
            $"InventoryData ({Game}) {{ ownedItems: {ItemList} ({Sys}) {{ _items: System.String[][] 0 ({Sys}), _size: Int32, _version: Int32 }}, " +
            "knightEquippedItem: null, spearEquippedItem: null, mageEquippedItem: null, isSpearOwned: Boolean, isMageOwned: Boolean, " +
            "knightMobUpgrade: null, mageMobUpgrade: null, spearMobUpgrade: null }",
            Shape(root));

        var loaded = RoundTrip(new InventoryData());
        Assert.NotNull(loaded.ownedItems);
        Assert.Empty(loaded.ownedItems);
        Assert.Null(loaded.knightEquippedItem);

        // A list that was never made owns nothing; the shop can still add to it after a load.
        Assert.Empty(RoundTrip(new InventoryData { ownedItems = null! }).ownedItems);
    }

    [Fact]
    public void Inventory_keeps_shared_entries_shared()
    {
        string[] sword = ["Knight Weapon", "Sword 2"];
        var bonus = new MobUpgrade { HP = 20, MP5 = 1.5f, AD = 2.5f, ASPD = 0.25f, AR = 5, MSPD = -0.5f };
        var saved = new InventoryData
        {
            knightEquippedItem = sword,
            mageEquippedItem = ["Staff Weapon", "Staff 3"],
            isSpearOwned = true,
            isMageOwned = true,
            knightMobUpgrade = bonus,
            mageMobUpgrade = new MobUpgrade { HP = 1 },
            spearMobUpgrade = bonus,
        };
        for (int i = 1; i <= 4; i++) saved.ownedItems.Add(["Spear Weapon", "Spear " + i]);
        saved.ownedItems.Add(sword); // five entries: the stored array has three empty slots

        var root = (ClassRecord)Decode(SaveEncoder.Encode(saved));
        var list = root.GetClassRecord("ownedItems")!;
        Assert.Equal(5, list.GetInt32("_size"));
        Assert.Equal([8], list.GetArrayRecord("_items")!.Lengths.ToArray());
        Assert.Equal($"MobUpgrade ({Game}) {{ HP: Single, MP5: Single, AD: Single, ASPD: Single, AR: Single, MSPD: Single }}",
            Shape(root.GetClassRecord("knightMobUpgrade")));

        var loaded = RoundTrip(saved);
        Assert.Equal(SaveText.Of(saved), SaveText.Of(loaded));
        Assert.Same(loaded.knightEquippedItem, loaded.ownedItems[4]);
        Assert.Same(loaded.knightMobUpgrade, loaded.spearMobUpgrade);
        Assert.NotSame(loaded.knightMobUpgrade, loaded.mageMobUpgrade);
    }

    [Fact]
    public void Library_name_is_the_build_setting_and_can_be_renamed()
    {
        Assert.Equal("Ironmarch", SaveLibrary.ReadSimpleName(typeof(SettingsData).Assembly));
        Assert.Equal(SaveLibrary.DefaultSimpleName, SaveLibrary.ReadSimpleName(typeof(SaveRoundTripTests).Assembly));

        const string other = "IronmarchClassic, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        var bytes = SaveEncoder.Encode(Layout(), other);
        Assert.Equal(other, Decode(bytes).TypeName.AssemblyName!.FullName);
        // Files name classes by name alone; a renamed library still loads.
        Assert.Equal(SaveText.Of(Layout()), SaveText.Of(SaveDecoder.DecodeSettings(bytes)));
    }

    [Fact]
    public void Settings_screen_save_keeps_what_other_screens_stored()
    {
        using var folder = new TempFolder();
        var saves = SaveSystem.In(folder.Path);
        var byDifficultyButton = saves.LoadSettings();
        byDifficultyButton.difficulty = 3;
        saves.SaveSettings(byDifficultyButton);
        var byLayoutEditor = saves.LoadSettings();
        byLayoutEditor.controllerPos = Layout().controllerPos;
        byLayoutEditor.joystickType = ControllerSetup.JoystickType.FIXED;
        byLayoutEditor.autoHide = 0;
        saves.SaveSettings(byLayoutEditor);

        saves.SaveSettings(sfxVol: 0.2f, bgMusicVol: 0.9f, graphics: 0);

        var expected = Layout();
        expected.sfxVol = 0.2f;
        expected.bgMusicVol = 0.9f;
        expected.graphics = 0;
        Assert.Equal(SaveText.Of(expected), SaveText.Of(saves.LoadSettings()));
    }

    static SettingsData RoundTrip(SettingsData d) => Through(f => f.SaveSettings(d), f => f.LoadSettings());

    static InventoryData RoundTrip(InventoryData d) => Through(f => f.SaveInventory(d), f => f.LoadInventory());

    static PlayerData RoundTrip(PlayerData d) => Through(f => f.SavePlayer(d), f => f.LoadPlayer());

    static T Through<T>(Action<SaveFolder> save, Func<SaveFolder, T> load)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        save(SaveSystem.In(folder.Path));
        var loaded = load(SaveSystem.In(folder.Path));
        Assert.Empty(log.Lines);
        return loaded;
    }

    static SerializationRecord Decode(byte[] bytes) => NrbfDecoder.Decode(new MemoryStream(bytes));

    /// <summary>Class and library names, member names in order and the kind of each value.</summary>
    static string Shape(object? value) => value switch
    {
        null => "null",
        ClassRecord c => $"{c.TypeName.FullName} ({c.TypeName.AssemblyName?.FullName}) {{ " +
            string.Join(", ", c.MemberNames.Select(m => m + ": " + Shape(c.GetRawValue(m)))) + " }",
        ArrayRecord a => $"{a.TypeName.FullName} {string.Join("x", a.Lengths.ToArray())} ({a.TypeName.AssemblyName?.FullName})",
        _ => value.GetType().Name,
    };
}
