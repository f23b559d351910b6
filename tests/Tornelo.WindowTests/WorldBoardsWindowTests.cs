/*
 * Runs the leaderboard screen in a window against a score server inside the test process, from
 * sign-in to watching the top run. The server's answers and the environment variables are set up
 * before the game starts, and one shared method then walks through the loading, all-time,
 * around-you and offline views in that order. Answers arrive in real time while frames run on
 * demand, so waits on the server go through Until, which is bound by a clock instead of a frame
 * count.
 */
using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Scenes;
using Tornelo.Services;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Window;

/// <summary>The leaderboard with a score server (one in the test): other players' rows, the
/// player's rank and the ten around it, and the board of a server that cannot be reached
/// (pictures in window-shots/world-boards-WIDTH).</summary>
public class WorldBoardsWindowTests
{
    // Names a player could pick: long ones, right-to-left ones, marks meant to flip the row.
    private static readonly (int, string, long, string)[] Top =
    {
        (1, "Skyline Sofia", 1_284_530, "r1"), (2, "Bea", 998_760, "r2"), (3, "Maximilian Alexander von Hohenberg", 874_120, "r3"),
        (4, "\u202Eeman desrever", 760_004, "r4"), (5, "مريم", 655_300, "r5"), (6, "Chen Wei", 540_090, "r6"),
        (7, "Olu 🏗", 432_875, "r7"), (8, "Zoë", 321_450, "r8"), (9, "Dice_Lord_9000", 210_999, "r9"), (10, "Kai", 199_990, "r10"),
    };

    /// <summary>
    /// Ranks 4316 to 4325 in order, so rank 4321 sits at index 4321 - 4316 = 5, the row checked
    /// below as the player's own. Its rank and score must match the 4321 and 1320 written into the
    /// server's answer.
    /// </summary>
    private static readonly (int, string, long, string)[] AroundMe =
    {
        (4316, "Lena", 1_420, "a1"), (4317, "Tom", 1_410, "a2"), (4318, "Ana-Maria", 1_390, "a3"), (4319, "Ivo", 1_388, "a4"),
        (4320, "Pavel", 1_350, "a5"), (4321, "Anna", 1_320, "a6"), (4322, "Rui", 1_300, "a7"), (4323, "Sam", 1_250, "a8"),
        (4324, "Noor", 1_240, "a9"), (4325, "Jo", 1_200, "a10"),
    };

    [WindowFact]
    public void TheWorldsBoardsInAPortraitWindow() => ShowTheWorldsBoards(540, 960);

    [WindowFact]
    public void TheWorldsBoardsInAWideWindow() => ShowTheWorldsBoards(1280, 720);

    private static void ShowTheWorldsBoards(int width, int height)
    {
        // Played to its end before the window opens; the server hands out these bytes as the
        // record of run r1, the top row.
        byte[] record = RecordOfABotRun();
        using var server = new FakeScoreServer();
        server.On("GET /v1/runs/r1/record", (c, _) => FakeScoreServer.AnswerRecord(c, record));
        // The first board is held until the loading screen's picture is taken.
        var firstBoard = new TaskCompletionSource();
        server.On("GET /v1/boards/best", async (c, n) =>
        {
            // Only the first request waits; later ones, such as the return to this tab, are
            // answered at once.
            if (n == 0) await firstBoard.Task;
            await FakeScoreServer.Answer(c, 200, FakeScoreServer.Board(Top));
        });
        // Board gives a whole object, {"board":"best","rows":[...]}. Cutting its opening text
        // leaves [...]}, whose last brace closes the object begun here, so the cut holds only
        // while Board starts with exactly that text.
        server.On("GET /v1/boards/best/me", (c, _) => FakeScoreServer.Answer(c, 200,
            "{\"rank\":4321,\"score\":1320,\"rows\":" + FakeScoreServer.Board(AroundMe)[("{\"board\":\"best\",\"rows\":".Length)..]));
        // The daily board is refused, which brings up the offline view checked under today's
        // tower.
        server.On("GET /v1/boards/daily", (c, _) => FakeScoreServer.Answer(c, 503, "busy", "text/plain", retryAfter: 30));
        using var address = new EnvironmentVariable(ServiceSettings.GAMES_SERVER_VARIABLE, server.BaseUrl);
        using var on = new EnvironmentVariable(DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var g = TestGame.InWindow(width, height, "world-boards-" + width);
        g.WaitFor(GameState.MainMenu);
        var services = SceneManager.FindObjectOfType<PlatformServices>();
        g.Frames(40);
        g.Tap(services.signIn.signInButton);
        // Sign-in counts as done once the player's name has reached the server.
        Until(g, () => server.Of("PUT", "/v1/players/me/name").Count == 1);
        foreach (int s in new[] { 1320, 870, 455 }) g.Global.leaderboardsManager.SendScore(0, s);
        // 2645 is the sum of the three scores above: 1320 + 870 + 455.
        g.Global.leaderboardsManager.SendScore(1, 2645);
        g.WaitUntil(() => !services.notice.IsShown, "the sign-in's achievement card went");

        var board = services.leaderboard;
        g.Tap(g.UI.MainMenu.parts.LeaderboardButton);
        g.Frames(40);
        g.Shot("0-loading");
        Assert.Equal(LeaderboardScreen.LOADING, board.Status);
        // Releases the held answer; until now the board could only show its loading status.
        firstBoard.SetResult();
        Until(g, () => board.View != null);
        g.Frames(40);
        g.Shot("1-all-time");
        Assert.Equal(LeaderboardScreen.WorldTab.AllTime, board.Tab);
        Assert.Equal("", board.Status);
        // The long name is cut to 14 characters and an ellipsis.
        Assert.Equal("Maximilian Ale…", board.rows[2].name.Text);
        // The right-to-left override in front of the name is gone, so it cannot turn the row's
        // text around.
        Assert.Equal("eman desrever", board.rows[3].name.Text);
        Assert.Equal("Player", board.rows[4].name.Text);
        Assert.Equal("1284530", board.rows[0].worldScore.Text);
        Assert.StartsWith("#4321", board.totalScoreLabel.Text);

        g.Tap(board.aroundButton);
        g.Frames(30);
        g.Shot("2-around-you");
        Assert.True(board.AroundYou);
        Assert.Equal("Anna", board.rows[5].name.Text);
        Assert.Equal(board.ownRowColor, board.rows[5].background.Color);

        g.Tap(board.tabButtons[(int)LeaderboardScreen.WorldTab.TodaysTower]);
        Until(g, () => board.View != null);
        g.Frames(30);
        g.Shot("3-offline");
        Assert.Equal(LeaderboardScreen.OFFLINE, board.Status);
        // With the server refusing, the rows hold the player's own scores, best first: 1320 of the
        // three sent above.
        Assert.Equal("1320", board.rows[0].score.Text);

        // The top run, fetched from the server and watched; back from it, the board on its tab.
        g.Tap(board.tabButtons[(int)LeaderboardScreen.WorldTab.AllTime]);
        Until(g, () => board.View != null);
        // The around-you choice has outlasted both tab changes, so this tap switches it off and
        // row 0 is the top run again.
        g.Tap(board.aroundButton);
        g.Frames(10);
        Assert.False(board.AroundYou);
        g.Tap(board.rows[0].watch);
        // The failure statuses end the wait too, so the next assert reports the board's own
        // message instead of a timeout.
        Until(g, () => g.UI.Watch.IsShown || board.Status.StartsWith(LeaderboardScreen.RUN_NOT_WATCHABLE) || board.Status == LeaderboardScreen.RUN_NOT_FETCHED);
        Assert.True(g.UI.Watch.IsShown, board.Status);
        g.Seconds(3);
        g.Shot("4-watching-the-top-run");
        Assert.False(board.IsOpen);
        Assert.StartsWith("Skyline Sofia", g.UI.Watch.Title);
        g.Tap(g.UI.Watch.parts.BackButton);
        Until(g, () => board.IsOpen && board.View != null);
        g.Frames(30);
        Assert.Equal(LeaderboardScreen.WorldTab.AllTime, board.Tab);
        Assert.False(g.UI.Watch.IsShown);
    }

    // A real run's record: a bot's first run, played headless.
    private static byte[] RecordOfABotRun()
    {
        using var bot = new TestGame(new GameOptions { SkipTutorial = true, Autoplay = AutoplayMode.Perfect, Seed = 5, KeepReplays = false });
        // Game can be null before the run exists, hence the null check; the wait ends when the
        // recorder holds a finished record.
        bot.WaitUntil(() => bot.Game?.recorder.LastRecord != null, "a bot's run was recorded", 60 * 60 * 10);
        return bot.Game.recorder.LastRecord.ToBytes();
    }

    // The server answers in real time, the window's frames come as fast as they are asked.
    private static void Until(TestGame g, Func<bool> done)
    {
        // Counts real seconds, because a frame limit could run out before the server has had time
        // to answer.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 15, "the score server's answer never reached the game");
            g.Frames(1);
            // The short sleep gives the server's threads time to work between frames.
            Thread.Sleep(2);
        }
    }
}
