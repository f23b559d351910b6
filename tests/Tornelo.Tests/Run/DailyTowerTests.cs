using System.Globalization;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Replays;
using Tornelo.Services;
using Tornelo.Tests.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Run;

/// <summary>The daily tower: its seed and clock, and a daily run played from the main menu's card.</summary>
public class DailyTowerTests
{
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
    private static DateTimeOffset At(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void EachDayHasItsOwnSeedFromTheDateAlone()
    {
        // FNV-1a of "2027-01-02", finalised (worked out apart from the game): every platform and every
        // version of the game must draw this tower.
        Assert.Equal(0xC04291BE9090596CUL, DailyTowerMode.SeedForDate(Day("2027-01-02")));
        var seen = new HashSet<ulong>();
        for (var d = Day("2020-01-01"); d < Day("2040-01-01"); d = d.AddDays(1))
            Assert.True(seen.Add(DailyTowerMode.SeedForDate(d)), "two days share a seed: " + d);

        // The moment of the day and the clock's time zone make no difference; the UTC date does.
        var mode = new DailyTowerMode();
        ulong morning = mode.SeedFor(At("2027-01-02T00:00:00Z"), () => 1);
        ulong night = mode.SeedFor(At("2027-01-03T05:59:59+06:00"), () => 2);
        Assert.Equal(morning, night);
        Assert.Equal("2027-01-02", mode.DateFor(At("2027-01-03T05:59:59+06:00")));
        Assert.Equal("2027-01-02", mode.DateFor(At("2027-01-02T23:59:59Z")));
        Assert.NotEqual(morning, mode.SeedFor(At("2027-01-03T00:00:00Z"), () => 1));

        // A record of a daily run is that day's tower only with that day's seed.
        Assert.True(DailyTowerMode.IsSeedOfTower("2027-01-02", morning));
        Assert.False(DailyTowerMode.IsSeedOfTower("2027-01-03", morning));
        Assert.False(DailyTowerMode.IsSeedOfTower("2027-1-2", morning));
        Assert.False(DailyTowerMode.IsSeedOfTower(null, morning));
    }

    /// <summary>A moment, the next tower's, and what the card says then.</summary>
    public static readonly TheoryData<string, string, string> Midnights = new()
    {
        { "2027-01-02T18:47:27Z", "2027-01-03T00:00:00Z", "New tower in 05:12:33" },
        { "2027-01-02T23:59:59Z", "2027-01-03T00:00:00Z", "New tower in 00:00:01" },
        { "2027-01-03T00:00:00Z", "2027-01-04T00:00:00Z", "New tower in 24:00:00" },
        { "2027-01-31T23:30:00Z", "2027-02-01T00:00:00Z", "New tower in 00:30:00" },
        { "2026-12-31T12:00:00Z", "2027-01-01T00:00:00Z", "New tower in 12:00:00" },
        { "2027-01-03T01:00:00+02:00", "2027-01-03T00:00:00Z", "New tower in 01:00:00" },
    };

    [Theory, MemberData(nameof(Midnights))]
    public void TheNextTowerComesAtTheNextUtcMidnight(string now, string next, string card)
    {
        Assert.Equal(At(next), DailyTowerMode.NextTowerAt(At(now)));
        Assert.Equal(card, DailyTowerEntry.CountdownText(At(now)));
    }

    [Fact]
    public void TheCalendarsEndsAreHeldNotThrown()
    {
        Assert.Equal(DateTimeOffset.MaxValue, DailyTowerMode.NextTowerAt(DateTimeOffset.MaxValue));
        Assert.Equal(DateTimeOffset.MaxValue.ToUnixTimeSeconds(), DailyTowerMode.FromUnixTime(long.MaxValue).ToUnixTimeSeconds());
        Assert.Equal(DateTimeOffset.MinValue.ToUnixTimeSeconds(), DailyTowerMode.FromUnixTime(long.MinValue).ToUnixTimeSeconds());
    }

    private static TestGame DailyGame(ManualWallClock clock, ScriptedGamesService service, string dataDir = null)
    {
        var g = new TestGame(new GameOptions { SkipTutorial = true, Clock = clock, GamesService = service, DataDir = dataDir })
        { Patience = RunSteps.RUN_PATIENCE };
        g.WaitFor(GameState.MainMenu);
        return g;
    }

    private static void PlayDailyRun(TestGame g, int matches)
    {
        g.Tap(g.UI.MainMenu.parts.Daily.button);
        g.WaitUntil(() => g.State == GameState.Playing, "started the daily run");
        g.WaitForSweep();
        g.MatchDice(matches);
        g.WaitForSweep(anyObject: true);
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
    }

    [Fact]
    public void ADailyRunKeepsItsOwnBestAndBoardAndLeavesTheClassicBestAlone()
    {
        var clock = new ManualWallClock(At("2027-01-02T12:00:00Z").ToUnixTimeSeconds());
        var service = new ScriptedGamesService { IsAuthenticated = true };
        using var g = DailyGame(clock, service);
        var entry = g.UI.MainMenu.parts.Daily;
        g.Frames(2);
        Assert.Equal("New tower in 12:00:00", entry.countdownLabel.Text);
        clock.Advance(1);
        g.Frames(1);
        Assert.Equal("New tower in 11:59:59", entry.countdownLabel.Text);
        Assert.Equal(DailyTowerEntry.NOT_PLAYED_TEXT, entry.bestLabel.Text);
        Assert.Equal(DailyTowerEntry.NO_STREAK_TEXT, entry.streakLabel.Text);
        g.Data.SetGameHighscore(5);

        PlayDailyRun(g, 3);
        int score = g.Game.runScore.score;
        Assert.True(score > 5);
        var daily = g.Data.player.Daily;
        Assert.Equal(score, daily.BestOn(Day("2027-01-02")));
        Assert.Equal(1, daily.StreakOn(Day("2027-01-02")));
        Assert.Equal(5, g.Data.gameHighscore);
        Assert.Equal(GameOverScreen.NEW_BEST_TEXT, g.UI.GameOver.parts.HighscoreLabel.Text);
        Assert.Contains((score, DailyTowerMode.LeaderboardIdFor(Day("2027-01-02"))), service.Scores);
        Assert.DoesNotContain(service.Scores, s => s.board == GPGSIds.leaderboard_best_score);
        Assert.Contains(service.Scores, s => s.board == GPGSIds.leaderboard_total_score && s.score == score);
        Assert.Equal(1, g.Count(AnalyticsEvents.DAILY_TOWER));

        // Back in the main menu the card tells of the run.
        g.UI.GameOver.OnGameOverMenuPlayAgainButtonClicked();
        g.WaitFor(GameState.MainMenu);
        g.Frames(2);
        Assert.Equal(DailyTowerEntry.TODAY_BEST_PREFIX + score, entry.bestLabel.Text);
        Assert.Equal("1 day in a row", entry.streakLabel.Text);

        // At midnight the card turns to the new tower; yesterday's day still holds the streak, until a day is missed.
        clock.Now = At("2027-01-03T00:00:00Z").ToUnixTimeSeconds();
        g.Frames(1);
        Assert.Equal("New tower in 24:00:00", entry.countdownLabel.Text);
        Assert.Equal(DailyTowerEntry.NOT_PLAYED_TEXT, entry.bestLabel.Text);
        Assert.Equal("1 day in a row", entry.streakLabel.Text);
        clock.Now = At("2027-01-04T00:00:00Z").ToUnixTimeSeconds();
        g.Frames(1);
        Assert.Equal(DailyTowerEntry.NO_STREAK_TEXT, entry.streakLabel.Text);

        // A classic run next counts as it always did.
        g.EnterRun();
        Assert.False(g.Game.daily.InPlay);
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
        Assert.StartsWith("BEST: ", g.UI.GameOver.parts.HighscoreLabel.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCardIsPressedByTheDpadsFocusOrTheDKey(bool gamepad)
    {
        using var g = DailyGame(new ManualWallClock(At("2027-01-02T12:00:00Z").ToUnixTimeSeconds()), new ScriptedGamesService());
        g.Frames(2);
        var card = g.UI.MainMenu.parts.Daily.button;
        // Not over the quit question: the key then belongs to it.
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        g.PressKey(DailyTowerEntry.SHORTCUT);
        Assert.Equal(GameState.ExitGameMenu, g.State);
        g.PressKey(Key.Escape);
        g.WaitFor(GameState.MainMenu);
        g.Frames(30); // the question shrinks away
        if (gamepad)
        {
            void Tap(GamepadButton b) { g.Input.TapButton(b); g.Frames(3); }
            Tap(GamepadButton.DpadUp); // the first press takes the main button: play, all over the screen
            Tap(GamepadButton.DpadUp);
            Assert.True(card == g.UI.FocusedButton, "the focus went up to " + g.UI.FocusedButton?.Node.Name);
            Tap(GamepadButton.South);
        }
        else g.PressKey(DailyTowerEntry.SHORTCUT);
        g.WaitUntil(() => g.State == GameState.Playing, "started a run");
        Assert.True(g.Game.daily.InPlay);
    }

    /// <summary>A daily run from the card, played at the centre: every carried object as it comes
    /// (a dice with the swipe that matches it), and the question marks' prizes, in order.</summary>
    private static List<string> HangingsOfADailyRun(string now, int seed, int coins, int objects)
    {
        using var folder = new DataFolder();
        var clock = new ManualWallClock(At(now).ToUnixTimeSeconds());
        using var g = new TestGame(new GameOptions { SkipTutorial = true, Clock = clock, DataDir = folder.Path, Seed = seed })
        { Patience = RunSteps.RUN_PATIENCE };
        g.WaitFor(GameState.MainMenu);
        g.Data.SetGamePlayerCoins(coins);
        var seen = new List<string>();
        g.UI.events.OnRandomBonusItemSelected += item => seen.Add("prize " + item);
        g.Tap(g.UI.MainMenu.parts.Daily.button);
        g.WaitUntil(() => g.State == GameState.Playing, "started the daily run");
        Assert.True(g.Game.daily.InPlay);
        for (int i = 0; i < objects; i++)
        {
            g.WaitForSweep(anyObject: true);
            var carried = g.Carried();
            seen.Add(carried == BlockType.Dice ? "dice " + g.Game.pair.correctSwipeDirection : carried.ToString());
            if (carried == BlockType.Dice) g.Match();
            else { g.SwipeAt(0f, Direction.Down); g.WaitForLanding(); }
        }
        return seen;
    }

    [Fact]
    public void EveryPlayerGetsTheSameTowerAllDayAndTheNextDayAnother()
    {
        // Two players on one UTC day: one just after midnight, one late at night, with other game
        // seeds (the street's decoration) and other purses.
        var early = HangingsOfADailyRun("2027-01-02T00:05:00Z", seed: 1, coins: 0, objects: 30);
        var late = HangingsOfADailyRun("2027-01-02T23:55:00Z", seed: 9, coins: 5000, objects: 30);
        Assert.Equal(early, late);
        // Thirty objects bring question marks with their prizes and anvils too.
        Assert.Contains(nameof(BlockType.Questionmark), early);
        Assert.Contains(nameof(BlockType.Anvil), early);
        Assert.Contains(early, h => h.StartsWith("prize", StringComparison.Ordinal));
        var nextDay = HangingsOfADailyRun("2027-01-03T00:05:00Z", seed: 1, coins: 0, objects: 30);
        Assert.NotEqual(early, nextDay);
    }

    [Fact]
    public void ADailyRunsRecordIsItsTowerAndReplaysToTheSameOutcome()
    {
        var clock = new ManualWallClock(At("2027-01-02T23:59:00Z").ToUnixTimeSeconds());
        using var g = DailyGame(clock, new ScriptedGamesService());
        RunRecord record = null;
        g.Game.recorder.OnRunRecorded += r => record = r;
        g.Tap(g.UI.MainMenu.parts.Daily.button);
        g.WaitUntil(() => g.State == GameState.Playing, "started the daily run");
        // The bot plays it with real swipes (a test's held crane could not be played again).
        g.Autoplay();
        g.Frames(600);
        // Midnight passes during the run: it stays the run of the tower it began on.
        clock.Now = At("2027-01-03T00:00:30Z").ToUnixTimeSeconds();
        g.WaitUntil(() => record != null, "recorded the run", 60 * 60 * 20);

        Assert.Equal(DailyTowerMode.ID, record.ModeId);
        Assert.Equal("2027-01-02", record.DailyDate);
        Assert.True(DailyTowerMode.IsSeedOfTower(record.DailyDate, record.Seed));
        int score = g.Game.runScore.score;
        Assert.True(score > 0);
        var daily = g.Data.player.Daily;
        Assert.Equal(score, daily.BestOn(Day("2027-01-02")));
        Assert.Equal(1, daily.StreakOn(Day("2027-01-03")));

        using var replay = ReplayGame.Start(record);
        replay.SkipToEnd();
        Assert.Equal(record.Claimed, replay.Outcome);
        Assert.Equal(score, replay.Outcome.Score);
    }
}
