/*
 * Supplies the server benchmarks with command-line values, real bot runs and a database full of
 * made-up rows. BotRecords loads the runs already on disk and has BotRuns play only the shortfall,
 * so asking again for the same number plays none. Fill works out all its rows in memory first,
 * because a player's best and total depend on the runs before, and then hands three tables to
 * Insert, which chooses its way of writing by the connection's type. The tables must exist before
 * Fill is called. No static state is kept: what outlasts a call is the run folder and the
 * database.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tornelo.Replays;
using Tornelo.Server.Players;
using Tornelo.Server.Storage;
using Tornelo.Server.Tests;

namespace Tornelo.Bench;

/// <summary>What the two server benchmarks share: options, the bot's runs kept between runs of the bench, and a store filled in bulk.</summary>
internal static class ServerBenchSupport
{
    /// <summary>
    /// A missing option, a missing value and a value that does not parse all give the fallback
    /// without a message: "--runs 1,000" counts as not given, since NumberStyles.Integer allows no
    /// thousands separator. Range is not checked here.
    /// </summary>
    public static int Whole(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;
    }

    public static string Text(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    /// <summary>
    /// <paramref name="count"/> distinct real runs of the bot, as bytes. Playing them costs what
    /// replaying them does, so they are kept in a temporary folder named after this build of the
    /// game and played again only when the game changed.
    /// </summary>
    public static List<byte[]> BotRecords(int count)
    {
        // The module version id belongs to the built assembly that holds RunRecord, so runs of
        // another build land in another folder. Twelve of its 32 hex digits are enough for a
        // folder name.
        string build = typeof(RunRecord).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        string folder = Path.Combine(Path.GetTempPath(), "tornelo-bench-runs-" + build);
        Directory.CreateDirectory(folder);
        // Files that RunRecord cannot read are dropped here and so count as missing below. Ordinal
        // order returns the runs in the order of their numbers, because the file names are padded
        // with zeros.
        var kept = Directory.GetFiles(folder, "*" + RunRecord.FileExtension).OrderBy(f => f, StringComparer.Ordinal)
            .Select(File.ReadAllBytes).Where(b => RunRecord.Read(b).Record != null).ToList();
        if (kept.Count >= count) return kept.Take(count).ToList();
        Console.Error.WriteLine($"playing {count - kept.Count} bot runs for the benchmark (kept in {folder})");
        // Run number n belongs to seed 1000 + n, so a longer list goes on where the kept one
        // stopped: with 100 kept and 1500 wanted, 1400 are played from seed 1100.
        int firstSeed = 1000 + kept.Count;
        var played = BotRuns.Play(count - kept.Count, firstSeed);
        for (int i = 0; i < played.Count; i++)
        {
            byte[] bytes = played[i].ToBytes();
            // kept.Count is still the index of this run, as the run is added only afterwards; the
            // first file of an empty folder is run-000000.
            File.WriteAllBytes(Path.Combine(folder, $"run-{kept.Count:000000}{RunRecord.FileExtension}"), bytes);
            kept.Add(bytes);
        }
        return kept;
    }

    /// <summary>
    /// Fills a migrated store with <paramref name="runs"/> generated runs of <paramref name="players"/>
    /// players and the board rows they make, in bulk (SQLite: one prepared insert in large
    /// transactions; PostgreSQL: COPY). No replay: the rows only have to be many and plausible.
    /// </summary>
    public static void Fill(SqlDialect dialect, int runs, int players, int seed = 7)
    {
        // The fixed seed repeats the same players, scores and modes on each fill, which keeps
        // figures comparable between databases. The ids come from PlayerTokens, outside this
        // sequence. With runs above zero, players must be at least 1, or the lookup in ids fails.
        var random = new Random(seed);
        var start = new DateTimeOffset(2026, 11, 1, 0, 0, 0, TimeSpan.Zero);
        string[] ids = Enumerable.Range(0, players).Select(_ => PlayerTokens.NewId()).ToArray();
        var entries = new Dictionary<(string Board, string Period, int Player), (long Score, string RunId, long At)>();
        var runRows = new List<object[]>(runs);
        for (int i = 0; i < runs; i++)
        {
            int player = random.Next(players);
            // Cubing pushes scores toward the low end: a draw of 0.5 gives 0.125 * 20,000 = 2,500,
            // so about half the runs fall below that. NextDouble stays under 1, so the highest
            // score is 19,999.
            long score = (long)(Math.Pow(random.NextDouble(), 3) * 20_000);
            // Runs lie five seconds apart, so a million of them span about 58 days and spread over
            // many weekly and daily boards.
            var at = start.AddSeconds(i * 5L);
            bool daily = random.Next(10) == 0;
            string date = daily ? at.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : null;
            string runId = PlayerTokens.NewId();
            byte[] record = new byte[48];
            random.NextBytes(record);
            long ms = at.ToUnixTimeMilliseconds();
            runRows.Add([runId, SHA256.HashData(record), ids[player], daily ? Boards.DAILY_MODE : Boards.CLASSIC_MODE, date, Boards.WeekOf(at), "bench", score, ms, record]);
            // A best board keeps one row per player and period. The strict comparison leaves an
            // equal later score out, so the earlier run holds the place.
            foreach (var key in Boards.BestBoardsOf(daily ? Boards.DAILY_MODE : Boards.CLASSIC_MODE, date, at))
                if (!entries.TryGetValue((key.Board, key.Period, player), out var best) || score > best.Score)
                    entries[(key.Board, key.Period, player)] = (score, runId, ms);
            // A first run finds no entry and leaves total at its default, whose score is 0. Scores
            // of 300 and then 200 give a best of 300 but a total of 500, with the run id and time
            // of the later run.
            entries.TryGetValue((Boards.TOTAL, Boards.ALL_TIME, player), out var total);
            entries[(Boards.TOTAL, Boards.ALL_TIME, player)] = (total.Score + score, runId, ms);
        }
        var playerRows = ids.Select((id, i) => new object[] { id, SHA256.HashData(BitConverter.GetBytes(i)), "Player " + i, start.ToUnixTimeMilliseconds() }).ToList();
        var entryRows = entries.Select(e => new object[] { e.Key.Board, e.Key.Period, ids[e.Key.Player], e.Value.Score, e.Value.RunId, e.Value.At }).ToList();
        // Players go in before the runs that carry their ids, and both before the board rows that
        // name a player and a run.
        Insert(dialect, "players", ["id", "secret_hash", "name", "created_at"], playerRows);
        Insert(dialect, "runs", ["id", "record_hash", "player_id", "mode", "daily_date", "week", "game_version", "score", "submitted_at", "record"], runRows);
        Insert(dialect, "board_entries", ["board", "period", "player_id", "score", "run_id", "achieved_at"], entryRows);
        // What a live database's background maintenance would have done by now: the planner's
        // statistics, and on PostgreSQL the visibility map that lets a count read the index alone.
        using var connection = dialect.NewConnection();
        using var command = connection.CreateCommand();
        command.CommandText = connection is NpgsqlConnection ? "VACUUM ANALYZE" : "ANALYZE";
        command.CommandTimeout = 600;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each row must hold its values in the order of columns. The connection is used without being
    /// opened here, so NewConnection has to return it open.
    /// </summary>
    private static void Insert(SqlDialect dialect, string table, string[] columns, List<object[]> rows)
    {
        using var connection = dialect.NewConnection();
        if (connection is NpgsqlConnection postgres)
        {
            using var copy = postgres.BeginBinaryImport($"COPY {table} ({string.Join(", ", columns)}) FROM STDIN (FORMAT BINARY)");
            foreach (var row in rows)
            {
                copy.StartRow();
                foreach (var value in row)
                {
                    // The binary format needs the exact column type, and the boxed .NET type
                    // decides it. Whole numbers must therefore be boxed as long: an int would
                    // reach the default case and throw.
                    switch (value)
                    {
                        case null: copy.WriteNull(); break;
                        case string text: copy.Write(text, NpgsqlTypes.NpgsqlDbType.Text); break;
                        case byte[] bytes: copy.Write(bytes, NpgsqlTypes.NpgsqlDbType.Bytea); break;
                        case long number: copy.Write(number, NpgsqlTypes.NpgsqlDbType.Bigint); break;
                        default: throw new ArgumentException("no column type for " + value.GetType());
                    }
                }
            }
            // Without Complete, disposing the importer cancels the COPY, so an exception in the
            // loop leaves none of its rows in the table.
            copy.Complete();
            return;
        }
        var sqlite = (SqliteConnection)connection;
        // 120,000 rows make three transactions of 50,000, 50,000 and 20,000. One transaction per
        // row would make SQLite sync to disk for each insert; an empty list writes nothing.
        for (int from = 0; from < rows.Count; from += 50_000)
        {
            using var transaction = sqlite.BeginTransaction();
            using var command = sqlite.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "@p" + i))})";
            // The parameters are created once per batch and only their values change from row to
            // row, so the statement need not be prepared again.
            var parameters = columns.Select((_, i) => command.Parameters.Add(new SqliteParameter { ParameterName = "@p" + i })).ToArray();
            foreach (var row in rows.Skip(from).Take(50_000))
            {
                for (int i = 0; i < row.Length; i++) parameters[i].Value = row[i] ?? DBNull.Value;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }
}
