using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Replays;
using Tornelo.Services;

namespace Tornelo.Server.Tests;

/// <summary>The game and the server together on 127.0.0.1: a bot's finished run leaves the game
/// through its outbox, is replayed and accepted by the server, is listed on the world's board with
/// the player's name and rank, and its record, fetched back by the game, plays again to the same score.</summary>
public class GameClientTests
{
    [Fact]
    public async Task ABotsRunGoesFromTheGameToTheBoardAndIsWatchedAgain()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tornelo-client-" + Guid.NewGuid().ToString("N"));
        var serverSettings = new ServerSettings { Urls = "http://127.0.0.1:" + FreePort(), DataFolder = Path.Combine(folder, "server"), ConcurrentReplays = 2 };
        var server = ServerApp.Build(serverSettings);
        await server.StartAsync();
        try
        {
            var settings = new ServiceSettings();
            settings.SetGamesServer(serverSettings.Urls);
            using var game = new GameApp(new GameOptions
            {
                Seed = 3, DataDir = Path.Combine(folder, "game"), SkipTutorial = true, GamesServiceAvailable = true, ServiceSettings = settings,
                Autoplay = AutoplayMode.Perfect,
            });
            Assert.True(game.RunUntilState(GameState.MainMenu, 2_000));
            game.RunFrames(30);
            // Enter answers the sign-in question with the suggested name.
            game.Host.Input.TapKey(Key.Enter);
            game.RunFrames(10);
            var boards = game.Global.leaderboardsManager;
            Assert.True(boards.gamesService.IsAuthenticated);
            var records = new List<RunRecord>();
            game.Game.recorder.OnRunRecorded += records.Add;
            Assert.True(game.RunUntil(() => records.Count == 1, 60 * 60 * 30), "the bot never finished a run");
            var run = records[0];

            // The board lists the run once the server took it (the frames go on meanwhile).
            var scores = boards.scoreServer;
            WorldBoardView view = null;
            bool asking = false;
            await Until(game, () =>
            {
                if (view?.Top.Any(r => r.Score == run.Claimed.Score) == true && view.Place?.Rank != null) return true;
                if (!asking && scores.PendingRuns == 0)
                {
                    asking = true;
                    scores.RequestBoard(WorldBoard.AllTime, v => { view = v; asking = false; });
                }
                return false;
            });
            var row = view.Top.First(r => r.Score == run.Claimed.Score);
            Assert.Equal(((Tornelo.Desktop.DesktopGamesService)((Tornelo.Services.Online.OnlineGamesService)scores).Local).Profile.PlayerName, row.Name);
            Assert.Equal(row.Rank, view.Place.Rank);

            // Fetched back, the record is the one the game sent, and it plays again to the listed score.
            byte[] fetched = null;
            scores.RequestRecord(row.RunId, (bytes, _) => fetched = bytes);
            await Until(game, () => fetched != null);
            Assert.Equal(run.ToBytes(), fetched);
            using var watched = ReplayGame.Start(RunRecord.Read(fetched).Record);
            watched.SkipToEnd();
            Assert.True(watched.Finished);
            Assert.Equal(row.Score, watched.Outcome.Score);
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // The server answers in real time; the game's frames go on while it does.
    private static async Task Until(GameApp game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, "the server's answer never reached the game");
            game.RunFrames(1);
            await Task.Delay(5);
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
