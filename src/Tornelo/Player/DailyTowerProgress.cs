using Tornelo.App;

namespace Tornelo.Player;

/// <summary>
/// The player's daily towers: the best score of the latest day played and of any day, and the
/// streak of UTC days in a row on which a daily run was finished. A day is counted once however
/// many runs it has; a day missed breaks the streak (it reads 0 until the next day played, which
/// counts 1). Days are UTC dates; a clock set back never counts a day twice or shortens a streak.
/// </summary>
public sealed class DailyTowerProgress
{
    /// <summary>The best score of the day in <see cref="BestDay"/> (a day number; 0 never).</summary>
    public readonly StoredValue<int> Best;
    public readonly StoredValue<int> BestDay;
    public readonly StoredValue<int> BestEver;
    /// <summary>Days in a row up to <see cref="LastDay"/> (the last day a daily run was finished).</summary>
    public readonly StoredValue<int> Streak;
    public readonly StoredValue<int> LastDay;

    private readonly Func<StorageManager> storage;

    public DailyTowerProgress(Func<StorageManager> storage)
    {
        this.storage = storage ?? (() => null);
        Best = new StoredValue<int>(DataKeys.DAILY_BEST, 0, SaveInt);
        BestDay = new StoredValue<int>(DataKeys.DAILY_BEST_DAY, 0, SaveInt);
        BestEver = new StoredValue<int>(DataKeys.DAILY_BEST_EVER, 0, SaveInt);
        Streak = new StoredValue<int>(DataKeys.DAILY_STREAK, 0, SaveInt);
        LastDay = new StoredValue<int>(DataKeys.DAILY_LAST_DAY, 0, SaveInt);
    }

    private void SaveInt(string key, int value) => storage()?.SaveInt(key, value);

    /// <summary>Reads what the save holds; a save from before the daily tower has none of it and
    /// nothing is written for it. A value out of range (a damaged or edited save) reads as none.</summary>
    public void Load()
    {
        var s = storage();
        if (s == null) return;
        Best.Load(Count(s, DataKeys.DAILY_BEST));
        BestEver.Load(Math.Max(Count(s, DataKeys.DAILY_BEST_EVER), Best.Value));
        Streak.Load(Count(s, DataKeys.DAILY_STREAK));
        BestDay.Load(Day(s, DataKeys.DAILY_BEST_DAY));
        LastDay.Load(Day(s, DataKeys.DAILY_LAST_DAY));
    }

    private static int Count(StorageManager s, string key) => s.HasInt(key) ? Math.Max(0, s.LoadInt(key)) : 0;

    private static int Day(StorageManager s, string key)
    {
        int day = s.HasInt(key) ? s.LoadInt(key) : 0;
        return day > 0 && day <= DateOnly.MaxValue.DayNumber ? day : 0;
    }

    /// <summary>The best score of <paramref name="day"/>'s tower (0 when not played that day).</summary>
    public int BestOn(DateOnly day) => BestDay.Value == day.DayNumber ? Best.Value : 0;

    /// <summary>The streak as it stands on <paramref name="today"/>: kept while the last day played
    /// is today or yesterday, 0 once a day has been missed.</summary>
    public int StreakOn(DateOnly today)
    {
        int last = LastDay.Value;
        if (last == 0) return 0;
        return today.DayNumber - last <= 1 ? Streak.Value : 0;
    }

    /// <summary>A daily run starts: a streak broken by a missed day is reset now.</summary>
    public void RunStarted(DateOnly today)
    {
        if (Streak.Value != 0 && StreakOn(today) == 0) Streak.Value = 0;
    }

    /// <summary>A daily run of <paramref name="tower"/>'s tower ended with <paramref name="score"/>:
    /// the day counts toward the streak (once) and the bests take the score. Answers whether the
    /// score beat the best of that tower so far.</summary>
    public bool RunFinished(DateOnly tower, int score)
    {
        int day = tower.DayNumber;
        score = Math.Max(0, score);
        CountDay(day);
        if (score > BestEver.Value) BestEver.Value = score;
        if (day == BestDay.Value)
        {
            if (score <= Best.Value) return false;
            Best.Value = score;
            return true;
        }
        // An older tower than the one kept (a clock set back) never replaces it.
        if (day < BestDay.Value) return false;
        Best.Value = score;
        BestDay.Value = day;
        return score > 0;
    }

    private void CountDay(int day)
    {
        int last = LastDay.Value;
        if (day <= last && last != 0) return;
        Streak.Value = last != 0 && day == last + 1 ? PlayerModel.SaturatingAdd(StreakOnLast(), 1) : 1;
        LastDay.Value = day;
    }

    // The stored streak, or none once it was reset (it stays counted up to the last day played).
    private int StreakOnLast() => Math.Max(Streak.Value, 1);
}
