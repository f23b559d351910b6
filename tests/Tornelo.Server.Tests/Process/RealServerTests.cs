/*
 * Runs the server in a separate process and checks that answered runs outlive a SIGKILL, that slow
 * senders are cut off and that an oversized body is refused from its headers. Each test turns
 * fresh store settings into environment variables, starts a ServerProcess and talks to it over
 * HttpClient or a raw TcpClient. Two of the tests then open the same database with a ScoreStore of
 * their own, to compare it with what the server answered. The finally blocks kill the server
 * before Clean deletes the data folder, which the process would otherwise still be using.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Tornelo.Server.Storage;

namespace Tornelo.Server.Tests;

/// <summary>The server as its own process on 127.0.0.1: real sockets, Kestrel's limits, SIGKILL and a restart.</summary>
[Collection(Databases.COLLECTION)]
public class RealServerTests
{
    /// <summary>
    /// Inside this class the name hides System.Environment. The extra pairs are written last, so
    /// they can also override the three defaults.
    /// </summary>
    private static Dictionary<string, string> Environment(ServerSettings store, params (string, string)[] more)
    {
        var environment = new Dictionary<string, string>
        {
            ["TORNELO_SERVER_DATA"] = store.DataFolder,
            ["TORNELO_SERVER_DB"] = store.PostgresConnection,
            ["TORNELO_SERVER_REPLAYS"] = "4",
        };
        foreach (var (name, value) in more) environment[name] = value;
        return environment;
    }

    private static void Clean(ServerSettings store)
    {
        // Pooled connections of the test's own ScoreStore keep the SQLite file open after use,
        // which can make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(store.DataFolder)) Directory.Delete(store.DataFolder, true);
    }

    /// <summary>
    /// Players submit real runs while the server is killed with SIGKILL and started again: every run
    /// answered "accepted" is stored and counted on the board exactly once.
    /// </summary>
    [Theory]
    [OnBothDatabases]
    public async Task EveryAcceptedRunSurvivesAKillAndIsCountedOnce(string kind)
    {
        var store = Databases.FreshSettings(kind);
        // Four players push all the recorded runs from one address as fast as they can. A refusal
        // for rate would only be sent again, but it would eat into the 90 seconds.
        using var server = new ServerProcess(Environment(store, ("TORNELO_SERVER_PLAYER_BURST", "1000"), ("TORNELO_SERVER_ADDRESS_BURST", "100000")));
        try
        {
            server.Start();
            using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(20) };
            var client = new ScoreClient(http);
            var runs = RecordedRuns.All;
            var players = new List<string>();
            for (int i = 0; i < 4; i++) players.Add(await client.NewPlayerAsync());
            var accepted = new System.Collections.Concurrent.ConcurrentBag<(string Player, string RunId, long Score, byte[] Hash)>();
            // Continuations run asynchronously so that the blocking kill below never runs inline
            // on the player task that reports the first acceptance.
            var firstAccepted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Bounded: a loaded machine replays slowly, but never this slowly.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            // Shared by the four players. Increment returns the new value, so the first caller
            // gets 0, the next 1, and no run is handed to two players.
            int next = -1;
            async Task Play(string player)
            {
                while (!stop.IsCancellationRequested)
                {
                    int index = Interlocked.Increment(ref next);
                    if (index >= runs.Count) return;
                    byte[] record = runs[index].ToBytes();
                    // A submission the kill cut off is sent again, as the game's outbox does.
                    while (!stop.IsCancellationRequested)
                    {
                        // The kill may fall between storing a run and answering it. The same bytes
                        // then go out again and must be answered OK with the run already stored,
                        // or the counts below come out wrong. A status other than OK also leads to
                        // another try after the delay.
                        try
                        {
                            var answer = await client.SubmitAsync(player, record, stop.Token);
                            if (answer.Status == HttpStatusCode.OK)
                            {
                                // Reached only on OK, so the bag holds just what the server
                                // promised to keep; the hash is what finds the run in the store
                                // later.
                                accepted.Add((player, answer.Text("runId"), answer.Number("score").Value, SHA256.HashData(record)));
                                firstAccepted.TrySetResult();
                                break;
                            }
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { }
                        await Task.Delay(100);
                    }
                }
            }
            var playing = players.Select(p => Task.Run(() => Play(p))).ToList();
            // Killed once runs are being stored, with others on their way.
            await firstAccepted.Task.WaitAsync(stop.Token);
            server.Kill();
            await Task.Delay(300);
            // The port found at the first start is used again, so the players' HttpClient still
            // points at the right address.
            server.Start();
            await Task.WhenAll(playing);
            // When the time runs out the players stop without an error, so a shortfall shows up
            // here.
            Assert.True(accepted.Count == runs.Count, $"only {accepted.Count} of {runs.Count} runs were accepted in 90 s");

            var stored = new ScoreStore(SqlDialect.For(store));
            // Equal counts mean that no run was stored twice, not even one whose answer was lost
            // and which was sent again.
            Assert.Equal(accepted.Count, await stored.CountRunsAsync());
            foreach (var run in accepted)
                Assert.Equal(run.RunId, (await stored.FindRunByHashAsync(run.Hash)).RunId);
            var total = await stored.TopAsync(new BoardKey(Boards.TOTAL, Boards.ALL_TIME), 100);
            // The part of a token before the dot is the player's id. A player whose accepted runs
            // scored 30 and 50 must stand on the total board with exactly 80; Single fails if the
            // row is missing or doubled.
            foreach (var group in accepted.GroupBy(a => a.Player.Split('.')[0]))
                Assert.Equal(group.Sum(r => r.Score), total.Single(r => r.PlayerId == group.Key).Score);
        }
        finally
        {
            server.Kill();
            Clean(store);
        }
    }

    /// <summary>A client that sends a byte a second, in its headers or in its body, is dropped; others are served meanwhile.</summary>
    [Fact]
    public async Task ASlowClientIsDroppedAndOthersAreServed()
    {
        var store = Databases.FreshSettings(Databases.SQLITE);
        // The limits are lowered to keep the test short: one byte a second is far under a minimum
        // rate of 100, and headers sent at that pace cannot be complete within two seconds.
        using var server = new ServerProcess(Environment(store, ("TORNELO_SERVER_HEADERS_SECONDS", "2"), ("TORNELO_SERVER_MIN_RATE_GRACE_SECONDS", "2"), ("TORNELO_SERVER_MIN_RATE", "100")));
        try
        {
            server.Start();
            using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(10) };
            string token = await new ScoreClient(http).NewPlayerAsync();
            string headers = $"POST /v1/runs HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\nContent-Type: application/x-tornelo-run\r\nContent-Length: 2000\r\n\r\n";
            // The first case trickles the headers from their first byte. The second sends them
            // whole and then trickles the 2000 bytes that Content-Length announces.
            foreach (var (what, prefix, trickle) in new[] { ("headers", "", headers), ("body", headers, new string('x', 2000)) })
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                using var socket = new TcpClient();
                await socket.ConnectAsync(IPAddress.Loopback, server.Address.Port);
                var stream = socket.GetStream();
                await stream.WriteAsync(Encoding.ASCII.GetBytes(prefix));
                bool dropped = false;
                // At a byte a second the 2000 byte body would take over half an hour, so in
                // practice the loop ends by the drop or by the 12 second cap.
                for (int i = 0; i < trickle.Length && clock.Elapsed < TimeSpan.FromSeconds(12) && !dropped; i++)
                {
                    try
                    {
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(trickle[i..(i + 1)]));
                        await Task.Delay(1000);
                        // Poll is true when bytes are waiting or the peer has closed, so an error
                        // reply counts as a drop as well as a bare close. The client expects no
                        // other data at this point.
                        dropped = socket.Client.Poll(0, SelectMode.SelectRead);
                    }
                    catch (IOException)
                    {
                        // Writing to a connection the server has already reset throws, which is
                        // the same drop seen from the sending side.
                        dropped = true;
                    }
                    // Asked after each byte, so the server has to answer others while the slow
                    // connection is being held, not just after it is gone.
                    Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/v1/health")).StatusCode);
                }
                Assert.True(dropped, $"a client trickling its {what} was still connected after {clock.Elapsed.TotalSeconds:0} s");
            }
            // Neither half-sent request may have left a run behind.
            Assert.Equal(0, await new ScoreStore(SqlDialect.For(store)).CountRunsAsync());
        }
        finally
        {
            server.Kill();
            Clean(store);
        }
    }

    /// <summary>A body that says it is 100 MB is answered 413 at once, before it is sent.</summary>
    [Fact]
    public async Task AHundredMegabyteBodyIsRefusedBeforeItIsSent()
    {
        var store = Databases.FreshSettings(Databases.SQLITE);
        using var server = new ServerProcess(Environment(store));
        try
        {
            server.Start();
            using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(10) };
            string token = await new ScoreClient(http).NewPlayerAsync();
            using var socket = new TcpClient();
            await socket.ConnectAsync(IPAddress.Loopback, server.Address.Port);
            var stream = socket.GetStream();
            // Only the headers and four bytes of body are ever sent, while Content-Length
            // announces 104857600. A server that waited for the body would not answer, and the
            // read below would be cancelled after 10 seconds.
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST /v1/runs HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\nContent-Type: application/x-tornelo-run\r\nContent-Length: {100 * 1024 * 1024}\r\n\r\nTNRR"));
            var buffer = new byte[256];
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            int read = await stream.ReadAsync(buffer, patience.Token);
            Assert.StartsWith("HTTP/1.1 413", Encoding.ASCII.GetString(buffer, 0, read));
        }
        finally
        {
            server.Kill();
            Clean(store);
        }
    }
}
