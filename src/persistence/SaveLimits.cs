namespace Ironmarch.Persistence;

/// <summary>
/// The most a save file may hold. The game writes files of a few KB (a 20-row table of names
/// of at most 12 characters, 15 shop items, a handful of on-screen controls); each cap leaves
/// a wide margin over that and keeps the cost of reading any file to a few MB and milliseconds.
/// A file beyond a cap is damaged, except a table that is merely long (see <see cref="PlayerData.TableSize"/>).
/// </summary>
internal static class SaveLimits
{
    /// <summary>Bytes of one file; no more is ever read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Records one file may hold (each costs the decoder an object or more).</summary>
    public const int MaxRecords = 16 * 1024;

    /// <summary>Elements of all arrays of one file together.</summary>
    public const int MaxArrayElements = 256 * 1024;

    /// <summary>Bytes of one string (names, item labels, class and library names).</summary>
    public const int MaxStringBytes = 1024;

    /// <summary>How deep records may nest inside one another (the game's files nest three deep).</summary>
    public const int MaxDepth = 16;

    /// <summary>Items the inventory may own.</summary>
    public const int MaxOwnedItems = 4096;

    /// <summary>Strings of one item (the game's have two: category and label).</summary>
    public const int MaxItemStrings = 16;

    /// <summary>Rows of the on-screen control layout.</summary>
    public const int MaxLayoutRows = 256;
}
