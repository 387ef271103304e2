namespace Ironmarch.Server.Tests;

/// <summary>A test of what only the embedded store has (its file, its online backup): run where the suite runs on SQLite.</summary>
public sealed class SqliteFactAttribute : FactAttribute
{
    /// <summary>Skipped, saying <paramref name="why"/>, when the suite runs on PostgreSQL.</summary>
    public SqliteFactAttribute(string why)
    {
        if (TestDatabase.Server != null) Skip = $"SQLite only: {why}";
    }
}
