/*
 * Holds the save format to the fixture files in both directions. One theory copies a fixture into
 * an empty folder under the game's file name and loads it through SaveFolder; the other decodes
 * and re-encodes it and expects identical bytes. Since an error shared by decoder and encoder
 * could cancel out in that round trip, a last test encodes an inventory built in code. FileFor
 * maps a fixture to its file, and so to its record type.
 */
using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>Files the game's first build wrote must keep loading, and we must write them the same way.</summary>
public class SaveFixtureTests
{
    public static TheoryData<string> Fixtures => SaveFixtures.All();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Fixture_loads_with_the_expected_values(string fixture)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var saves = SaveSystem.In(folder.Path);
        string target = FileFor(fixture);
        File.Copy(Path.Combine(SaveFixtures.Folder, fixture), Path.Combine(folder.Path, target));

        string loaded = target switch
        {
            SaveFolder.SettingsFile => SaveText.Of(saves.LoadSettings()),
            SaveFolder.InventoryFile => SaveText.Of(saves.LoadInventory()),
            _ => SaveText.Of(saves.LoadPlayer()),
        };

        Assert.Equal(SaveFixtures.Expected(fixture), loaded);
        Assert.Empty(log.Lines);
        // The file is still there under its own name, so the load neither set it aside nor left
        // anything beside it.
        Assert.Equal([target], folder.Files());
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Writing_a_fixtures_values_gives_the_fixtures_bytes(string fixture)
    {
        byte[] original = SaveFixtures.Bytes(fixture);
        byte[] written = FileFor(fixture) switch
        {
            SaveFolder.SettingsFile => SaveEncoder.Encode(SaveDecoder.DecodeSettings(original)),
            SaveFolder.InventoryFile => SaveEncoder.Encode(SaveDecoder.DecodeInventory(original)),
            _ => SaveEncoder.Encode(SaveDecoder.DecodePlayer(original)),
        };
        // Comparing as hex text makes a mismatch show the differing bytes in the failure message.
        Assert.Equal(Convert.ToHexString(original), Convert.ToHexString(written));
    }

    [Fact]
    public void Inventory_built_by_hand_like_the_shop_does_matches_its_fixture()
    {
        // Built as the shop builds it, not through the decoder: checks the writer on its own,
        // including an owned entry that is the very array the knight has equipped.
        string[] sword = ["Knight Weapon", "Sword 2"];
        var inventory = new InventoryData
        {
            knightEquippedItem = sword,
            spearEquippedItem = ["Spear Weapon", "Spear 1"],
            isSpearOwned = true,
            knightMobUpgrade = new MobUpgrade { HP = 20, AD = 2.5f, ASPD = 0.25f, AR = 5, MSPD = 0.5f },
            spearMobUpgrade = new MobUpgrade { HP = 10, AD = 1 },
        };
        // This must stay the same array object as knightEquippedItem, not an equal copy. The spear
        // entry below is the opposite case: equal text in a separate array.
        inventory.ownedItems.Add(sword);
        inventory.ownedItems.Add(["Spear Weapon", "Spear 1"]);
        inventory.ownedItems.Add(["Staff Weapon", "Staff 3"]);

        Assert.Equal(Convert.ToHexString(SaveFixtures.Bytes("inventory-owned.dat")),
            Convert.ToHexString(SaveEncoder.Encode(inventory)));
    }

    /// <summary>
    /// Keeps what precedes the first dash: inventory-owned.dat becomes inventory.dat.
    /// </summary>
    static string FileFor(string fixture) => fixture.Split('-')[0] + ".dat";
}
