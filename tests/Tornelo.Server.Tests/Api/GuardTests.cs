/*
 * Sends the in-process server requests it must turn down and checks the status of each answer,
 * often with a count of stored runs that must stay at zero. Each test starts its own server on a
 * fresh SQLite store through Databases.StartAsync, makes a player through ScoreClient and acts as
 * that player. The checker passed at the start decides what a replay does: NeverChecker refuses at
 * once, GateChecker blocks until the test lets go, and with none given a genuine record can be
 * accepted. Some cases that must succeed stand among the refusals, so a server that refuses
 * everything fails too.
 */
using System.Net;
using Tornelo.Server.Verification;

namespace Tornelo.Server.Tests;

/// <summary>What the server refuses before any replay: tokens, names, JSON, sizes, floods, a full queue.</summary>
[Collection(Databases.COLLECTION)]
public class GuardTests
{
    /// <summary>
    /// Each row is a label for the failure message and an Authorization header, where null means no
    /// header is sent. {id} and {secret} are filled in from the two halves of a real token, so a
    /// row can be wrong in one half while the other half is genuine.
    /// </summary>
    public static TheoryData<string, string> BadTokens => new()
    {
        { "missing", null },
        { "not a bearer token", "Basic dXNlcjpwYXNz" },
        { "no secret", "Bearer AAAAAAAAAAAAAAAAAAAAAA" },
        { "a wrong secret", "Bearer {id}.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" },
        { "an unknown player", "Bearer AAAAAAAAAAAAAAAAAAAAAA.{secret}" },
        { "SQL in the id", "Bearer ' OR 1=1 --.{secret}" },
        { "padding and junk", "Bearer {id}==.{secret}==" },
    };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task AWrongOrMissingTokenIsRefusedEverywhereItIsNeeded(string what, string header)
    {
        await using var server = await Databases.StartAsync(Databases.SQLITE, checker: new NeverChecker());
        var client = new ScoreClient(server.Client);
        // A token is an id and a secret joined by a dot, so index 0 is the id and index 1 the
        // secret.
        string[] real = (await client.NewPlayerAsync()).Split('.');
        // For a null header the ?. skips the whole chain, both Replace calls included, and
        // authorization stays null.
        string authorization = header?.Replace("{id}", real[0]).Replace("{secret}", real[1]);
        foreach (var request in new Func<HttpRequestMessage>[]
        {
            () => new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = Record([1, 2, 3]) },
            () => new HttpRequestMessage(HttpMethod.Put, "/v1/players/me/name") { Content = new StringContent("""{"name":"Eve"}""", System.Text.Encoding.UTF8, "application/json") },
            () => new HttpRequestMessage(HttpMethod.Get, "/v1/boards/best/me"),
        })
        {
            var message = request();
            // Added without validation so the client's own header parsing can't reject a malformed
            // value before the server sees it.
            if (authorization != null) message.Headers.TryAddWithoutValidation("Authorization", authorization);
            var answer = await client.SendAsync(message);
            // Assert.True with a message, as a bare status mismatch would not say which token or
            // which of the three requests failed.
            Assert.True(answer.Status == HttpStatusCode.Unauthorized, $"{what}: {message.Method} {message.RequestUri} answered {answer.Status}");
        }
        Assert.Equal(0, await server.Services.Store.CountRunsAsync());
    }

    /// <summary>
    /// The second value is the name the server must answer with, and null means the name must be
    /// refused with 400. The row with spaces around "Zoë O'Neil" shows that outer spaces are
    /// trimmed and not refused, while a name of spaces alone is refused.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Robert'); DROP TABLE players;--", null },
        { "x' OR '1'='1", null },
        { "nul\u0000byte", null },
        { "tab\tname", null },
        { "two\nlines", null },
        { new string('x', 10_000), null },
        { "\u202Egnirts", null },   // right-to-left override
        { "abc\u200F", null },      // right-to-left mark
        { "\u2067isolate", null },  // right-to-left isolate
        { "<b>bold</b>", null },
        { "   ", null },
        { "", null },
        { "  Zoë O'Neil  ", "Zoë O'Neil" },
        { "李小龙", "李小龙" },
        { "dash-under_score.dot", "dash-under_score.dot" },
        { "Ana 2", "Ana 2" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task ANameIsStoredAsGivenOnlyWhenItIsShortPlainText(string name, string stored)
    {
        await using var server = await Databases.StartAsync(Databases.SQLITE, checker: new NeverChecker());
        var client = new ScoreClient(server.Client);
        string token = await client.NewPlayerAsync();
        // Serializing escapes quotes, tabs, newlines and the NUL, so the body is valid JSON in
        // each row and a 400 is about the name, not the syntax.
        var answer = await client.SetNameAsync(token, System.Text.Json.JsonSerializer.Serialize(new { name }));
        if (stored == null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.False(string.IsNullOrEmpty(answer.Text("error")));
        }
        else
        {
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            Assert.Equal(stored, answer.Text("name"));
        }
    }

    /// <summary>
    /// The bodies break the expected shape in different ways: an extra property, a repeated one, a
    /// number for the name, no name, an array, a second value after the first, a comment with a
    /// trailing comma, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Ana", "admin": true}""")]
    [InlineData("""{"name": "Ana", "name": "Bo"}""")]
    [InlineData("""{"name": 7}""")]
    [InlineData("""{}""")]
    [InlineData("""["Ana"]""")]
    [InlineData("""{"name": "Ana"} {"name": "Bo"}""")]
    [InlineData("""{"name": "Ana", /* note */ }""")]
    [InlineData("name=Ana")]
    public async Task ANameRequestIsParsedStrictly(string body)
    {
        await using var server = await Databases.StartAsync(Databases.SQLITE, checker: new NeverChecker());
        var client = new ScoreClient(server.Client);
        // The token is a real one, so the refusal comes from the body and not from a failed login.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SetNameAsync(await client.NewPlayerAsync(), body)).Status);
    }

    [Fact]
    public async Task AHundredMegabyteBodyIsRefusedUnreadWithOrWithoutItsLength()
    {
        await using var server = await Databases.StartAsync(Databases.SQLITE, checker: new NeverChecker());
        var client = new ScoreClient(server.Client);
        string token = await client.NewPlayerAsync();
        foreach (bool saysItsLength in new[] { true, false })
        {
            // A new stream for each pass, since its position only moves forward. The length is
            // 104,857,600 bytes, so the check at the end of the loop allows fewer than 10,485,760
            // to have been read.
            var body = new EndlessStream(100L * 1024 * 1024);
            var content = new StreamContent(body);
            content.Headers.ContentType = new("application/x-tornelo-run");
            // When this is skipped the length stays unknown: StreamContent works it out only for a
            // seekable stream, and EndlessStream says it is not. The server then has no declared
            // length to refuse by.
            if (saysItsLength) content.Headers.ContentLength = body.Length;
            var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = content };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            var answer = await client.SendAsync(request);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.Status);
            // The answer came long before the body was sent (what the test host's pipe takes in
            // meanwhile varies with the machine's load).
            Assert.True(body.Position < body.Length / 10, $"read {body.Position} bytes");
        }
        Assert.Equal(0, await server.Services.Store.CountRunsAsync());
    }

    [Fact]
    public async Task TenThousandSubmissionsInASecondFromOnePlayerAreMostlyTurnedAway()
    {
        // No checker is passed, because the submissions that get through must be answered 200 and
        // NeverChecker would refuse them.
        await using var server = await Databases.StartAsync(Databases.SQLITE);
        var client = new ScoreClient(server.Client);
        string token = await client.NewPlayerAsync();
        byte[] record = RecordedRuns.All[3].ToBytes();
        // Only the failure message uses the clock; no time limit is asserted.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // WhenAll runs through the lazy Select, so the submissions are all started before any
        // answer is awaited.
        var answers = await Task.WhenAll(Enumerable.Range(0, 10_000).Select(_ => client.SubmitAsync(token, record)));
        var counts = answers.GroupBy(a => a.Status).ToDictionary(g => g.Key, g => g.Count());
        int tooMany = counts.GetValueOrDefault(HttpStatusCode.TooManyRequests);
        // At most 100 of the 10,000 may get past the limit.
        Assert.True(tooMany >= 9_900, $"{tooMany} of 10,000 turned away in {clock.Elapsed.TotalSeconds:0.0} s: {string.Join(", ", counts)}");
        Assert.All(answers.Where(a => a.Status == HttpStatusCode.TooManyRequests), a => Assert.True(a.RetryAfter >= TimeSpan.FromSeconds(1)));
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.TooManyRequests), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // The submissions carry the same record, so however many were accepted they make one
        // stored run. The count also proves that at least one got through, as zero would fail
        // here.
        Assert.Equal(1, await server.Services.Store.CountRunsAsync());
    }

    [Fact]
    public async Task AFullReplayQueueAnswersBusyAtOnceAndStoresNothing()
    {
        // Declared before the server and so disposed after it: a replay may still be using the
        // gate's events while the server stops.
        using var gate = new GateChecker();
        await using var server = await Databases.StartAsync(Databases.SQLITE, s => s with { ConcurrentReplays = 1, ReplayQueueLength = 1 }, gate);
        var client = new ScoreClient(server.Client);
        string token = await client.NewPlayerAsync();
        // One replaying, one waiting: the third finds no room.
        var replaying = client.SubmitAsync(token, [1]);
        // Waits until the first run is inside Check and has left the queue. Without this the
        // second run could meet a queue the first still fills.
        Assert.True(gate.Started.Wait(TimeSpan.FromSeconds(10)));
        var waiting = client.SubmitAsync(token, [2]);
        // Polls for up to 200 × 50 ms = 10 s until the second run is queued; sending the third
        // earlier could let it take the free place.
        for (int i = 0; i < 200 && server.Services.Replays.Waiting == 0; i++) await Task.Delay(50);
        Assert.Equal(1, server.Services.Replays.Waiting);
        // Awaited while the gate is still closed, so the answer can't depend on either earlier run
        // finishing.
        var busy = await client.SubmitAsync(token, [3]);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.Status);
        Assert.True(busy.RetryAfter >= TimeSpan.FromSeconds(1));
        // Must come before the two awaits below, which otherwise sit out the gate's 30 second
        // limit. The event stays set, so the queued run passes straight through when its turn
        // comes.
        gate.Open.Set();
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await replaying).Status);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await waiting).Status);
        Assert.Equal(0, await server.Services.Store.CountRunsAsync());
    }

    /// <summary>
    /// Bad values for a known board give 400, while a board that does not exist gives 404. The
    /// daily board needs a date, and one that is in the calendar: 30 February is refused. The last
    /// two rows are good requests, and a daily board without runs is still a 200.
    /// </summary>
    [Theory]
    [InlineData("/v1/boards/best?period=month", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/total?period=week", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/daily", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/daily?date=2027-02-30", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/daily?date=2027-01-02'--", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/best?limit=0", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/best?limit=100000", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/players", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/daily?date=2027-01-02", HttpStatusCode.OK)]
    [InlineData("/v1/health", HttpStatusCode.OK)]
    public async Task ABoardQueryIsCheckedBeforeItIsRead(string query, HttpStatusCode expected)
    {
        await using var server = await Databases.StartAsync(Databases.SQLITE, checker: new NeverChecker());
        Assert.Equal(expected, (await new ScoreClient(server.Client).BoardAsync(query)).Status);
    }

    private static ByteArrayContent Record(byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new("application/x-tornelo-run");
        return content;
    }

    /// <summary>Refuses everything; for tests that must never reach a replay.</summary>
    private sealed class NeverChecker : IRunChecker
    {
        /// <summary>
        /// Answers with a refusal and does not throw, so a request that wrongly gets this far shows
        /// up as an unexpected status in the test.
        /// </summary>
        public RunCheck Check(byte[] record) => RunCheck.Refused("not a run record");
    }

    /// <summary>Holds every replay until opened, so a test can fill the queue.</summary>
    private sealed class GateChecker : IRunChecker, IDisposable
    {
        /// <summary>
        /// Both are manual-reset events and stay set once set: Started marks the first replay only,
        /// and one Set of Open frees the current replay and later ones.
        /// </summary>
        public readonly ManualResetEventSlim Started = new(), Open = new();

        public void Dispose()
        {
            Started.Dispose();
            Open.Dispose();
        }

        public RunCheck Check(byte[] record)
        {
            Started.Set();
            // The limit keeps a test that fails before opening the gate from blocking a replay
            // thread for good. The result is the same refusal whether the gate opened or the time
            // ran out.
            Open.Wait(TimeSpan.FromSeconds(30));
            return RunCheck.Refused("not a run record");
        }
    }

    /// <summary>A body of the given length made as it is read, so a test can send 100 MB without holding it.</summary>
    private sealed class EndlessStream(long length) : Stream
    {
        private long position;
        public override bool CanRead => true;
        /// <summary>
        /// Being unseekable is what keeps StreamContent from finding the length by itself; Length
        /// still answers, for the test's own use.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// The minimum is taken as a long and is never above count, so the cast can't overflow.
        /// With 100 bytes left and a count of 4,096 it returns 100, then 0, which marks the end.
        /// Asynchronous reads end up here too, through the base class.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = (int)Math.Min(count, length - position);
            Array.Fill(buffer, (byte)'x', offset, n);
            position += n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
