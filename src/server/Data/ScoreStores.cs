namespace Ironmarch.Server.Data;

/// <summary>Picks the store the settings name: PostgreSQL when a connection string is given, else the data folder's SQLite file.</summary>
public static class ScoreStores
{
    /// <summary>Opens (creating or migrating) the store <paramref name="options"/> name.</summary>
    public static IScoreStore Open(ServerOptions options)
    {
        // Made on PostgreSQL too: the folder is the service's own place whichever database it uses.
        ServerSetup.CreateDataDir(options.DataDir);
        return options.Db.Length > 0
            ? new PostgresScoreStore(options.Db)
            : new SqliteScoreStore(ServerOptions.DatabasePath(options.DataDir));
    }
}
