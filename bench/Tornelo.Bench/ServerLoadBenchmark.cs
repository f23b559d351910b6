/*
 * Puts a separate server process under many players at once, kills it at set moments, and then
 * compares the answers the players got with the stored data. Run prepares the bot runs and a fresh
 * store for each chosen database, and Load does the rest: it signs up the players, starts one
 * Player task for each, and does the killing from its own thread. The tasks share a counter that
 * hands out the runs and a Tally that collects times and outcomes. The check begins only when all
 * tasks have ended, as the tally must no longer change.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Tornelo.Server;
using Tornelo.Server.Storage;
using Tornelo.Server.Tests;

namespace Tornelo.Bench;

/// <summary>
/// The server as its own process on 127.0.0.1 under simulated players: each submits real bot runs
/// (each run once; a submission cut off by a kill is sent again, as the game's outbox does) and
/// reads a board after each answer. The server is killed with SIGKILL during the load and
/// started again on the same data. Afterwards every run answered "accepted" must be stored and
/// counted on the boards exactly once. On SQLite, then on a throwaway PostgreSQL where installed.
/// Options: --players N (200), --seconds N (60), --kills N (2), --runs N (distinct bot runs; default
/// enough for the replay rate), --db sqlite|postgres|both.
/// </summary>
public sealed class ServerLoadBenchmark : IBenchmark
{
    public string Name => "server-load";

    /// <summary>
    /// Filled by all players at the same time: the bags take concurrent adds, and the counts are
    /// plain fields because Interlocked needs a reference to them.
    /// </summary>
    private sealed class Tally
    {
        public readonly ConcurrentBag<double> Submits = new(), Reads = new();
        /// <summary>
        /// One entry per submission answered OK. The hash of the record finds the run in the store
        /// independently of the id the player was told.
        /// </summary>
        public readonly ConcurrentBag<(string Player, string RunId, long Score, byte[] Hash)> Accepted = new();
        public int Refused, Busy, TooMany, Failed, ReadFailed;
    }

    public void Run(string[] args)
    {
        int players = ServerBenchSupport.Whole(args, "--players", 200);
        int seconds = ServerBenchSupport.Whole(args, "--seconds", 60);
        int kills = ServerBenchSupport.Whole(args, "--kills", 2);
        int runs = ServerBenchSupport.Whole(args, "--runs", 1500);
        string db = ServerBenchSupport.Text(args, "--db", "both");
        // Each run is handed out once, so this number limits the load: when the runs are used up,
        // the players stop before the time is over.
        var records = ServerBenchSupport.BotRecords(runs);
        Console.Error.WriteLine($"{records.Count} distinct bot runs, {players} players, {seconds} s, {kills} kills");

        if (db is "sqlite" or "both")
        {
            string folder = Path.Combine(Path.GetTempPath(), "tornelo-bench-load-" + Guid.NewGuid().ToString("N"));
            try
            {
                Load("sqlite", new ServerSettings { DataFolder = folder }, records, players, seconds, kills);
            }
            finally
            {
                // The check in Load opens the database from this process too, so its pooled
                // connections are dropped before the folder is deleted.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
        }
        if (db is "postgres" or "both")
        {
            using var cluster = new PostgresCluster();
            if (!cluster.Available) Console.Error.WriteLine("no PostgreSQL: " + cluster.Problem);
            else Load("postgres", new ServerSettings { PostgresConnection = cluster.NewDatabase() }, records, players, seconds, kills);
        }
    }

    private static void Load(string name, ServerSettings store, List<byte[]> records, int players, int seconds, int kills)
    {
        using var server = new ServerProcess(new Dictionary<string, string>
        {
            ["TORNELO_SERVER_DATA"] = store.DataFolder,
            ["TORNELO_SERVER_DB"] = store.PostgresConnection,
            // Every simulated player comes from 127.0.0.1: the address's bucket is opened wide.
            ["TORNELO_SERVER_ADDRESS_BURST"] = "1000000",
            ["TORNELO_SERVER_ADDRESS_PER_MINUTE"] = "1000000",
            ["TORNELO_SERVER_SIGNUPS_PER_MINUTE"] = "100000",
        });
        server.Start();
        // Two connections per player keep the client from queueing requests and adding its own
        // wait to the times. A request over 30 seconds ends as TaskCanceledException, which Player
        // handles like a broken connection.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = players * 2, ConnectTimeout = TimeSpan.FromSeconds(5) })
        { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
        var client = new ScoreClient(http);
        // The signups run one after another before the clock starts, so they take nothing from the
        // measured time.
        var tokens = Enumerable.Range(0, players).Select(_ => client.NewPlayerAsync().Result).ToList();
        var tally = new Tally();
        // Starts at -1 because Increment returns the new value: the first player to ask gets run
        // 0.
        int next = -1;
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);

        async Task Player(int index)
        {
            string token = tokens[index];
            var random = new Random(index);
            string[] boards = ["/v1/boards/best?period=all", "/v1/boards/best?period=week", "/v1/boards/total", "/v1/boards/best/me?period=all"];
            while (clock.Elapsed < end)
            {
                int run = Interlocked.Increment(ref next);
                if (run >= records.Count) return;
                byte[] record = records[run];
                // The same record is sent until it gets a final answer, OK or 422, or the time is
                // up. A run still undecided at the end enters neither Accepted nor Refused.
                while (clock.Elapsed < end)
                {
                    // Taken anew for each attempt, so a submit time covers only the attempt that
                    // was answered and not the waiting or the restart before it.
                    long t0 = Stopwatch.GetTimestamp();
                    try
                    {
                        var answer = await client.SubmitAsync(token, record).ConfigureAwait(false);
                        if (answer.Status == HttpStatusCode.OK)
                        {
                            tally.Submits.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                            tally.Accepted.Add((token.Split('.')[0], answer.Text("runId"), answer.Number("score").Value, SHA256.HashData(record)));
                            break;
                        }
                        // 422 is a final verdict on the run, so it is not sent again. Its time
                        // counts among the submits, since it was answered too.
                        if (answer.Status == HttpStatusCode.UnprocessableEntity)
                        {
                            tally.Submits.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                            Interlocked.Increment(ref tally.Refused);
                            break;
                        }
                        if (answer.Status == HttpStatusCode.ServiceUnavailable) Interlocked.Increment(ref tally.Busy);
                        else if (answer.Status == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref tally.TooMany);
                        else Interlocked.Increment(ref tally.Failed);
                        // The server's own RetryAfter decides the wait, or one second where it
                        // gives none; without a pause the players would flood a busy server.
                        await Task.Delay(answer.RetryAfter ?? TimeSpan.FromSeconds(1)).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        // The server was killed under this request: send the same run again.
                        Interlocked.Increment(ref tally.Failed);
                        // A random wait of 200 to 499 ms spreads the players out, so they do not
                        // all come back to the restarted server in the same instant.
                        await Task.Delay(200 + random.Next(300)).ConfigureAwait(false);
                    }
                }
                long r0 = Stopwatch.GetTimestamp();
                try
                {
                    // The token goes along with each read because the "me" board, one of the four
                    // drawn from, depends on who asks.
                    var board = await client.BoardAsync(boards[random.Next(boards.Length)], token).ConfigureAwait(false);
                    if (board.Status == HttpStatusCode.OK) tally.Reads.Add(Stopwatch.GetElapsedTime(r0).TotalMilliseconds);
                    else Interlocked.Increment(ref tally.ReadFailed);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    Interlocked.Increment(ref tally.ReadFailed);
                }
            }
        }

        var load = Enumerable.Range(0, players).Select(i => Task.Run(() => Player(i))).ToArray();
        for (int k = 1; k <= kills; k++)
        {
            // The kills divide the time into equal parts: 60 seconds and 2 kills give 20 s and 40
            // s, which leaves load after the last restart. The cast keeps the division from being
            // cut to whole seconds.
            var at = TimeSpan.FromSeconds(seconds * k / (double)(kills + 1));
            while (clock.Elapsed < at) Thread.Sleep(50);
            server.Kill();
            var down = Stopwatch.StartNew();
            // Players keep sending during the restart; their failed requests are counted and
            // repeated in the loop above. The time printed runs from after the kill until Start
            // returns.
            server.Start();
            Console.Error.WriteLine($"killed with SIGKILL at {at.TotalSeconds:0} s, listening again after {down.Elapsed.TotalSeconds:0.0} s");
        }
        Task.WaitAll(load);
        // Read after the last player has ended, so the rate uses the true length of the load,
        // shorter when the runs ran out and longer when requests were still open.
        double elapsed = clock.Elapsed.TotalSeconds;

        // What the players were told, against what is stored.
        var stored = new ScoreStore(SqlDialect.For(store));
        long count = stored.CountRunsAsync().Result;
        int lost = 0, moved = 0;
        foreach (var run in tally.Accepted)
        {
            // Found by content: no row means an accepted run was lost, and a row with another id
            // means the player was told an id that the store does not hold for this record.
            var found = stored.FindRunByHashAsync(run.Hash).Result;
            if (found == null) lost++;
            else if (found.RunId != run.RunId) moved++;
        }
        // Counts accepted answers that share a run id: 1,500 answers with 1,499 distinct ids give
        // 1.
        int twice = tally.Accepted.Count - tally.Accepted.Select(a => a.RunId).Distinct().Count();
        // At most 10,000 rows are fetched, so the comparison needs the players to fit within that
        // many places; one not among them counts as 0 below.
        var total = stored.TopAsync(new BoardKey(Boards.TOTAL, Boards.ALL_TIME), 10_000).Result.ToDictionary(r => r.PlayerId, r => r.Score);
        // The total must match exactly: a player told 300 and 200 needs 500. A lower total means a
        // run was not counted, a higher one that more was counted than the player was told.
        int wrongTotals = tally.Accepted.GroupBy(a => a.Player).Count(g => total.GetValueOrDefault(g.Key) != g.Sum(a => a.Score));
        server.Kill();

        string p = $"server-load.{name}";
        // Refused runs count as well, because they also cost a verification: 1,400 accepted and 10
        // refused in 60 s make 23.5 a second.
        Figures.Print($"{p}.verified-per-s", (tally.Accepted.Count + tally.Refused) / elapsed, "runs/s");
        Figures.Print($"{p}.accepted", tally.Accepted.Count, "runs");
        Figures.Print($"{p}.refused", tally.Refused, "runs");
        Figures.Print($"{p}.busy-503", tally.Busy, "answers");
        Figures.Print($"{p}.too-many-429", tally.TooMany, "answers");
        // Holds broken and timed-out requests, and also answers with a status that has no counter
        // of its own.
        Figures.Print($"{p}.cut-off", tally.Failed, "requests");
        Figures.Print($"{p}.submit.p50-ms", Figures.Percentile(tally.Submits.ToList(), 50), "ms");
        Figures.Print($"{p}.submit.p99-ms", Figures.Percentile(tally.Submits.ToList(), 99), "ms");
        Figures.Print($"{p}.board.p50-ms", Figures.Percentile(tally.Reads.ToList(), 50), "ms");
        Figures.Print($"{p}.board.p99-ms", Figures.Percentile(tally.Reads.ToList(), 99), "ms");
        Figures.Print($"{p}.board.reads", tally.Reads.Count, "reads");
        Figures.Print($"{p}.stored", count, "runs");
        // Both kinds of mismatch are added up, so zero means each accepted run is stored under the
        // id its player was given.
        Figures.Print($"{p}.accepted-but-lost", lost + moved, "runs");
        Figures.Print($"{p}.accepted-twice", twice, "runs");
        Figures.Print($"{p}.totals-wrong", wrongTotals, "players");
    }
}
