using System.Data.Common;

namespace Tornelo.Server.Storage;

/// <summary>A verified run, ready to be stored: the score is the one the server's replay made.</summary>
public sealed record RunToStore(string RunId, string PlayerId, string Mode, string DailyDate, string GameVersion, long Score, byte[] Record, byte[] RecordHash, DateTimeOffset At);

/// <summary>A stored run as a submission's answer sees it (the first one stored, for the same bytes sent again).</summary>
public sealed record StoredRun(string RunId, string PlayerId, string Mode, string DailyDate, long Score);

public sealed record BoardRow(long Rank, string PlayerId, string Name, long Score, string RunId);

/// <summary>A player's place on a board: rank and score (null when not on it) and the ten rows around.</summary>
public sealed record PlayerPlace(long? Rank, long? Score, IReadOnlyList<BoardRow> Rows);

/// <summary>
/// The scores' tables, the same queries on SQLite and PostgreSQL. Every write is one transaction:
/// a run and the board rows it changes are committed together or not at all. Each call opens its
/// own connection (pooled), so the store holds nothing between requests.
/// </summary>
public sealed class ScoreStore
{
    /// <summary>The order of a board: higher scores first, then who got there first.</summary>
    private const string BOARD_ORDER = "e.score DESC, e.achieved_at, e.player_id";
    private const string ROW_COLUMNS = "e.player_id, p.name, e.score, e.run_id";
    private const string ENTRIES = "board_entries e JOIN players p ON p.id = e.player_id";

    private readonly SqlDialect dialect;
    // SQLite has one writer per file; taking turns here is cheaper than its busy retries.
    private readonly SemaphoreSlim writeGate;

    public ScoreStore(SqlDialect dialect)
    {
        this.dialect = dialect;
        writeGate = dialect is SqliteDialect ? new SemaphoreSlim(1, 1) : null;
    }

    public SqlDialect Dialect => dialect;

    public void Migrate() => Migrations.Apply(dialect);

    // ---- players ----

    public async Task CreatePlayerAsync(string playerId, byte[] secretHash, DateTimeOffset at)
    {
        await WriteAsync((c, t) => Sql.Command(c, t, "INSERT INTO players (id, secret_hash, name, created_at) VALUES (@id, @h, NULL, @t)",
            ("id", playerId), ("h", secretHash), ("t", at.ToUnixTimeMilliseconds())).ExecuteNonQueryAsync()).ConfigureAwait(false);
    }

    /// <summary>The hash of a player's secret, or null for a player the server does not know.</summary>
    public async Task<byte[]> FindSecretHashAsync(string playerId)
    {
        await using var connection = dialect.NewConnection();
        await using var command = Sql.Command(connection, null, "SELECT secret_hash FROM players WHERE id = @id", ("id", playerId));
        return await command.ExecuteScalarAsync().ConfigureAwait(false) as byte[];
    }

    public async Task SetNameAsync(string playerId, string name)
    {
        await WriteAsync((c, t) => Sql.Command(c, t, "UPDATE players SET name = @n WHERE id = @id", ("n", name), ("id", playerId)).ExecuteNonQueryAsync()).ConfigureAwait(false);
    }

    // ---- runs ----

    /// <summary>The run stored for these bytes, if any (the same record sent twice is stored once).</summary>
    public async Task<StoredRun> FindRunByHashAsync(byte[] recordHash)
    {
        await using var connection = dialect.NewConnection();
        return await FindRunByHashAsync(connection, null, recordHash).ConfigureAwait(false);
    }

    private static async Task<StoredRun> FindRunByHashAsync(DbConnection connection, DbTransaction transaction, byte[] recordHash)
    {
        await using var command = Sql.Command(connection, transaction, "SELECT id, player_id, mode, daily_date, score FROM runs WHERE record_hash = @h", ("h", recordHash));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await reader.ReadAsync().ConfigureAwait(false)) return null;
        return new StoredRun(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3), reader.GetInt64(4));
    }

    /// <summary>
    /// Stores a verified run and raises the boards it improves, in one transaction; returns the run
    /// as stored, which is the earlier one when the same bytes were stored before.
    /// </summary>
    public async Task<StoredRun> AddRunAsync(RunToStore run)
    {
        StoredRun stored = null;
        await WriteAsync(async (connection, transaction) =>
        {
            int added = await Sql.Command(connection, transaction, """
                INSERT INTO runs (id, record_hash, player_id, mode, daily_date, week, game_version, score, submitted_at, record)
                VALUES (@id, @h, @p, @m, @d, @w, @v, @s, @t, @r)
                ON CONFLICT (record_hash) DO NOTHING
                """,
                ("id", run.RunId), ("h", run.RecordHash), ("p", run.PlayerId), ("m", run.Mode), ("d", run.DailyDate),
                ("w", Boards.WeekOf(run.At)), ("v", run.GameVersion), ("s", run.Score), ("t", run.At.ToUnixTimeMilliseconds()), ("r", run.Record))
                .ExecuteNonQueryAsync().ConfigureAwait(false);
            if (added == 0)
            {
                stored = await FindRunByHashAsync(connection, transaction, run.RecordHash).ConfigureAwait(false);
                return;
            }
            long at = run.At.ToUnixTimeMilliseconds();
            foreach (var key in Boards.BestBoardsOf(run.Mode, run.DailyDate, run.At))
                await RaiseBestAsync(connection, transaction, key, run.PlayerId, run.Score, run.RunId, at).ConfigureAwait(false);
            await AddToTotalAsync(connection, transaction, run.PlayerId, run.Score, run.RunId, at).ConfigureAwait(false);
            stored = new StoredRun(run.RunId, run.PlayerId, run.Mode, run.DailyDate, run.Score);
        }).ConfigureAwait(false);
        return stored;
    }

    private static Task<int> RaiseBestAsync(DbConnection c, DbTransaction t, BoardKey key, string playerId, long score, string runId, long at) =>
        Sql.Command(c, t, """
            INSERT INTO board_entries (board, period, player_id, score, run_id, achieved_at) VALUES (@b, @pe, @p, @s, @r, @t)
            ON CONFLICT (board, period, player_id) DO UPDATE SET score = excluded.score, run_id = excluded.run_id, achieved_at = excluded.achieved_at
            WHERE excluded.score > board_entries.score
            """, ("b", key.Board), ("pe", key.Period), ("p", playerId), ("s", score), ("r", runId), ("t", at)).ExecuteNonQueryAsync();

    // The total's row points at the player's latest run.
    private static Task<int> AddToTotalAsync(DbConnection c, DbTransaction t, string playerId, long score, string runId, long at) =>
        Sql.Command(c, t, """
            INSERT INTO board_entries (board, period, player_id, score, run_id, achieved_at) VALUES (@b, @pe, @p, @s, @r, @t)
            ON CONFLICT (board, period, player_id) DO UPDATE SET score = board_entries.score + excluded.score, run_id = excluded.run_id, achieved_at = excluded.achieved_at
            """, ("b", Boards.TOTAL), ("pe", Boards.ALL_TIME), ("p", playerId), ("s", score), ("r", runId), ("t", at)).ExecuteNonQueryAsync();

    /// <summary>A stored run's record, or null for a run the server does not know.</summary>
    public async Task<byte[]> FindRecordAsync(string runId)
    {
        await using var connection = dialect.NewConnection();
        await using var command = Sql.Command(connection, null, "SELECT record FROM runs WHERE id = @id", ("id", runId));
        return await command.ExecuteScalarAsync().ConfigureAwait(false) as byte[];
    }

    public async Task<long> CountRunsAsync()
    {
        await using var connection = dialect.NewConnection();
        await using var command = Sql.Command(connection, null, "SELECT COUNT(*) FROM runs");
        return Convert.ToInt64(await command.ExecuteScalarAsync().ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- boards ----

    public async Task<IReadOnlyList<BoardRow>> TopAsync(BoardKey key, int limit)
    {
        await using var connection = dialect.NewConnection();
        return await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe ORDER BY {BOARD_ORDER} LIMIT @n",
            1, 1, key, ("n", limit)).ConfigureAwait(false);
    }

    /// <summary>The player's rank (1 is the top) and the ten rows around the player's own.</summary>
    public async Task<PlayerPlace> PlaceAsync(BoardKey key, string playerId, int rows = 10)
    {
        await using var connection = dialect.NewConnection();
        long score, at;
        await using (var command = Sql.Command(connection, null, "SELECT score, achieved_at FROM board_entries WHERE board = @b AND period = @pe AND player_id = @p",
            ("b", key.Board), ("pe", key.Period), ("p", playerId)))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            if (!await reader.ReadAsync().ConfigureAwait(false)) return new PlayerPlace(null, null, []);
            score = reader.GetInt64(0);
            at = reader.GetInt64(1);
        }
        var me = new (string, object)[] { ("s", score), ("t", at), ("p", playerId) };
        // Ahead of the player: a higher score, or the same score reached earlier (or the same
        // moment and a smaller id). Two counts, each one range of the board's index.
        const string TIED_AHEAD = "e.score = @s AND (e.achieved_at < @t OR (e.achieved_at = @t AND e.player_id < @p))";
        const string TIED_BEHIND = "e.score = @s AND (e.achieved_at > @t OR (e.achieved_at = @t AND e.player_id > @p))";
        long ahead = Sql.Count(connection, null, "SELECT COUNT(*) FROM board_entries e WHERE e.board = @b AND e.period = @pe AND e.score > @s", Key(key, ("s", score)))
            + Sql.Count(connection, null, $"SELECT COUNT(*) FROM board_entries e WHERE e.board = @b AND e.period = @pe AND {TIED_AHEAD}", Key(key, me));
        long rank = ahead + 1;
        int most = rows - 1;
        // The nearest rows ahead (closest first) and behind, the tied ones before the others.
        var aboveTied = await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe AND {TIED_AHEAD} ORDER BY e.achieved_at DESC, e.player_id DESC LIMIT @n", rank - 1, -1, key, [.. me, ("n", most)]).ConfigureAwait(false);
        var aboveHigher = await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe AND e.score > @s ORDER BY e.score, e.achieved_at DESC, e.player_id DESC LIMIT @n", rank - 1 - aboveTied.Count, -1, key, ("s", score), ("n", most)).ConfigureAwait(false);
        var belowTied = await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe AND {TIED_BEHIND} ORDER BY e.achieved_at, e.player_id LIMIT @n", rank + 1, 1, key, [.. me, ("n", most)]).ConfigureAwait(false);
        var belowLower = await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe AND e.score < @s ORDER BY {BOARD_ORDER} LIMIT @n", rank + 1 + belowTied.Count, 1, key, ("s", score), ("n", most)).ConfigureAwait(false);
        var above = aboveTied.Concat(aboveHigher).Take(most).ToList();
        var below = belowTied.Concat(belowLower).Take(most).ToList();
        var mine = await ReadRowsAsync(connection, $"SELECT {ROW_COLUMNS} FROM {ENTRIES} WHERE e.board = @b AND e.period = @pe AND e.player_id = @p", rank, 1, key, ("p", playerId)).ConfigureAwait(false);
        // Half the window ahead where there is room behind; otherwise as many ahead as fill it.
        int takeAbove = Math.Min(above.Count, Math.Max(rows / 2, most - below.Count));
        int takeBelow = Math.Min(below.Count, most - takeAbove);
        var window = above.Take(takeAbove).Reverse().Concat(mine).Concat(below.Take(takeBelow)).ToList();
        return new PlayerPlace(rank, score, window);
    }

    public async Task<long?> RankAsync(BoardKey key, string playerId)
    {
        var place = await PlaceAsync(key, playerId, 1).ConfigureAwait(false);
        return place.Rank;
    }

    private static (string, object)[] Key(BoardKey key, params (string, object)[] more) => [("b", key.Board), ("pe", key.Period), .. more];

    /// <summary>Reads board rows, numbering them from <paramref name="firstRank"/> by <paramref name="step"/>.</summary>
    private static async Task<List<BoardRow>> ReadRowsAsync(DbConnection connection, string text, long firstRank, int step, BoardKey key, params (string, object)[] values)
    {
        var rows = new List<BoardRow>();
        await using var command = Sql.Command(connection, null, text, Key(key, values));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        long rank = firstRank;
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            rows.Add(new BoardRow(rank, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt64(2), reader.GetString(3)));
            rank += step;
        }
        return rows;
    }

    // ---- writes ----

    private async Task WriteAsync(Func<DbConnection, DbTransaction, Task> write)
    {
        if (writeGate != null) await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            await using var connection = dialect.NewConnection();
            await using var transaction = dialect.BeginWrite(connection);
            await write(connection, transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
        }
        finally
        {
            writeGate?.Release();
        }
    }
}
