using System.Globalization;
using System.Text;

namespace Tornelo.Replays;

/// <summary>
/// The daily tower: one tower a UTC day, the same for every player. Its seed comes from the date
/// alone (never the clock's time, the player or the machine), so everyone that day gets the same
/// crane, hangings and bonus draws; a new tower comes at each UTC midnight. Its scores go to a
/// board of their own for that date.
/// </summary>
public sealed class DailyTowerMode : RunMode
{
    public const string ID = "daily";
    /// <summary>The score server's board of daily towers (asked with the tower's date).</summary>
    public const string BOARD_ID = "daily";
    /// <summary>The local games service keeps one board a tower: this and the date.</summary>
    public const string LEADERBOARD_PREFIX = "daily-";
    public const string DATE_FORMAT = "yyyy-MM-dd";

    private const ulong FNV_OFFSET = 14695981039346656037UL, FNV_PRIME = 1099511628211UL;

    public override string Id => ID;
    public override string BoardId => BOARD_ID;

    /// <summary>The seed of the tower of <paramref name="nowUtc"/>'s UTC day (never a fresh one).</summary>
    public override ulong SeedFor(DateTimeOffset nowUtc, Func<ulong> freshSeed) => SeedForDate(TowerDateAt(nowUtc));

    /// <summary>The tower's date as the run's record carries it ("2027-01-02"): the day the run
    /// counts for, even when it ends after midnight.</summary>
    public override string DateFor(DateTimeOffset nowUtc) => DateText(TowerDateAt(nowUtc));

    /// <summary>A stable hash of the date as "yyyy-MM-dd": FNV-1a over its ASCII, then a 64-bit
    /// finaliser so that neighbouring days give unrelated seeds. The same on every platform and
    /// runtime (no string hash codes, no culture).</summary>
    public static ulong SeedForDate(DateOnly date)
    {
        ulong hash = FNV_OFFSET;
        foreach (byte b in Encoding.ASCII.GetBytes(DateText(date)))
        {
            hash ^= b;
            hash *= FNV_PRIME;
        }
        hash ^= hash >> 33;
        hash *= 0xff51afd7ed558ccdUL;
        hash ^= hash >> 33;
        hash *= 0xc4ceb9fe1a85ec53UL;
        hash ^= hash >> 33;
        return hash;
    }

    /// <summary>The UTC day whose tower stands at <paramref name="now"/>.</summary>
    public static DateOnly TowerDateAt(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>The next UTC midnight after <paramref name="now"/>: when the next tower comes
    /// (at midnight itself, the one a day later).</summary>
    public static DateTimeOffset NextTowerAt(DateTimeOffset now)
    {
        var today = TowerDateAt(now);
        if (today == DateOnly.MaxValue) return DateTimeOffset.MaxValue;
        return new DateTimeOffset(today.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
    }

    /// <summary>A moment of the game's Unix clock (whole seconds); a clock beyond the calendar's
    /// ends is held at them.</summary>
    public static DateTimeOffset FromUnixTime(long seconds) => DateTimeOffset.FromUnixTimeSeconds(
        Math.Clamp(seconds, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds()));

    public static string DateText(DateOnly date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="seed"/> is the tower of <paramref name="dailyDate"/> (a daily
    /// record claiming another seed is not that day's tower).</summary>
    public static bool IsSeedOfTower(string dailyDate, ulong seed) =>
        TryParseDate(dailyDate, out var date) && SeedForDate(date) == seed;

    /// <summary>A record's date read back; false for anything but "yyyy-MM-dd".</summary>
    public static bool TryParseDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The local games service's board of the tower of <paramref name="date"/>.</summary>
    public static string LeaderboardIdFor(DateOnly date) => LEADERBOARD_PREFIX + DateText(date);
}
