/*
 * Runs the real online service against a small HTTP server inside the test and compares what the
 * server received with what the service logged, kept on disk and handed back. Tests script the
 * server's answers per route, submit runs or ask for boards and records, then pump Update until a
 * condition holds, because answers reach their callbacks only there. The services of one test
 * share a temporary folder with the outbox and the player's identity, so making a second service
 * over it stands for a restart. A last class checks how other players' names are shortened for
 * display.
 */
using System.Diagnostics;
using System.Text;
using Tornelo.Services;
using Tornelo.Services.Online;

namespace Tornelo.Tests.Services;

/// <summary>The game's side of the score server against a server in the test: the outbox, the
/// sender's patience, answers that are not what was promised, the player's identity and secret,
/// and a frame that never waits. The sender's time-outs and waits are real seconds on the thread
/// pool, so the class runs with the process-wide ones, never beside the parallel games.</summary>
[Collection(ProcessWide.Name)]
public sealed class ScoreServerClientTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tornelo-online-").FullName;
    private readonly List<string> log = new();
    /// <summary>
    /// Holds the services made by a test so Dispose can stop them; a test may also dispose one
    /// early to play a restart, so disposing twice has to be harmless.
    /// </summary>
    private readonly List<OnlineGamesService> made = new();
    /// <summary>
    /// Waits start around 40 ms and double, which keeps tests with several retries well under a
    /// second of waiting.
    /// </summary>
    private static readonly RetryPolicy Quick = new(TimeSpan.FromMilliseconds(40), TimeSpan.FromMilliseconds(400));

    public void Dispose()
    {
        // Services stop before their folder goes, since they read and write files in it.
        foreach (var s in made) s.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds and activates a service over the test's folder, with a scripted platform service
    /// beneath, the player name Anna and the log caught in a list. The clock stands still at
    /// 1767312000, midnight UTC on 2026-01-02, which is the date the daily board's request must
    /// carry. Without a retry policy of its own a test gets the quick one.
    /// </summary>
    private OnlineGamesService Service(string url, double timeoutSeconds = 2, RetryPolicy retry = null)
    {
        var settings = new ServiceSettings { GamesServerTimeout = TimeSpan.FromSeconds(timeoutSeconds) };
        settings.SetGamesServer(url);
        var s = new OnlineGamesService(new ScriptedGamesService(), settings, folder, () => "Anna", () => 1767312000, log.Add, retry ?? Quick);
        made.Add(s);
        s.Activate();
        return s;
    }

    private static byte[] Record(int n) => Encoding.UTF8.GetBytes("a run record " + n);

    // Frames until the condition holds (the service's answers are handed over in Update).
    private static void Until(OnlineGamesService s, Func<bool> done, double seconds = 30)
    {
        // The limit is real time, because the sender works on the thread pool and not by frames.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting");
            s.Update();
            Thread.Sleep(5);
        }
        // The condition may come true on the server's side before the client has handed over its
        // answer; one more Update delivers what has arrived by now.
        s.Update();
    }

    /// <summary>
    /// Nothing is expected to listen on the port handed out, so sending fails there as it would
    /// without a network.
    /// </summary>
    private static string DeadServer() => "http://127.0.0.1:" + CrosspromoServer.FreePort();

    [Fact]
    public void AKeptRunSurvivesARestartAndIsSentOnce()
    {
        var offline = Service(DeadServer());
        Assert.True(offline.SubmitRun(Record(1)));
        // Waits for a failed attempt, so the run is known to have been tried and kept, not just
        // queued, before the service stops.
        Until(offline, () => log.Exists(l => l.Contains("could not")));
        offline.Dispose();
        Assert.Single(Directory.GetFiles(Path.Combine(folder, RunOutbox.FOLDER_NAME), "*.run"));

        using var server = new FakeScoreServer();
        var online = Service(server.BaseUrl);
        // An empty outbox alone would also fit a refused run; the log line shows that this one was
        // accepted.
        Until(online, () => online.PendingRuns == 0 && log.Exists(l => l.StartsWith("run accepted")));
        online.Dispose();
        // A third service over the same folder; it is reached below as the last one in the list.
        Service(server.BaseUrl).SubmitRun(Record(2));
        Until(made[^1], () => server.Of("POST", "/v1/runs").Count == 2 && made[^1].PendingRuns == 0);
        var runs = server.Of("POST", "/v1/runs");
        Assert.Equal(Record(1), runs[0].Body);
        Assert.Equal(Record(2), runs[1].Body);
        // One player made, and the restart used it again.
        Assert.Single(server.Of("POST", "/v1/players"));
        // The header joins the player's id and secret with a dot, and both runs must carry the
        // secret of the one player made.
        Assert.All(runs, r => Assert.Equal("Bearer p1." + server.Secrets[0], r.Authorization));
    }

    /// <summary>
    /// Two error statuses, and a server that stays silent for 3 s while the client gives up after
    /// 0.3 s.
    /// </summary>
    public static TheoryData<string> Failures => new() { "500", "503", "timeout" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresAreTriedAgainLaterAndLater(string failure)
    {
        using var server = new FakeScoreServer();
        // The request number n counts from zero: requests 0, 1 and 2 fail and 3 is accepted, which
        // gives the four requests and three logged failures expected below.
        server.On("POST /v1/runs", async (c, n) =>
        {
            if (n >= 3) { await FakeScoreServer.Answer(c, 200, FakeScoreServer.Accepted()); return; }
            if (failure == "timeout") await Task.Delay(3000);
            else await FakeScoreServer.Answer(c, int.Parse(failure), "busy", "text/plain");
        });
        var s = Service(server.BaseUrl, timeoutSeconds: 0.3);
        s.SubmitRun(Record(1));
        Until(s, () => s.PendingRuns == 0);
        // These are arrival times at the server, so a gap holds the failed attempt as well as the
        // wait. After a time-out it is some 300 ms longer, which is why only a lower bound is
        // checked.
        var at = server.Of("POST", "/v1/runs").Select(r => r.At).ToList();
        Assert.Equal(4, at.Count);
        // Each wait at least half the doubled delay: 20, 40, 80 ms at the least.
        for (int i = 1; i < at.Count; i++)
            Assert.True((at[i] - at[i - 1]).TotalMilliseconds >= 20 * Math.Pow(2, i - 1) - 5, $"wait {i} was {(at[i] - at[i - 1]).TotalMilliseconds} ms");
        Assert.Equal(3, log.Count(l => l.StartsWith("could not send a run")));
    }

    [Fact]
    public void ABusyServerIsLeftAloneAsLongAsItAsks()
    {
        using var server = new FakeScoreServer();
        // The server asks for one second, far more than the quick policy's first 40 ms, so an
        // early second request would show that the answer's wait was ignored.
        server.On("POST /v1/runs", (c, n) => n == 0
            ? FakeScoreServer.Answer(c, 429, "{}", retryAfter: 1)
            : FakeScoreServer.Answer(c, 200, FakeScoreServer.Accepted()));
        var s = Service(server.BaseUrl);
        s.SubmitRun(Record(1));
        Until(s, () => s.PendingRuns == 0);
        var at = server.Of("POST", "/v1/runs").Select(r => r.At).ToList();
        Assert.Equal(2, at.Count);
        Assert.True((at[1] - at[0]).TotalSeconds >= 0.95, "the retry came after " + (at[1] - at[0]).TotalSeconds + " s");
    }

    [Fact]
    public void ARefusedRunLeavesTheOutboxWithItsReasonLogged()
    {
        using var server = new FakeScoreServer();
        server.On("POST /v1/runs", (c, _) => FakeScoreServer.Answer(c, 422, "{\"status\":\"refused\",\"reason\":\"the run does not replay\"}"));
        var s = Service(server.BaseUrl);
        s.SubmitRun(Record(1));
        Until(s, () => s.PendingRuns == 0);
        // Five times the first retry delay: a refused run that was still being retried would show
        // up as a second request.
        Thread.Sleep(200);
        s.Update();
        Assert.Single(server.Of("POST", "/v1/runs"));
        Assert.Contains("run refused by the server: the run does not replay", log);
    }

    // Answers that are not what was promised, to a submission and to a board's request.
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "html", "wrong content type" }, { "wrong json", "without the promised fields" }, { "10 MB", "too long" },
        { "10 MB unannounced", "longer than" }, { "never ending", "no answer within" }, { "wrong type", "wrong content type" },
    };

    /// <summary>
    /// Writes one kind of bad answer. The good body is used only for the wrong content type, so
    /// there the type is the single thing amiss.
    /// </summary>
    private static async Task Bad(System.Net.HttpListenerContext c, string kind, string goodBody)
    {
        switch (kind)
        {
            case "html": await FakeScoreServer.Answer(c, 200, "<html><body>Welcome to the hotel wifi</body></html>", "text/html"); break;
            case "wrong json": await FakeScoreServer.Answer(c, 200, "{\"status\":\"accepted\",\"rows\":\"many\",\"score\":\"lots\"}"); break;
            case "wrong type": await FakeScoreServer.Answer(c, 200, goodBody, "text/plain"); break;
            case "10 MB":
            case "10 MB unannounced":
                c.Response.ContentType = "application/json";
                // 10 << 20 is 10485760 bytes, the same as the 160 chunks of 65536 written below.
                // Announced, the length can be refused from the header; sent in chunks it has no
                // header, so the client has to count while reading.
                if (kind == "10 MB") c.Response.ContentLength64 = 10 << 20;
                else c.Response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)' ');
                for (int i = 0; i < 160; i++) await c.Response.OutputStream.WriteAsync(chunk);
                break;
            case "never ending":
                c.Response.ContentType = "application/json";
                c.Response.SendChunked = true;
                // The body starts well and then gains one space every 50 ms for about 5 s. Bytes
                // keep coming, so only a limit on the whole answer, not on a single read, ends it
                // after the client's 1 s.
                await c.Response.OutputStream.WriteAsync("{\"status\":"u8.ToArray());
                for (int i = 0; i < 100; i++) { await c.Response.OutputStream.WriteAsync(" "u8.ToArray()); await c.Response.OutputStream.FlushAsync(); await Task.Delay(50); }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void AnAnswerThatIsNotWhatWasPromisedChangesNothing(string kind, string reason)
    {
        using var server = new FakeScoreServer();
        server.On("POST /v1/runs", (c, _) => Bad(c, kind, FakeScoreServer.Accepted()));
        server.On("GET /v1/boards/best", (c, _) => Bad(c, kind, FakeScoreServer.Board((1, "Bea", 900, "r1"))));
        // A 30 s wait keeps the failed run from being sent again during the test, so the log and
        // the outbox show one attempt.
        var s = Service(server.BaseUrl, timeoutSeconds: 1, retry: new RetryPolicy(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30)));
        s.SubmitRun(Record(1));
        WorldBoardView view = null;
        s.RequestBoard(WorldBoard.AllTime, v => view = v);
        Until(s, () => view != null && log.Exists(l => l.StartsWith("could not send a run")));
        // The callback comes on failure too, with a view marked as not reached and without rows,
        // so a screen waiting for it is not left hanging.
        Assert.False(view.Reached);
        Assert.Empty(view.Top);
        Assert.Equal(1, s.PendingRuns);
        Assert.Contains(log, l => l.StartsWith("the board did not come: ") && l.Contains(reason));
        Assert.Contains(log, l => l.StartsWith("could not send a run: ") && l.Contains(reason));
        // The log gives the reason but none of the answer's own text.
        Assert.DoesNotContain(log, l => l.Contains("Welcome") || l.StartsWith("run accepted"));
    }

    [Fact]
    public void TheKeptPlayerRefusedMakesOneNewPlayer()
    {
        using var server = new FakeScoreServer();
        // Saved before the service is made, so it starts with a player this server does not
        // accept.
        new PlayerIdentityFile(folder).Save(server.BaseUrl, new ServerPlayer("old", "forgotten"));
        server.On("POST /v1/runs", (c, _) => c.Request.Headers["Authorization"] == "Bearer old.forgotten"
            ? FakeScoreServer.Answer(c, 401, "{}")
            : FakeScoreServer.Answer(c, 200, FakeScoreServer.Accepted()));
        var s = Service(server.BaseUrl);
        s.SubmitRun(Record(1));
        Until(s, () => s.PendingRuns == 0);
        Assert.Single(server.Of("POST", "/v1/players"));
        // The new player has replaced the old one in the file, so the next launch would use it.
        Assert.Equal("p1", new PlayerIdentityFile(folder).Load(server.BaseUrl).PlayerId);

        // A server that refuses every player is not asked for new players again and again.
        server.On("POST /v1/runs", (c, _) => FakeScoreServer.Answer(c, 401, "{}"));
        s.SubmitRun(Record(2));
        // The first run took two requests, one refused and one accepted. Reaching four means the
        // second run was refused at least twice, and still no second player was asked for.
        Until(s, () => server.Of("POST", "/v1/runs").Count >= 4);
        Assert.Single(server.Of("POST", "/v1/players"));
        Assert.Equal(1, s.PendingRuns);
    }

    [Fact]
    public void TheSecretStaysInItsOwnFile()
    {
        using var server = new FakeScoreServer();
        var s = Service(server.BaseUrl);
        s.Authenticate(_ => { });
        s.SubmitRun(Record(1));
        // Waits for the run and the name alike, so the log and the folder searched below hold the
        // traces of both.
        Until(s, () => s.PendingRuns == 0 && server.Of("PUT", "/v1/players/me/name").Count == 1);
        string secret = Assert.Single(server.Secrets);
        Assert.Equal("{\"name\":\"Anna\"}", Encoding.UTF8.GetString(server.Of("PUT", "/v1/players/me/name")[0].Body));
        Assert.DoesNotContain(log, l => l.Contains(secret));
        Assert.Contains(log, l => l.Contains("p1"));
        string file = Path.Combine(folder, PlayerIdentityFile.FILE_NAME);
        // Owner read and write only. Windows has no such mode and the call throws there, hence the
        // check.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // The player's text form leaves the secret out, so writing a player to a log does not
        // spill it.
        Assert.DoesNotContain(secret, new ServerPlayer("p1", secret).ToString());
        foreach (var other in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => f != file))
            Assert.DoesNotContain(secret, File.ReadAllText(other));
    }

    [Fact]
    public void ADamagedRunIsSetAsideAndNeverSent()
    {
        // The outbox is filled before a service exists, so the service starts with a backlog as
        // after a restart.
        var outbox = new RunOutbox(folder);
        Assert.True(outbox.Add(Record(1), out _));
        Assert.True(outbox.Add(Record(2), out _));
        // File names in ordinal order run from oldest to newest, so this is record 1.
        string first = Directory.GetFiles(outbox.Folder, "*.run").Order(StringComparer.Ordinal).First();
        var bytes = File.ReadAllBytes(first);
        // Flips one bit and keeps the length, so only a check of the contents can notice it.
        bytes[^1] ^= 1;
        File.WriteAllBytes(first, bytes);

        using var server = new FakeScoreServer();
        var s = Service(server.BaseUrl);
        Until(s, () => s.PendingRuns == 0 && server.Of("POST", "/v1/runs").Count == 1);
        Assert.Equal(Record(2), server.Of("POST", "/v1/runs")[0].Body);
        // The damaged file is moved, not deleted, and does not hold up the run behind it.
        Assert.Single(Directory.GetFiles(Path.Combine(outbox.Folder, RunOutbox.DAMAGED_FOLDER)));
        Assert.Contains(log, l => l.StartsWith("a damaged run in the outbox was set aside"));
    }

    [Fact]
    public void TheOutboxKeepsTheNewestRunsAndEachOnce()
    {
        var outbox = new RunOutbox(folder);
        int dropped = 0;
        // Five more than fit: each one over the limit pushes out the oldest, so records 0 to 4 go
        // and record 5 becomes the oldest.
        for (int i = 0; i < RunOutbox.MAX_RUNS + 5; i++)
        {
            Assert.True(outbox.Add(Record(i), out int d));
            dropped += d;
        }
        // Repeats the newest record, which counts as success but adds nothing. Had it been stored
        // again, the count would still be at the limit, but record 5 would have been dropped; the
        // last line rules that out.
        Assert.True(outbox.Add(Record(RunOutbox.MAX_RUNS + 4), out _));
        Assert.Equal(RunOutbox.MAX_RUNS, outbox.Count);
        Assert.Equal(5, dropped);
        Assert.Equal(Record(5), outbox.Oldest(null).Record);
    }

    [Fact]
    public void NoFrameWaitsForAServerThatNeverAnswers()
    {
        using var server = new FakeScoreServer();
        var hold = new TaskCompletionSource();
        server.On("POST /v1/runs", async (c, _) => await hold.Task);
        server.On("GET /v1/boards/best", async (c, _) => await hold.Task);
        server.On("GET /v1/runs/r1/record", async (c, _) => await hold.Task);
        // With 30 s of patience no request ends by itself while the test looks on.
        var s = Service(server.BaseUrl, timeoutSeconds: 30);
        bool answered = false;
        s.SubmitRun(Record(1));
        s.RequestBoard(WorldBoard.AllTime, _ => answered = true);
        s.RequestRecord("r1", (_, _) => answered = true);
        // The server holds all three requests while the frames go on.
        var clock = Stopwatch.StartNew();
        // Goes on only when the server has seen all three requests, so they are truly waiting for
        // an answer and not still queued.
        while (server.Requests.Count(r => r.Path is "/v1/runs" or "/v1/boards/best" or "/v1/runs/r1/record") < 3)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10);
            s.Update();
            Thread.Sleep(5);
        }
        for (int frame = 0; frame < 10; frame++) s.Update();
        Assert.False(answered);
        Assert.Equal(1, s.PendingRuns);
        // Lets the held handlers finish before the server is disposed.
        hold.SetResult();
    }

    [Fact]
    public void TheBoardsComeWithThePlayersPlace()
    {
        using var server = new FakeScoreServer();
        var s = Service(server.BaseUrl);
        // A submitted run makes the player first, so there is one whose place the boards can give.
        s.SubmitRun(Record(1));
        Until(s, () => s.PendingRuns == 0);
        var views = new Dictionary<WorldBoard, WorldBoardView>();
        foreach (var board in Enum.GetValues<WorldBoard>()) s.RequestBoard(board, v => views[board] = v);
        Until(s, () => views.Count == 3);
        Assert.All(views.Values, v => Assert.True(v.Reached));
        Assert.Equal("Bea", views[WorldBoard.AllTime].Top[0].Name);
        Assert.Equal(7, views[WorldBoard.AllTime].Place.Rank);
        // The requests may arrive in any order, so the checks look for each address and not for a
        // sequence.
        var asked = server.Requests.Where(r => r.Path.StartsWith("/v1/boards/")).Select(r => r.Path + r.Query).ToList();
        Assert.Contains("/v1/boards/best?period=week&limit=10", asked);
        Assert.Contains("/v1/boards/daily?period=all&date=2026-01-02&limit=10", asked);
        Assert.Contains("/v1/boards/best/me?period=all", asked);
    }

    [Fact]
    public void AListedRunsRecordComesInItsOwnTypeOnly()
    {
        using var server = new FakeScoreServer();
        server.On("GET /v1/runs/r1/record", (c, _) => FakeScoreServer.AnswerRecord(c, Record(1)));
        // The text is byte for byte that of record 1; only the content type differs, and that is
        // enough to turn it down.
        server.On("GET /v1/runs/r2/record", (c, _) => FakeScoreServer.Answer(c, 200, "a run record 1", "text/html"));
        var s = Service(server.BaseUrl);
        var got = new Dictionary<string, (byte[] record, string problem)>();
        // No route is scripted for r3, so it comes back as unknown. The last id would step out of
        // the runs' path if it were put in an address, so it is answered without a request.
        foreach (var id in new[] { "r1", "r2", "r3", "../players" }) s.RequestRecord(id, (r, p) => got[id] = (r, p));
        Until(s, () => got.Count == 4);
        Assert.Equal(Record(1), got["r1"].record);
        Assert.Null(got["r2"].record);
        Assert.Equal("no such run", got["r3"].problem);
        Assert.Equal("not a run's id", got["../players"].problem);
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("players"));
    }

    [Theory]
    [InlineData("http://scores.example:8080/", "http://scores.example:8080")]
    [InlineData("https://example.org/tornelo", "https://example.org/tornelo")]
    [InlineData("ftp://example.org", "")]
    [InlineData("example.org", "")]
    [InlineData("http://user:pw@example.org", "")]
    [InlineData("", "")]
    public void OnlyAnHttpAddressPointsTheGameAtAServer(string setting, string taken)
    {
        var settings = new ServiceSettings();
        settings.SetGamesServer(setting);
        Assert.Equal(taken, settings.GamesServerUrl);
        // A problem is noted only when something was given and turned down: "example.org" leaves
        // one, an empty setting just means no server.
        Assert.Equal(taken.Length == 0 && setting.Length > 0, settings.GamesServerProblem.Length > 0);
    }
}

/// <summary>Other players' names as the leaderboard's rows show them.</summary>
public class ShownNamesTests
{
    /// <summary>
    /// Runs of spaces and control characters become one space, and direction marks and undrawable
    /// characters drop out. A long name is cut to 14 characters and an ellipsis, 15 in all; a name
    /// with nothing left becomes "Player".
    /// </summary>
    [Theory]
    [InlineData("Bea", "Bea")]
    [InlineData("  Bea   Lou  ", "Bea Lou")]
    [InlineData("Maximilian Alexander", "Maximilian Ale…")]
    [InlineData("\u202Eeman desrever", "eman desrever")]
    [InlineData("Bea\u200F\u2066\u0000\n\tLou", "Bea Lou")]
    [InlineData("مريم", "Player")]
    [InlineData("Olu 🏗", "Olu")]
    [InlineData("Zoë Ñandú", "Zoë Ñandú")]
    [InlineData("", "Player")]
    [InlineData(null, "Player")]
    public void ANameIsPlainShortAndDrawable(string name, string shown) =>
        Assert.Equal(shown, Tornelo.UI.LeaderboardScreen.ShownName(name));
}
