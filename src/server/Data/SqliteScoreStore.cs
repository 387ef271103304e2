using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ironmarch.Server.Data;

/// <summary>
/// The store on an embedded SQLite file: the queries of <see cref="SqlScoreStore"/>, with SQLite's
/// column types, connection string and pragmas.
/// </summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    readonly string connectionString;

    /// <summary>Opens (creating or migrating) the database file <paramref name="path"/>.</summary>
    public SqliteScoreStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Workers are other processes on the same file: wait for their writes rather than fail.
            DefaultTimeout = 30,
        }.ToString();
        using (var c = Open()) Exec(c, null, "PRAGMA journal_mode = WAL");
        Start();
    }

    /// <inheritdoc/>
    protected override (string Key, string Int, string Blob) ColumnTypes => ("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", "BLOB");

    /// <inheritdoc/>
    protected override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Exec(c, null, "PRAGMA foreign_keys = ON");
        Exec(c, null, "PRAGMA synchronous = NORMAL");
        return c;
    }

    // Its transactions begin IMMEDIATE: the migration already holds the file's write lock.
    /// <inheritdoc/>
    protected override void LockSchema(DbConnection c, DbTransaction tx) { }

    /// <summary>Copies the live database into the file <paramref name="path"/> with SQLite's online backup: writers go on meanwhile.</summary>
    public void Backup(string path)
    {
        using var c = (SqliteConnection)Open();
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        target.Open();
        c.BackupDatabase(target);
    }
}
