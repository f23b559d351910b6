/*
 * Submits recorded bot runs, genuine or tampered with, and checks the answer, the stored count and
 * what the boards then show. The genuine path goes from submission to the boards and back to the
 * record's bytes, on each database available. For the refusals, Forge turns a good run into a bad
 * one by the label of its row in Forgeries, and the same label can also change the server's
 * settings. The runs come from RecordedRuns, which plays them once on first use and shares them
 * between tests, so a test must not change them.
 */
using System.Net;
using Tornelo.Replays;

namespace Tornelo.Server.Tests;

/// <summary>Submitting runs through the API in-process: real bot runs, replayed by the game's own verifier.</summary>
[Collection(Databases.COLLECTION)]
public class SubmissionTests
{
    [Theory]
    [OnBothDatabases]
    public async Task ARealRunIsReplayedStoredOnceListedAndFetchable(string kind)
    {
        await using var server = await Databases.StartAsync(kind);
        var client = new ScoreClient(server.Client);
        string ana = await client.NewPlayerAsync(), bo = await client.NewPlayerAsync();
        Assert.Equal(HttpStatusCode.OK, (await client.SetNameAsync(ana, """{"name": "  Zoë O'Neil  "}""")).Status);
        // Records are ordered by seed and then by run, two to a bot session, so these two are
        // successive runs of the same session.
        var first = RecordedRuns.All[0];
        var second = RecordedRuns.All[1];

        var accepted = await client.SubmitAsync(ana, first.ToBytes());
        Assert.Equal(HttpStatusCode.OK, accepted.Status);
        Assert.Equal("accepted", accepted.Text("status"));
        Assert.Equal(first.Claimed.Score, accepted.Number("score"));
        // Rank 1 is certain, as no other run has been submitted to this fresh store.
        Assert.Equal(1, accepted.Json.Value.GetProperty("board").GetProperty("rank").GetInt64());
        string runId = accepted.Text("runId");

        // The same bytes again, from anyone: the same run, stored once.
        foreach (string token in new[] { ana, bo })
        {
            // Bo gets Ana's run id as well, and the board below still lists that run under Ana's
            // name, so sending a copy does not take the run over.
            var again = await client.SubmitAsync(token, first.ToBytes());
            Assert.Equal((HttpStatusCode.OK, runId), (again.Status, again.Text("runId")));
        }
        Assert.Equal(1, await server.Services.Store.CountRunsAsync());
        Assert.Equal(HttpStatusCode.OK, (await client.SubmitAsync(bo, second.ToBytes())).Status);

        var board = await client.BoardAsync("/v1/boards/best?period=all&limit=10");
        var rows = board.Json.Value.GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal(2, rows.Count);
        // Single also fails if the run is listed twice.
        var anaRow = rows.Single(r => r.GetProperty("runId").GetString() == runId);
        Assert.Equal("Zoë O'Neil", anaRow.GetProperty("name").GetString());
        Assert.Equal(first.Claimed.Score, anaRow.GetProperty("score").GetInt64());
        Assert.Equal(2, (await client.BoardAsync("/v1/boards/best?period=week")).Json.Value.GetProperty("rows").GetArrayLength());
        var total = await client.BoardAsync("/v1/boards/total");
        // Compares the sum of the rows, which holds whichever of the two players scored more.
        Assert.Equal(first.Claimed.Score + second.Claimed.Score, total.Json.Value.GetProperty("rows").EnumerateArray().Sum(r => r.GetProperty("score").GetInt64()));

        var me = await client.BoardAsync("/v1/boards/best/me?period=all", bo);
        Assert.Equal(second.Claimed.Score, me.Number("score"));
        // Ana's run came first, so she stays ahead on a tie: with 500 against 500 Bo is expected
        // at rank 2, and at rank 1 only with a higher score.
        Assert.Equal(first.Claimed.Score >= second.Claimed.Score ? 2 : 1, me.Number("rank"));
        Assert.Equal(2, me.Json.Value.GetProperty("rows").GetArrayLength());

        var (status, bytes) = await client.RecordAsync(runId);
        Assert.Equal(HttpStatusCode.OK, status);
        // The record comes back byte for byte as it was submitted.
        Assert.Equal(first.ToBytes(), bytes);
        Assert.Equal(HttpStatusCode.NotFound, (await client.RecordAsync("AAAAAAAAAAAAAAAAAAAAAA")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await client.RecordAsync("../../etc/passwd")).Status);
    }

    /// <summary>Each refused with the verifier's reason, and nothing stored.</summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "a forged score", "the claimed score is not what the run scores" },
        { "a record from another version", "made by another version of the game" },
        { "a truncated record", "damaged run record" },
        { "a flipped byte", "damaged run record" },
        { "bytes that are no record", "not a run record" },
        { "a run longer than the server replays", "too long" },
        { "a record edited by one input", null },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task AForgedOrDamagedRecordIsRefusedWithItsReasonAndNothingIsStored(string forgery, string reason)
    {
        var run = RecordedRuns.All[2];
        byte[] bytes = Forge(run, forgery);
        // Only the row about length changes the settings, and its record is left untouched. The
        // limit is half the run's own length, so a run of 9,000 frames meets a limit of 4,500; Max
        // keeps the limit at 1 or more.
        await using var server = await Databases.StartAsync(Databases.SQLITE,
            s => forgery == "a run longer than the server replays" ? s with { MaxReplayFrames = Math.Max(1, run.EndFrame / 2) } : s);
        var client = new ScoreClient(server.Client);
        var answer = await client.SubmitAsync(await client.NewPlayerAsync(), bytes);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, answer.Status);
        Assert.Equal("refused", answer.Text("status"));
        // One input changed: the run plays differently; which of the two it shows depends on the input.
        if (reason == null) Assert.Contains(answer.Text("reason"), new[] { "the claimed score is not what the run scores", "the run does not replay" });
        else Assert.Equal(reason, answer.Text("reason"));
        Assert.Equal(0, await server.Services.Store.CountRunsAsync());
        Assert.Empty((await client.BoardAsync("/v1/boards/total")).Json.Value.GetProperty("rows").EnumerateArray());
    }

    /// <summary>A replay that runs out of wall time is the server's trouble: busy, try again, nothing stored.</summary>
    [Fact]
    public async Task ARunWhoseReplayRunsOutOfTimeIsAnsweredBusyNotRefused()
    {
        // One microsecond, which a replay of a whole run can't meet. The record is genuine, so a
        // 422 here would wrongly blame the player.
        await using var server = await Databases.StartAsync(Databases.SQLITE, s => s with { MaxReplaySeconds = 0.000_001 });
        var client = new ScoreClient(server.Client);
        var answer = await client.SubmitAsync(await client.NewPlayerAsync(), RecordedRuns.All[4].ToBytes());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.Status);
        Assert.True(answer.RetryAfter >= TimeSpan.FromSeconds(1));
        Assert.Equal(0, await server.Services.Store.CountRunsAsync());
    }

    /// <summary>
    /// The labels must match those in Forgeries exactly, since an unknown one falls to the default
    /// and returns the good record. The row about length relies on that default.
    /// </summary>
    private static byte[] Forge(RunRecord run, string forgery)
    {
        byte[] bytes = run.ToBytes();
        switch (forgery)
        {
            // Written out again by ToBytes, so the record is well formed and the false score comes
            // out only when it is compared with the replay.
            case "a forged score": return run.WithClaimed(run.Claimed with { Score = run.Claimed.Score + 1000 }).ToBytes();
            case "a record from another version":
                return new RunRecord("0.0.1", run.ModeId, run.DailyDate, run.Seed, run.Loadout, run.Inputs, run.EndFrame, run.Claimed).ToBytes();
            // Keeps the first two thirds: 900 bytes become 600.
            case "a truncated record": return bytes[..(bytes.Length * 2 / 3)];
            case "a flipped byte":
                // Flips a single bit in the middle byte and leaves the length as it was.
                bytes[bytes.Length / 2] ^= 0x10;
                return bytes;
            case "bytes that are no record": return "{\"score\": 999999}"u8.ToArray();
            case "a record edited by one input":
                // The first swipe a tenth of a second later: the dice turns at another place.
                var inputs = run.Inputs.ToList();
                // The run must contain a swipe: FindIndex gives -1 when there is none, and the
                // next line would throw. The list is a copy, so the shared run keeps its own
                // inputs.
                int swipe = inputs.FindIndex(i => i.Kind == RunInputKind.Swipe);
                inputs[swipe] = inputs[swipe] with { Frame = inputs[swipe].Frame + 6 };
                // The end frame and the claimed result stay those of the unedited run, which is
                // what the replay then contradicts.
                return new RunRecord(run.GameVersion, run.ModeId, run.DailyDate, run.Seed, run.Loadout, inputs, run.EndFrame, run.Claimed).ToBytes();
            default: return bytes;
        }
    }
}
