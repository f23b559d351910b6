/*
 * Measures first how fast replays are verified, then how fast a filled store answers board reads.
 * Run takes the bot's runs from ServerBenchSupport, gives them to Replays once with one thread and
 * once with the workers, and then calls Boards for each chosen database. Boards must migrate and
 * fill the store before it starts the server, and it adds its ranked players only after the
 * general board reads are done. Measure does the timing of those reads, and the results go out
 * through Figures.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tornelo.Replays;
using Tornelo.Server;
using Tornelo.Server.Storage;
using Tornelo.Server.Tests;

namespace Tornelo.Bench;

/// <summary>
/// The score server's two costs. Replays: real bot runs verified by the game's verifier on one
/// thread and on every worker (cores minus one), as replays a second per core. Boards: a store
/// filled with a million runs (generated rows, in bulk), then the best board's top ten and a
/// player's rank with the ten around it, read over HTTP from the server on 127.0.0.1, on SQLite and
/// (where PostgreSQL is installed) on a throwaway cluster.
/// Options: --runs N (stored runs, default 1,000,000), --players N (default 100,000), --reads N,
/// --seconds N (each replay measurement), --db sqlite|postgres|both.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    public string Name => "server";

    public void Run(string[] args)
    {
        int seconds = ServerBenchSupport.Whole(args, "--seconds", 10);
        int runs = ServerBenchSupport.Whole(args, "--runs", 1_000_000);
        int players = ServerBenchSupport.Whole(args, "--players", 100_000);
        int reads = ServerBenchSupport.Whole(args, "--reads", 2_000);
        string db = ServerBenchSupport.Text(args, "--db", "both");
        // One core is left for the rest of the machine; a single-core machine still gets one
        // worker.
        int workers = Math.Max(1, Environment.ProcessorCount - 1);

        // Two runs per worker, but at least 16: 7 workers get 16 runs and 31 workers get 62, so
        // threads mostly verify different runs at one time.
        var records = ServerBenchSupport.BotRecords(Math.Max(16, workers * 2));
        var limits = new VerifyLimits(60 * 60 * 120, TimeSpan.FromSeconds(60));
        Figures.Print("server.replay.frames-per-run", records.Average(r => RunRecord.Read(r).Record.EndFrame), "frames");
        foreach (int threads in new[] { 1, workers })
        {
            var (perSecond, refused) = Replays(records, limits, threads, TimeSpan.FromSeconds(seconds));
            if (refused > 0) Console.Error.WriteLine($"{refused} bot runs were refused: the verifier disagrees with the game");
            Figures.Print($"server.replay.threads-{threads}.per-s", perSecond, "replays/s");
            // Dividing by the thread count shows how well verifying scales: 70 replays a second on
            // 7 threads are 10 per core, to be held against the single-thread figure.
            Figures.Print($"server.replay.threads-{threads}.per-core-s", perSecond / threads, "replays/s");
        }

        // The new GUID gives each run of the bench an empty data folder, which Boards deletes at
        // its end.
        if (db is "sqlite" or "both") Boards("sqlite", new ServerSettings { DataFolder = Path.Combine(Path.GetTempPath(), "tornelo-bench-server-" + Guid.NewGuid().ToString("N")) }, runs, players, reads);
        if (db is "postgres" or "both")
        {
            // The cluster belongs to this block and must outlive Boards, whose database lives in
            // it; disposal comes after the figures are printed.
            using var cluster = new PostgresCluster();
            if (!cluster.Available) Console.Error.WriteLine("no PostgreSQL: " + cluster.Problem);
            else Boards("postgres", new ServerSettings { PostgresConnection = cluster.NewDatabase() }, runs, players, reads);
        }
    }

    private static (double PerSecond, int Refused) Replays(List<byte[]> records, VerifyLimits limits, int threads, TimeSpan span)
    {
        // The three counters are shared by all threads through the closure, hence Interlocked for
        // each change.
        int done = 0, refused = 0, next = 0;
        var clock = Stopwatch.StartNew();
        var pool = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            while (clock.Elapsed < span)
            {
                // Increment returns the new value, so 16 records are taken as 1, 2, ... 15, 0, 1.
                // The threads share one sequence and repeat the records for as long as the span
                // lasts.
                var result = RunVerifier.Verify(records[Interlocked.Increment(ref next) % records.Count], limits);
                // A replay that ends after the span counts neither as done nor as refused.
                if (clock.Elapsed > span) break;
                Interlocked.Increment(ref done);
                if (!result.Accepted) Interlocked.Increment(ref refused);
            }
        })).ToList();
        pool.ForEach(t => t.Start());
        pool.ForEach(t => t.Join());
        // The time is read after the last join, so it includes the replays that were still running
        // when the span ended.
        return (done / clock.Elapsed.TotalSeconds, refused);
    }

    private static void Boards(string name, ServerSettings settings, int runs, int players, int reads)
    {
        try
        {
            // Port 0 lets the system pick a free port, so the bench never collides with a running
            // server. The signup limit is raised because the 50 players below all sign up from one
            // address. The data folder is carried over by the copy, so the cleanup still finds it.
            settings = settings with { Urls = "http://127.0.0.1:0", SignupsPerMinute = 100_000 };
            var store = new ScoreStore(SqlDialect.For(settings));
            store.Migrate();
            var clock = Stopwatch.StartNew();
            ServerBenchSupport.Fill(store.Dialect, runs, players);
            Figures.Print($"server.{name}.fill-s", clock.Elapsed.TotalSeconds, "s");
            Figures.Print($"server.{name}.runs", store.CountRunsAsync().Result, "runs");

            using var app = ServerApp.Build(settings);
            app.StartAsync().Wait();
            // The real port exists only once the server has started, so the address is read from
            // its features after StartAsync.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address) };
            var client = new ScoreClient(http);
            var top = Measure(reads, _ => client.BoardAsync("/v1/boards/best?period=all&limit=10"));
            Figures.Print($"server.{name}.board-top10.p50-ms", Figures.Percentile(top, 50), "ms");
            Figures.Print($"server.{name}.board-top10.p99-ms", Figures.Percentile(top, 99), "ms");
            var week = Measure(reads, _ => client.BoardAsync("/v1/boards/best?period=week&limit=10"));
            Figures.Print($"server.{name}.board-week.p99-ms", Figures.Percentile(week, 99), "ms");

            var tokens = new List<string>();
            for (int i = 0; i < 50; i++) tokens.Add(client.NewPlayerAsync().Result);
            // Fresh players with scores across the board, whose rank the reads ask for.
            var random = new Random(3);
            foreach (string token in tokens)
            {
                // The part of the token before the dot is the player's id, as the board rows store
                // it.
                string id = token.Split('.')[0];
                long score = random.Next(0, 20_000);
                using var connection = store.Dialect.NewConnection();
                using var command = connection.CreateCommand();
                // The row is written straight into the table, with no run submitted for it. A
                // plain INSERT is enough because these players have just signed up and have no row
                // on this board. The abstract connection lets one statement serve both databases.
                command.CommandText = "INSERT INTO board_entries (board, period, player_id, score, run_id, achieved_at) VALUES ('best', 'all', @p, @s, 'AAAAAAAAAAAAAAAAAAAAAA', 0)";
                var p = command.CreateParameter(); p.ParameterName = "p"; p.Value = id; command.Parameters.Add(p);
                var s = command.CreateParameter(); s.ParameterName = "s"; s.Value = score; command.Parameters.Add(s);
                command.ExecuteNonQuery();
            }
            // A quarter of the reads, at least 100: the default 2,000 gives 500, so each of the 50
            // players is asked for ten times.
            var place = Measure(Math.Max(100, reads / 4), i => client.BoardAsync("/v1/boards/best/me?period=all", tokens[i % tokens.Count]));
            Figures.Print($"server.{name}.board-me.p50-ms", Figures.Percentile(place, 50), "ms");
            Figures.Print($"server.{name}.board-me.p99-ms", Figures.Percentile(place, 99), "ms");
            app.StopAsync().Wait();
        }
        finally
        {
            // Pooled connections keep the SQLite file open after they are disposed, which can stop
            // the folder from being deleted; the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (!settings.UsesPostgres && Directory.Exists(settings.DataFolder)) Directory.Delete(settings.DataFolder, true);
        }
    }

    /// <summary>Times <paramref name="count"/> reads one after the other, after a warm-up, in milliseconds.</summary>
    private static List<double> Measure(int count, Func<int, Task<Answer>> read)
    {
        // The 20 untimed reads let the JIT, the connection and the database's cache settle. Their
        // status is not checked.
        for (int i = 0; i < 20; i++) read(i).Wait();
        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Blocking on the result keeps a single request in flight, so the time is that of an
            // unloaded server, client side included.
            var answer = read(i).Result;
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // An error answer ends the bench, since a quick refusal would otherwise pass for a
            // fast read.
            if (answer.Status != System.Net.HttpStatusCode.OK) throw new InvalidOperationException("a board read answered " + answer.Status);
        }
        return times;
    }
}
