/*
 * Runs the backup command on a service holding one player and one verified run, then opens the
 * resulting file as a score store of its own. The copy must have the current schema, the same rows
 * and the same daily secret.
 */
using Ironmarch.Server.Data;
using Microsoft.Data.Sqlite;

namespace Ironmarch.Server.Tests;

public sealed class BackupTests
{
    [SqliteFact("the online backup is SQLite's; PostgreSQL is backed up with pg_dump")]
    public async Task A_backup_is_a_database_that_opens_and_holds_the_rows()
    {
        using var admin = new AdminSession();
        var host = admin.Host;
        var p = await admin.Player("AMIR");
        long run = await admin.VerifiedRun(p, 1, 700);
        string folder = Path.Combine(host.DataDir, "saved");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "scores-backup.db");

        Assert.Equal(0, await admin.Run("backup", file));

        Assert.Equal(("backup", "database"), (admin.LastAudit().Action, admin.LastAudit().Target));
        // The target folder was created empty, so this also catches side files left next to the
        // backup; the next check looks for leftovers in the data folder.
        Assert.Equal(new[] { "scores-backup.db" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(host.DataDir, "backup-*"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var copy = new SqliteScoreStore(file);
        // Pooled SQLite connections can keep the copy's file open, so they are cleared even when
        // an assertion fails.
        try
        {
            Assert.Equal(copy.LatestSchemaVersion, copy.SchemaVersion);
            Assert.Equal("AMIR", copy.FindPlayer(p.Id)!.Name);
            var (rows, total) = copy.Top("normal", BoardScope.AllTime, "", 0, 10);
            Assert.Equal((1, 700L, run.ToString()), (total, rows[0].Score, rows[0].ReplayId));
            Assert.Equal(host.Store.DailySecret(), copy.DailySecret());
        }
        finally { SqliteConnection.ClearAllPools(); }
    }
}
