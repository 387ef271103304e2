using System.Security.Cryptography;
using System.Text;
using Ironmarch.Server.Data;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Ironmarch.Server.Tests;

/// <summary>
/// The database the tests run on: the data folder's SQLite file, or, with IRONMARCH_TEST_PG set to
/// a connection string, a schema of the data folder's own on that PostgreSQL server (so tests run
/// side by side, and a folder opened again finds its data again).
/// </summary>
public static class TestDatabase
{
    /// <summary>The PostgreSQL server's connection string, or null to run on SQLite.</summary>
    public static string? Server => Environment.GetEnvironmentVariable("IRONMARCH_TEST_PG") is { Length: > 0 } s ? s : null;

    /// <summary>The connection string of <paramref name="dataDir"/>'s schema, made now if new; null on SQLite.</summary>
    public static string? For(string dataDir)
    {
        if (Server is not { } server) return null;
        string schema = Schema(dataDir);
        using (var c = new NpgsqlConnection(server))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA IF NOT EXISTS {schema}", c);
            // IF NOT EXISTS is no guard against another connection making it at the same moment
            // (stores starting at once): that one's schema is the one wanted.
            try { cmd.ExecuteNonQuery(); }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateSchema) { }
        }
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ToString();
    }

    /// <summary>A store of its own on <paramref name="dataDir"/>'s database, as a worker process opens it.</summary>
    public static SqlScoreStore Open(string dataDir)
    {
        if (For(dataDir) is { } db) return new PostgresScoreStore(db);
        Directory.CreateDirectory(dataDir);
        return new SqliteScoreStore(ServerOptions.DatabasePath(dataDir));
    }

    /// <summary>Removes <paramref name="dataDir"/>'s database and the folder.</summary>
    public static void Drop(string dataDir)
    {
        SqliteConnection.ClearAllPools();
        if (Server is { } server)
        {
            NpgsqlConnection.ClearAllPools();
            using var c = new NpgsqlConnection(server);
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Schema(dataDir)} CASCADE", c);
            cmd.ExecuteNonQuery();
        }
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // Made of hex digits only, so it goes into the statements above as it is.
    static string Schema(string dataDir) =>
        "t_" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDir))))[..24];
}
