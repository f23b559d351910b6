namespace Tornelo.Server.Storage;

/// <summary>
/// The schema, as numbered steps applied in order at start and recorded in
/// <c>schema_migrations</c>. A step is never edited once shipped: a change is a new step. All of
/// it runs in one transaction under the dialect's migration lock, so two instances starting at
/// once on one PostgreSQL apply each step once.
/// </summary>
public static class Migrations
{
    /// <summary>The steps; {bytes} and {big} are the dialect's column types.</summary>
    private static readonly (int Version, string Name, string Sql)[] Steps =
    [
        (1, "players, runs and boards", """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                secret_hash {bytes} NOT NULL,
                name TEXT NULL,
                created_at {big} NOT NULL
            );
            CREATE TABLE runs (
                id TEXT PRIMARY KEY,
                record_hash {bytes} NOT NULL UNIQUE,
                player_id TEXT NOT NULL REFERENCES players(id),
                mode TEXT NOT NULL,
                daily_date TEXT NULL,
                week TEXT NOT NULL,
                game_version TEXT NOT NULL,
                score {big} NOT NULL,
                submitted_at {big} NOT NULL,
                record {bytes} NOT NULL
            );
            CREATE INDEX runs_by_player ON runs (player_id, submitted_at);
            -- One row per player and board: the best (or summed) score with the run it came from,
            -- kept in the same transaction as the run, so a board read never scans the runs.
            CREATE TABLE board_entries (
                board TEXT NOT NULL,
                period TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                score {big} NOT NULL,
                run_id TEXT NOT NULL,
                achieved_at {big} NOT NULL,
                PRIMARY KEY (board, period, player_id)
            );
            CREATE INDEX board_order ON board_entries (board, period, score DESC, achieved_at, player_id);
            """),
    ];

    public static int Latest => Steps[^1].Version;

    public static void Apply(SqlDialect dialect)
    {
        using var connection = dialect.NewConnection();
        using var transaction = dialect.BeginWrite(connection);
        dialect.LockMigrations(connection, transaction);
        Sql.Execute(connection, transaction, $"CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at {dialect.BigType} NOT NULL)");
        var applied = new HashSet<int>();
        using (var command = Sql.Command(connection, transaction, "SELECT version FROM schema_migrations"))
        using (var reader = command.ExecuteReader())
            while (reader.Read()) applied.Add(reader.GetInt32(0));
        foreach (var (version, name, text) in Steps)
        {
            if (applied.Contains(version)) continue;
            Sql.Execute(connection, transaction, text.Replace("{bytes}", dialect.BytesType).Replace("{big}", dialect.BigType));
            Sql.Execute(connection, transaction, "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @t)",
                ("v", version), ("n", name), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        transaction.Commit();
    }
}
