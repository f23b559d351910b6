using System.Globalization;
using Tornelo.App;
using Tornelo.Player;

namespace Tornelo.Tests.Player;

/// <summary>The player's record of daily towers: the streak of days, the bests, and the save.</summary>
public class DailyTowerProgressTests
{
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Days a daily run was finished on, in order; the day the menu asks on; the streak it shows.</summary>
    public static readonly TheoryData<string, string, int> Streaks = new()
    {
        { "", "2027-01-02", 0 },
        { "2027-01-02", "2027-01-02", 1 },
        { "2027-01-02", "2027-01-03", 1 },                       // yesterday's still stands today
        { "2027-01-02", "2027-01-04", 0 },                       // a day missed
        { "2027-01-02 2027-01-02 2027-01-02", "2027-01-02", 1 }, // three runs, one day
        { "2027-01-01 2027-01-02 2027-01-03", "2027-01-03", 3 },
        { "2027-01-01 2027-01-02 2027-01-04", "2027-01-04", 1 }, // skipped a day, played again
        { "2027-01-30 2027-01-31 2027-02-01", "2027-02-01", 3 }, // across a month's end
        { "2026-12-30 2026-12-31 2027-01-01", "2027-01-01", 3 }, // across a year's end
        { "2028-02-28 2028-02-29 2028-03-01", "2028-03-01", 3 }, // a leap day
        { "2027-01-05 2027-01-04", "2027-01-05", 1 },            // the clock set back counts nothing
    };

    [Theory, MemberData(nameof(Streaks))]
    public void TheStreakCountsDaysInARowOnceEach(string played, string asked, int streak)
    {
        var daily = new DailyTowerProgress(null);
        foreach (var day in played.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            daily.RunStarted(Day(day));
            daily.RunFinished(Day(day), 10);
        }
        Assert.Equal(streak, daily.StreakOn(Day(asked)));
    }

    [Fact]
    public void AMissedDayResetsTheStoredStreakWhenTheNextRunStarts()
    {
        var daily = new DailyTowerProgress(null);
        daily.RunFinished(Day("2027-01-01"), 10);
        daily.RunFinished(Day("2027-01-02"), 10);
        daily.RunStarted(Day("2027-01-03"));
        Assert.Equal(2, daily.Streak.Value);
        daily.RunStarted(Day("2027-01-05"));
        Assert.Equal(0, daily.Streak.Value);
        daily.RunFinished(Day("2027-01-05"), 10);
        Assert.Equal(1, daily.Streak.Value);
    }

    [Fact]
    public void EachTowerHasItsOwnBestAndTheBestOfAllDaysStays()
    {
        var daily = new DailyTowerProgress(null);
        Assert.True(daily.RunFinished(Day("2027-01-02"), 300));
        Assert.False(daily.RunFinished(Day("2027-01-02"), 200));
        Assert.True(daily.RunFinished(Day("2027-01-02"), 450));
        Assert.Equal(450, daily.BestOn(Day("2027-01-02")));

        // The next day starts afresh: a lower score is that tower's best.
        Assert.True(daily.RunFinished(Day("2027-01-03"), 120));
        Assert.Equal(120, daily.BestOn(Day("2027-01-03")));
        Assert.Equal(0, daily.BestOn(Day("2027-01-02")));
        Assert.Equal(450, daily.BestEver.Value);
        Assert.Equal(0, daily.BestOn(Day("2027-01-04")));

        // An older tower (a clock set back) never replaces the newer one's best.
        Assert.False(daily.RunFinished(Day("2027-01-02"), 999));
        Assert.Equal(120, daily.BestOn(Day("2027-01-03")));
        Assert.Equal(999, daily.BestEver.Value);
    }

    private static readonly string[] Keys =
        { DataKeys.DAILY_BEST, DataKeys.DAILY_BEST_DAY, DataKeys.DAILY_BEST_EVER, DataKeys.DAILY_STREAK, DataKeys.DAILY_LAST_DAY };

    [Fact]
    public void ASaveFromBeforeTheDailyTowerLoadsUnchangedAndTheRecordIsKeptAcrossLaunches()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.Frames(2);
            first.Data.SetGameHighscore(777);
        }
        using (var second = folder.Launch())
        {
            second.Frames(2);
            // Nothing of the daily tower is written for a save that has none of it.
            foreach (var key in Keys) Assert.False(second.Storage.HasInt(key), key + " was written");
            var daily = second.Data.player.Daily;
            Assert.Equal(0, daily.StreakOn(Day("2027-01-02")));
            Assert.Equal(0, daily.BestEver.Value);
            Assert.Equal(777, second.Data.gameHighscore);
            Assert.True(second.Data.tutorialCompleted);
            daily.RunFinished(Day("2027-01-01"), 40);
            daily.RunFinished(Day("2027-01-02"), 55);
        }
        using (var third = folder.Launch())
        {
            third.Frames(2);
            var daily = third.Data.player.Daily;
            Assert.Equal(2, daily.StreakOn(Day("2027-01-03")));
            Assert.Equal(55, daily.BestOn(Day("2027-01-02")));
            Assert.Equal(55, daily.BestEver.Value);
            Assert.Equal(777, third.Data.gameHighscore);
        }
    }

    [Fact]
    public void DamagedValuesReadAsNone()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.Frames(2);
            first.Storage.SaveInt(DataKeys.DAILY_STREAK, -4);
            first.Storage.SaveInt(DataKeys.DAILY_BEST, -10);
            first.Storage.SaveInt(DataKeys.DAILY_LAST_DAY, int.MaxValue);
            first.Storage.SaveInt(DataKeys.DAILY_BEST_DAY, -1);
        }
        using var second = folder.Launch();
        second.Frames(2);
        var daily = second.Data.player.Daily;
        Assert.Equal(0, daily.Streak.Value);
        Assert.Equal(0, daily.Best.Value);
        Assert.Equal(0, daily.LastDay.Value);
        Assert.Equal(0, daily.BestDay.Value);
        // And the next daily run counts as a first one.
        daily.RunFinished(Day("2027-01-02"), 5);
        Assert.Equal(1, daily.StreakOn(Day("2027-01-02")));
    }
}
