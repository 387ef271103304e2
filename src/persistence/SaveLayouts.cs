/*
 * Describes, as constant data, the classes a save file holds: the settings, inventory and player
 * records and the types nested in them. Each layout pairs a class name with its members in file
 * order, and a member that holds another class refers to it by the same type name that the nested
 * layout carries. Most names come from nameof, so renaming one of those classes or fields in C#
 * also changes the name used for the files.
 */
namespace Ironmarch.Persistence;

/// <summary>A class as the files describe it: name, whether it is a system class, members in order.</summary>
internal sealed record SaveLayout(string Name, bool IsSystem, NrbfMember[] Members);

/// <summary>
/// The class names and member layouts the save files have always used. Files written by
/// every earlier release must keep loading, so nothing here may change.
/// </summary>
internal static class SaveLayouts
{
    public const string SingleMatrix = "System.Single[,]";
    public const string StringArrayArray = "System.String[][]";
    /// <summary>
    /// The element type carries its own library name inside the double brackets, as runtime generic
    /// type names do. Inventory's ownedItems and the ItemList layout both use this constant, so the
    /// two spellings cannot drift apart.
    /// </summary>
    public const string StringArrayList =
        "System.Collections.Generic.List`1[[System.String[], " + SaveLibrary.SystemLibrary + "]]";
    /// <summary>
    /// The plus sign is the runtime's separator for a nested type; nameof would give only
    /// "JoystickType".
    /// </summary>
    public const string JoystickTypeName = "ControllerSetup+JoystickType";

    /// <summary>
    /// An enum is stored as an object with one field, value__, the runtime's name for its
    /// underlying number, here a 32-bit integer.
    /// </summary>
    public static readonly SaveLayout JoystickType = new(JoystickTypeName, false,
    [
        NrbfMember.Of("value__", NrbfPrimitive.Int32),
    ]);

    /// <summary>
    /// The order matches the field declarations in SettingsData, so the two must stay in step.
    /// </summary>
    public static readonly SaveLayout Settings = new(nameof(SettingsData), false,
    [
        NrbfMember.Of(nameof(SettingsData.sfxVol), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(SettingsData.bgMusicVol), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(SettingsData.graphics), NrbfPrimitive.Int32),
        NrbfMember.Of(nameof(SettingsData.difficulty), NrbfPrimitive.Int32),
        NrbfMember.System(nameof(SettingsData.controllerPos), SingleMatrix),
        NrbfMember.Game(nameof(SettingsData.joystickType), JoystickTypeName),
        NrbfMember.Of(nameof(SettingsData.autoHide), NrbfPrimitive.Int32),
    ]);

    public static readonly SaveLayout Upgrade = new(nameof(MobUpgrade), false,
    [
        NrbfMember.Of(nameof(MobUpgrade.HP), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(MobUpgrade.MP5), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(MobUpgrade.AD), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(MobUpgrade.ASPD), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(MobUpgrade.AR), NrbfPrimitive.Single),
        NrbfMember.Of(nameof(MobUpgrade.MSPD), NrbfPrimitive.Single),
    ]);

    /// <summary>
    /// The three upgrade members name the same class, so the single Upgrade layout describes them
    /// all.
    /// </summary>
    public static readonly SaveLayout Inventory = new(nameof(InventoryData), false,
    [
        NrbfMember.System(nameof(InventoryData.ownedItems), StringArrayList),
        NrbfMember.Strings(nameof(InventoryData.knightEquippedItem)),
        NrbfMember.Strings(nameof(InventoryData.spearEquippedItem)),
        NrbfMember.Strings(nameof(InventoryData.mageEquippedItem)),
        NrbfMember.Of(nameof(InventoryData.isSpearOwned), NrbfPrimitive.Boolean),
        NrbfMember.Of(nameof(InventoryData.isMageOwned), NrbfPrimitive.Boolean),
        NrbfMember.Game(nameof(InventoryData.knightMobUpgrade), nameof(MobUpgrade)),
        NrbfMember.Game(nameof(InventoryData.mageMobUpgrade), nameof(MobUpgrade)),
        NrbfMember.Game(nameof(InventoryData.spearMobUpgrade), nameof(MobUpgrade)),
    ]);

    /// <summary>The runtime's generic list, written as its three private fields.</summary>
    public static readonly SaveLayout ItemList = new(StringArrayList, true,
    [
        NrbfMember.System("_items", StringArrayArray),
        NrbfMember.Of("_size", NrbfPrimitive.Int32),
        NrbfMember.Of("_version", NrbfPrimitive.Int32),
    ]);

    public static readonly SaveLayout Player = new(nameof(PlayerData), false,
    [
        NrbfMember.Strings(nameof(PlayerData.highScoreNames)),
        NrbfMember.Array(nameof(PlayerData.highScores), NrbfPrimitive.Int64),
    ]);
}
