namespace Ironmarch;

/// <summary>The player file's record: the local high-score table, best first.</summary>
/// <remarks>
/// The two arrays are parallel and of equal length. Field order is the file's member order;
/// do not reorder.
/// </remarks>
public class PlayerData
{
    /// <summary>The size of a table that was never saved.</summary>
    internal const int TableSize = 20;

    /// <summary>Names of the table; an entry may be null.</summary>
    public string?[] highScoreNames;

    /// <summary>Scores of the table, parallel to <see cref="highScoreNames"/>.</summary>
    public long[] highScores;

    /// <summary>A table of 20 empty entries with score 0.</summary>
    public PlayerData()
    {
        highScoreNames = new string?[TableSize];
        highScores = new long[TableSize];
    }

    /// <summary>Shares both arrays of <paramref name="playerData"/>.</summary>
    public PlayerData(PlayerData playerData)
    {
        highScoreNames = playerData.highScoreNames;
        highScores = playerData.highScores;
    }

    /// <summary>Takes both arrays as they are (no copy).</summary>
    public PlayerData(string?[] highScoreNames, long[] highScores)
    {
        this.highScoreNames = highScoreNames;
        this.highScores = highScores;
    }
}
