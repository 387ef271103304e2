/*
 * Checks that opening a store on a database of the first schema upgrades it and keeps its players
 * and scores. The test fills a folder through a running service, strips the file back to version 1
 * with Downgrade, then opens a SqliteScoreStore on it directly. The host must be disposed and its
 * pools cleared before the file is altered.
 */
using Ironmarch.Server.Data;
using Microsoft.Data.Sqlite;

namespace Ironmarch.Server.Tests;

public sealed class SchemaUpgradeTests
{
    [SqliteFact("starts from a database file of the first schema")]
    public async Task A_database_from_before_moderation_is_migrated_with_its_players_unblocked_and_on_the_boards()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ironmarch-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string id;
            using (var host = new ServiceHost(dir))
            using (var admin = new AdminSession(host, AdminSession.Key))
            {
                var p = await admin.Player("AMIR");
                id = p.Id;
                await admin.VerifiedRun(p, 1, 500);
            }
            // Pooled connections outlive the host and would keep the file open while its tables
            // are dropped.
            SqliteConnection.ClearAllPools();
            // Taken back to the first schema, as a service of the previous release left it.
            Downgrade(ServerOptions.DatabasePath(dir));
            var store = new SqliteScoreStore(ServerOptions.DatabasePath(dir));

            Assert.Equal(store.LatestSchemaVersion, store.SchemaVersion);
            Assert.False(store.FindPlayer(id)!.Blocked);
            Assert.Equal(500, store.Top("normal", BoardScope.AllTime, "", 0, 10).Rows.Single().Score);
            // Blocking writes to the column the upgrade put back, and the board must then leave
            // the player out.
            Assert.True(store.SetBlocked(id, true));
            Assert.Empty(store.Top("normal", BoardScope.AllTime, "", 0, 10).Rows);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Downgrade(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // With the version rows above 1 gone, the store takes the file for an old one and runs the
        // later steps again.
        cmd.CommandText = """
            DROP TABLE audit;
            DROP INDEX best_submission;
            DROP INDEX submissions_player;
            ALTER TABLE players DROP COLUMN blocked;
            DELETE FROM schema_version WHERE version > 1;
            """;
        cmd.ExecuteNonQuery();
    }
}
