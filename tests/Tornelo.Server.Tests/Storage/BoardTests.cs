/*
 * Checks how ScoreStore ranks, totals and deduplicates runs, with no server in between. FreshAsync
 * gives a migrated store and its clean-up, while PlayerAsync and RunAsync fill it with random ids
 * and record bytes, so that runs are distinct unless a test reuses the bytes itself. Times are
 * offsets from one fixed Monday, which keeps week borders and ties independent of the clock. Each
 * test takes the database kind from OnBothDatabases and calls the clean-up in its finally block.
 */
using System.Security.Cryptography;
using Tornelo.Server.Players;
using Tornelo.Server.Storage;

namespace Tornelo.Server.Tests;

/// <summary>The boards as the store keeps them, with runs stored directly (their replays are the API tests' business).</summary>
[Collection(Databases.COLLECTION)]
public class BoardTests
{
    private static readonly DateTimeOffset Monday = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero); // ISO week 2027-W01

    private static async Task<(ScoreStore Store, Func<Task> Clean)> FreshAsync(string kind)
    {
        var settings = Databases.FreshSettings(kind);
        var store = new ScoreStore(SqlDialect.For(settings));
        store.Migrate();
        // Pools are cleared first so that no idle connection holds the SQLite file, and the folder
        // is deleted only if it exists. The work is synchronous; the Task only fits the signature.
        return (store, () =>
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(settings.DataFolder)) Directory.Delete(settings.DataFolder, true);
            return Task.CompletedTask;
        }
        );
    }

    private static async Task<string> PlayerAsync(ScoreStore store, string name = null)
    {
        string id = PlayerTokens.NewId();
        // The bytes behind this hash are thrown away, as these tests never sign in. Without a name
        // the player stays unnamed.
        await store.CreatePlayerAsync(id, SHA256.HashData(RandomNumberGenerator.GetBytes(32)), Monday);
        if (name != null) await store.SetNameAsync(id, name);
        return id;
    }

    private static Task<StoredRun> RunAsync(ScoreStore store, string player, long score, DateTimeOffset at, string mode = Boards.CLASSIC_MODE, string date = null)
    {
        // The store recognises a run by its record's hash, so fresh bytes are needed for each
        // call; equal ones would be taken as the same run. The score is passed separately and has
        // no tie to these bytes.
        byte[] record = RandomNumberGenerator.GetBytes(40);
        return store.AddRunAsync(new RunToStore(PlayerTokens.NewId(), player, mode, date, "1", score, record, SHA256.HashData(record), at));
    }

    [Theory]
    [OnBothDatabases]
    public async Task BestTotalWeekAndDailyBoardsKeepWhatEachMeans(string kind)
    {
        var (store, clean) = await FreshAsync(kind);
        try
        {
            // The apostrophe also shows that a name with a quote is stored and read back
            // unchanged.
            string ana = await PlayerAsync(store, "Ana"), bo = await PlayerAsync(store, "Bo O'Neil");
            await RunAsync(store, ana, 50, Monday.AddDays(-7)); // the week before
            await RunAsync(store, ana, 30, Monday);
            await RunAsync(store, bo, 40, Monday.AddMinutes(1));
            await RunAsync(store, bo, 20, Monday.AddMinutes(2), Boards.DAILY_MODE, "2027-01-04");
            await RunAsync(store, ana, 25, Monday.AddMinutes(3), Boards.DAILY_MODE, "2027-01-04");
            await RunAsync(store, ana, 90, Monday.AddMinutes(4), Boards.DAILY_MODE, "2027-01-05");

            // Daily runs stay off this board: Ana's daily 90 is her highest score, yet her classic
            // 50 is listed.
            var best = await store.TopAsync(new BoardKey(Boards.BEST, Boards.ALL_TIME), 10);
            Assert.Equal([("Ana", 50L), ("Bo O'Neil", 40L)], best.Select(r => (r.Name, r.Score)));
            // Her 50 was reached in the previous ISO week, so here she falls back to 30 and Bo
            // leads.
            var week = await store.TopAsync(new BoardKey(Boards.BEST, Boards.WeekOf(Monday)), 10);
            Assert.Equal([("Bo O'Neil", 40L), ("Ana", 30L)], week.Select(r => (r.Name, r.Score)));
            // The total adds classic and daily runs: 50 + 30 + 25 + 90 = 195 for Ana, 40 + 20 = 60
            // for Bo.
            var total = await store.TopAsync(new BoardKey(Boards.TOTAL, Boards.ALL_TIME), 10);
            Assert.Equal([("Ana", 195L), ("Bo O'Neil", 60L)], total.Select(r => (r.Name, r.Score)));
            // Keyed by the challenge's date, so Ana's 90 for 5 January does not count on the 4th.
            var daily = await store.TopAsync(new BoardKey(Boards.DAILY, "2027-01-04"), 10);
            Assert.Equal([("Ana", 25L), ("Bo O'Neil", 20L)], daily.Select(r => (r.Name, r.Score)));
            Assert.Equal([1L, 2L], daily.Select(r => r.Rank));
        }
        finally
        {
            await clean();
        }
    }

    [Theory]
    [OnBothDatabases]
    public async Task APlayersRankAndTheTenAroundFollowTheBoardsOrder(string kind)
    {
        var (store, clean) = await FreshAsync(kind);
        try
        {
            // 30 players: scores 10, 20, ... 300; two of them tie at 150, the earlier one ahead.
            var players = new List<string>();
            for (int i = 1; i <= 30; i++)
            {
                string p = await PlayerAsync(store, "P" + i);
                players.Add(p);
                // Player 16 gets 150 instead of 160, the score player 15 reached one second
                // earlier.
                await RunAsync(store, p, i == 16 ? 150 : i * 10, Monday.AddSeconds(i));
            }
            var key = new BoardKey(Boards.BEST, Boards.ALL_TIME);
            var top = await store.TopAsync(key, 30);
            // Ranks run from 1 to 30 without a gap or a repeat, so tied players get ranks of their
            // own.
            Assert.Equal(Enumerable.Range(1, 30).Select(i => (long)i), top.Select(r => r.Rank));

            // Covers both ends of the board, where the window cannot be centred, and the tied
            // pair. Player 30 is first and player 1 last, and both must still get ten rows.
            foreach (int i in new[] { 30, 29, 16, 15, 5, 1 })
            {
                var place = await store.PlaceAsync(key, players[i - 1]);
                var expected = top.Single(r => r.PlayerId == players[i - 1]);
                Assert.Equal(expected.Rank, place.Rank);
                Assert.Equal(10, place.Rows.Count);
                // The window is a run of the board itself, the player inside it.
                long first = place.Rows[0].Rank;
                // Ranks start at 1 and Skip counts from 0: a window whose first rank is 6 is
                // compared with the board after skipping 5, that is ranks 6 to 15.
                Assert.Equal(top.Skip((int)first - 1).Take(10).Select(r => (r.Rank, r.PlayerId)), place.Rows.Select(r => (r.Rank, r.PlayerId)));
                Assert.Contains(place.Rows, r => r.PlayerId == players[i - 1]);
            }
            // Ties: the score reached first ranks first.
            Assert.True((await store.PlaceAsync(key, players[14])).Rank < (await store.PlaceAsync(key, players[15])).Rank);
            // This player has no daily run, which must give a null rank and no rows, not an error.
            var nowhere = await store.PlaceAsync(new BoardKey(Boards.DAILY, "2027-01-04"), players[0]);
            Assert.Null(nowhere.Rank);
            Assert.Empty(nowhere.Rows);
        }
        finally
        {
            await clean();
        }
    }

    [Theory]
    [OnBothDatabases]
    public async Task TheSameRecordIsStoredOnceWhoeverSendsItAgain(string kind)
    {
        var (store, clean) = await FreshAsync(kind);
        try
        {
            string ana = await PlayerAsync(store), bo = await PlayerAsync(store);
            byte[] record = RandomNumberGenerator.GetBytes(64), hash = SHA256.HashData(record);
            // WhenAll enumerates this lazy sequence and so starts the eight calls without awaiting
            // one before the next. They share record and hash but differ in run id, and alternate
            // between the two players.
            var tasks = Enumerable.Range(0, 8).Select(i => store.AddRunAsync(new RunToStore(PlayerTokens.NewId(), i % 2 == 0 ? ana : bo, Boards.CLASSIC_MODE, null, "1", 70, record, hash, Monday)));
            var stored = await Task.WhenAll(tasks);
            // Later senders are given the id of the run already stored, not the one they proposed.
            Assert.Single(stored.Select(s => s.RunId).Distinct());
            Assert.Equal(1, await store.CountRunsAsync());
            // One row of 70: neither 560 from eight additions nor a second row for the other
            // player.
            Assert.Equal(70, (await store.TopAsync(new BoardKey(Boards.TOTAL, Boards.ALL_TIME), 10)).Single().Score);
            Assert.Equal(record, await store.FindRecordAsync(stored[0].RunId));
        }
        finally
        {
            await clean();
        }
    }
}
