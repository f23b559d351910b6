/*
 * Checks what the world leaderboard writes for answers scripted by the test. Board() starts a
 * game, builds the screen on its own inside the game's world and gives it an AnsweringServer,
 * which replies within the request or, with Hold set, keeps the callback for the test to run
 * later. The server has to be set up before Show, which sends the first request. Calls that show,
 * switch or answer the board are made inside World.Enter(), while frames and key presses come from
 * outside it.
 */
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Scenes;
using Tornelo.Services;
using Tornelo.Services.Online;
using Tornelo.UI;

namespace Tornelo.Tests.UI;

/// <summary>The leaderboard's world part with a score server that answers as the test says, at
/// once: the largest numbers fit their boxes, a late answer to an earlier tab is let go, and a
/// board that cannot be reached shows the player's own scores.</summary>
public class WorldBoardScreenTests
{
    private sealed class AnsweringServer : IScoreServer
    {
        public Func<WorldBoard, WorldBoardView> Board = _ => WorldBoardView.Unreached("offline");
        public readonly List<(WorldBoard board, Action<WorldBoardView> done)> Held = new();
        /// <summary>
        /// While set, requests pile up in Held in the order they were made, so a test can answer
        /// them in another order.
        /// </summary>
        public bool Hold;
        public int PendingRuns => 0;
        public bool SubmitRun(byte[] record) => true;

        /// <summary>
        /// Without Hold, the callback runs before this method returns, so the screen must cope with
        /// an answer arriving inside its own request.
        /// </summary>
        public void RequestBoard(WorldBoard board, Action<WorldBoardView> done)
        {
            if (Hold) Held.Add((board, done));
            else done(Board(board));
        }

        public void RequestRecord(string runId, Action<byte[], string> done) => done(null, "no such run");
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do through a using
    /// variable.
    /// </summary>
    private static (TestGame game, LeaderboardScreen board, AnsweringServer server) Board()
    {
        var g = new TestGame();
        g.StartUp();
        var server = new AnsweringServer();
        LeaderboardScreen board;
        using (g.World.Enter())
        {
            board = GamesScreensBuilder.BuildLeaderboard(SceneManager.FindObjectOfType<PlatformServices>().Node, null, world: true);
            board.scoreServer = server;
        }
        return (g, board, server);
    }

    [Fact]
    public void TheLargestNumbersFitTheirBoxes()
    {
        var (g, board, server) = Board();
        using var _ = g;
        // Ranks and scores start at the top of int and long, and each name is thirty of a very
        // wide letter.
        var rows = Enumerable.Range(0, 10).Select(i => new BoardRow(int.MaxValue - i, new string('W', 30), long.MaxValue - i, "r" + i)).ToList();
        server.Board = _ => new WorldBoardView(true, "", rows, new PlayerPlace(int.MaxValue, long.MaxValue, rows));
        using (g.World.Enter()) board.Show(null, null);
        g.Frames(30);
        var labels = board.rows.SelectMany(r => new[] { r.rank, r.name, r.worldScore }).Append(board.totalScoreLabel).Concat(board.tabLabels);
        foreach (var label in labels)
        {
            var layout = label.Layout;
            // One line within the box, with half a unit allowed for rounding.
            Assert.True(layout.LineCount == 1 && layout.Width <= label.RectTransform.Rect.Width + 0.5f,
                $"'{label.Text}' takes {layout.LineCount} lines, {layout.Width:0} of {label.RectTransform.Rect.Width:0} wide");
        }
        // The long name fits because it is cut with an ellipsis.
        Assert.EndsWith("…", board.rows[0].name.Text);
    }

    [Fact]
    public void AnAnswerToAnEarlierTabIsLetGoAndAnUnreachedBoardShowsTheOwnScores()
    {
        var (g, board, server) = Board();
        using var _ = g;
        server.Hold = true;
        using (g.World.Enter())
        {
            board.Show(null, null);
            board.ShowTab(LeaderboardScreen.WorldTab.ThisWeek);
        }
        Assert.Equal(LeaderboardScreen.LOADING, board.Status);
        var week = new[] { new BoardRow(1, "Bea", 50, "w1") };
        using (g.World.Enter())
        {
            // Held[1] is the tab now open, Held[0] the one Show asked for first. The older answer
            // comes last, so a screen that took any answer would end up showing "Old".
            server.Held[1].done(new WorldBoardView(true, "", week, null));
            server.Held[0].done(new WorldBoardView(true, "", new[] { new BoardRow(1, "Old", 99, "a1") }, null));
        }
        Assert.Equal("Bea", board.rows[0].name.Text);
        // The answer carried no place for the player, which is written as a dash.
        Assert.Equal("—", board.totalScoreLabel.Text);

        using (g.World.Enter()) board.ShowTab(LeaderboardScreen.WorldTab.TodaysTower);
        using (g.World.Enter()) server.Held[2].done(WorldBoardView.Unreached("no answer within 10 s"));
        Assert.Equal(LeaderboardScreen.OFFLINE, board.Status);
        // This new game has no scores of its own, so Bea's row must go and the empty label take
        // its place.
        Assert.False(board.rows[0].name.Node.ActiveSelf);
        Assert.True(board.emptyLabel.Node.ActiveSelf);

        // The arrow keys step through the tabs, round from the last to the first.
        g.PressKey(Key.Right);
        Assert.Equal(LeaderboardScreen.WorldTab.Yours, board.Tab);
        g.PressKey(Key.Left);
        Assert.Equal(LeaderboardScreen.WorldTab.TodaysTower, board.Tab);
    }
}
