using Ironmarch.Persistence;

namespace Ironmarch.Tests.Persistence;

/// <summary>Streams in forms our writer never uses, but other writers (the first build's among them) do.</summary>
public class SaveReaderFormsTests
{
    const string Library = "Ironmarch, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Theory]
    [InlineData(1, 4)]   // the usual first purchase: three spare slots, one run of nulls
    [InlineData(2, 4)]
    [InlineData(5, 8)]
    [InlineData(1, 300)] // a run too long for the short form
    public void Inventory_whose_spare_slots_are_a_run_of_nulls_loads(int owned, int capacity)
    {
        var loaded = SaveDecoder.DecodeInventory(FirstBuildInventory(owned, capacity));

        Assert.Equal(owned, loaded.ownedItems.Count);
        for (int i = 0; i < owned; i++) Assert.Equal(["Knight Weapon", "Sword " + i], loaded.ownedItems[i]);
        // Written again, it loads the same: nothing of it was lost on the way.
        Assert.Equal(SaveText.Of(loaded), SaveText.Of(SaveDecoder.DecodeInventory(SaveEncoder.Encode(loaded))));
    }

    [Fact]
    public void Table_in_general_array_records_from_another_library_loads()
    {
        var w = new NrbfRecordWriter();
        w.Header(1);
        w.Library(7, "Ironmarch.Legacy, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null");
        w.ClassWithMembersAndTypes(1, "PlayerData", SaveLayouts.Player.Members, 7);
        w.Reference(20);
        w.Reference(30);
        // Strings as a general single-dimension array: a string, a null, a reference back to the string.
        w.BinaryArray(20, NrbfArrayKind.Single, [4], NrbfBinaryType.String);
        w.ObjectString(21, "Ada");
        w.Null();
        w.Reference(21);
        w.ObjectString(22, "Bo");
        w.BinaryArray(30, NrbfArrayKind.Single, [4], NrbfBinaryType.Primitive, NrbfPrimitive.Int64);
        foreach (long score in new long[] { 900, 800, 700, -1 }) w.Value(score);
        w.MessageEnd();

        var loaded = SaveDecoder.DecodePlayer(w.ToArray());

        Assert.Equal("PlayerData names=[\"Ada\",null,\"Ada\",\"Bo\"] scores=[900,800,700,-1]", SaveText.Of(loaded));
    }

    [Fact]
    public void Inventory_with_references_before_and_after_their_objects_keeps_sharing()
    {
        // The owned list comes first and points ahead to the equipped arrays; the second
        // upgrade reuses the first one's layout; a string is shared across two arrays.
        var w = new NrbfRecordWriter();
        w.Header(1);
        w.Library(2, Library);
        w.ClassWithMembersAndTypes(1, "InventoryData", SaveLayouts.Inventory.Members, 2);
        w.Reference(3);
        w.Reference(10);
        w.Reference(10);
        w.Reference(11);
        w.Value(true);
        w.Value(true);
        w.Reference(12);
        w.Reference(13);
        w.Reference(12);
        w.SystemClassWithMembersAndTypes(3, SaveLayouts.ItemList.Name, SaveLayouts.ItemList.Members);
        w.Reference(4);
        w.Value(2);
        w.Value(17);
        w.BinaryArray(4, NrbfArrayKind.Jagged, [2], NrbfBinaryType.StringArray);
        w.Reference(11);
        w.Reference(10);
        w.ArraySingleString(10, 2);
        w.ObjectString(20, "Spear Weapon");
        w.ObjectString(21, "Spear 1");
        w.ArraySingleString(11, 2);
        w.Reference(20);
        w.ObjectString(22, "Staff 3");
        w.ClassWithMembersAndTypes(12, "MobUpgrade", SaveLayouts.Upgrade.Members, 2);
        foreach (float f in new[] { 1f, 2f, 3f, 4f, 5f, 6f }) w.Value(f);
        w.ClassWithId(13, 12);
        foreach (float f in new[] { -1f, 0f, 0.5f, 0f, 0f, 9f }) w.Value(f);
        w.MessageEnd();

        var loaded = SaveDecoder.DecodeInventory(w.ToArray());

        Assert.Equal(
            "InventoryData ownedItems=[[\"Spear Weapon\",\"Staff 3\"],[\"Spear Weapon\",\"Spear 1\"]] " +
            "knight=[\"Spear Weapon\",\"Spear 1\"] spear=[\"Spear Weapon\",\"Spear 1\"] mage=[\"Spear Weapon\",\"Staff 3\"] " +
            "isSpearOwned=True isMageOwned=True knightUp={HP:1,MP5:2,AD:3,ASPD:4,AR:5,MSPD:6} " +
            "mageUp={HP:-1,MP5:0,AD:0.5,ASPD:0,AR:0,MSPD:9} spearUp={HP:1,MP5:2,AD:3,ASPD:4,AR:5,MSPD:6}",
            SaveText.Of(loaded));
        Assert.Same(loaded.knightEquippedItem, loaded.spearEquippedItem);
        Assert.Same(loaded.knightEquippedItem, loaded.ownedItems[1]);
        Assert.Same(loaded.mageEquippedItem, loaded.ownedItems[0]);
        Assert.Same(loaded.knightMobUpgrade, loaded.spearMobUpgrade);
    }

    [Fact]
    public void Null_runs_are_rewritten_only_inside_general_arrays()
    {
        // A string array's runs are fine for the decoder and stay as they are.
        var player = SaveFixtures.Bytes("player-scores.dat");
        Assert.Same(player, NrbfNullRuns.Expand(player, 1024));

        var original = FirstBuildInventory(1, 4);
        var rewritten = NrbfNullRuns.Expand(original, 1024);
        Assert.Equal(original.Length + 1, rewritten.Length); // one two-byte run became three single nulls
        Assert.Same(original, NrbfNullRuns.Expand(original, maxNulls: 2));
    }

    /// <summary>An inventory as the first build wrote it: the list's spare slots as one run of nulls.</summary>
    internal static byte[] FirstBuildInventory(int owned, int capacity, int knightItemLength = 0)
    {
        var w = new NrbfRecordWriter();
        w.Header(1);
        w.Library(2, Library);
        w.ClassWithMembersAndTypes(1, "InventoryData", SaveLayouts.Inventory.Members, 2);
        w.Reference(3);
        if (knightItemLength > 0) w.Reference(4); else w.Null();
        w.Null();
        w.Null();
        w.Value(false);
        w.Value(false);
        w.Null();
        w.Null();
        w.Null();
        w.SystemClassWithMembersAndTypes(3, SaveLayouts.ItemList.Name, SaveLayouts.ItemList.Members);
        w.Reference(5);
        w.Value(owned);
        w.Value(owned);
        if (knightItemLength > 0)
        {
            // A claimed length the file cannot honestly hold: all of it one run of nulls.
            w.ArraySingleString(4, knightItemLength);
            w.Nulls(knightItemLength);
        }
        w.BinaryArray(5, NrbfArrayKind.Jagged, [capacity], NrbfBinaryType.StringArray);
        for (int i = 0; i < owned; i++) w.Reference(100 + i);
        w.Nulls(capacity - owned);
        for (int i = 0; i < owned; i++)
        {
            w.ArraySingleString(100 + i, 2);
            if (i == 0) w.ObjectString(1000, "Knight Weapon"); else w.Reference(1000);
            w.ObjectString(1001 + i, "Sword " + i);
        }
        w.MessageEnd();
        return w.ToArray();
    }
}
