using System.Diagnostics;
using System.Text.Json;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Replays;
using Tornelo.Scenes;
using Tornelo.Services;
using Tornelo.Services.Online;

namespace Tornelo.Tests.Services;

/// <summary>The whole game with a score server in the test: a bot's finished runs reach the server
/// as their records, once each, while the frames never wait for it; the secret stays out of the log
/// and the report.</summary>
public class ScoreServerGameTests
{
    [Fact]
    public void FinishedRunsReachTheServerWhileTheFramesGoOn()
    {
        using var folder = new DataFolder();
        using var server = new FakeScoreServer();
        var hold = new TaskCompletionSource();
        server.On("POST /v1/runs", async (c, n) =>
        {
            await hold.Task;
            await FakeScoreServer.Answer(c, 200, FakeScoreServer.Accepted("run" + n, 100 + n, n + 1));
        });
        var settings = new ServiceSettings();
        settings.SetGamesServer(server.BaseUrl);
        using var g = new TestGame(new GameOptions
        {
            DataDir = folder.Path, SkipTutorial = true, GamesServiceAvailable = true, ServiceSettings = settings, Autoplay = AutoplayMode.Perfect,
        });
        var log = new StringWriter();
        using (g.World.Enter())
        {
            Log.SetWriter(log);
            Log.Enabled = true;
        }
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);
        g.PressKey(Key.Enter);
        var records = new List<RunRecord>();
        g.Game.recorder.OnRunRecorded += records.Add;

        // The server holds every run it is sent; the bot plays on regardless.
        g.WaitUntil(() => records.Count >= 2, "finished two runs", 60 * 60 * 20);
        var online = (OnlineGamesService)SceneManager.FindObjectOfType<PlatformServices>().games;
        Assert.False(hold.Task.IsCompleted);
        Assert.True(online.PendingRuns >= 1);

        hold.SetResult();
        var clock = Stopwatch.StartNew();
        int sentBefore = records.Count;
        while (online.PendingRuns > 0 || server.Of("POST", "/v1/runs").Count < sentBefore)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "the runs never all reached the server");
            g.Frames(1);
            Thread.Sleep(1);
        }
        // Every finished run went once, as its record's bytes, oldest first.
        var sent = server.Of("POST", "/v1/runs").Select(r => r.Body).ToList();
        var kept = records.Select(r => r.ToBytes()).ToList();
        Assert.Equal(kept.Take(sent.Count), sent.Take(kept.Count), new BytesComparer());
        Assert.Equal(sent.Count, sent.Distinct(new BytesComparer()).Count());
        Assert.Single(server.Of("PUT", "/v1/players/me/name"));

        string secret = Assert.Single(server.Secrets);
        g.Frames(5);
        string report = JsonSerializer.Serialize(g.App.BuildReport());
        Assert.Contains("Score server: run accepted", log.ToString());
        Assert.DoesNotContain(secret, log.ToString());
        Assert.DoesNotContain(secret, report);
    }

    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[] a, byte[] b) => a.AsSpan().SequenceEqual(b);
        public int GetHashCode(byte[] bytes) => bytes.Length;
    }
}
