using System.Globalization;

namespace Tornelo.Server.Storage;

/// <summary>One board's rows: a board and its period ("all", an ISO week such as "2027-W01", or the daily tower's date).</summary>
public readonly record struct BoardKey(string Board, string Period);

/// <summary>The boards a run counts on, and the names the API and the tables share.</summary>
public static class Boards
{
    public const string BEST = Tornelo.Replays.ClassicMode.BOARD;
    public const string TOTAL = "total";
    public const string DAILY = "daily";
    public const string ALL_TIME = "all";

    public const string CLASSIC_MODE = Tornelo.Replays.ClassicMode.ID;
    public const string DAILY_MODE = "daily";

    /// <summary>The ISO week of a moment in UTC, as "2027-W01".</summary>
    public static string WeekOf(DateTimeOffset moment)
    {
        var day = moment.UtcDateTime;
        return string.Create(CultureInfo.InvariantCulture, $"{ISOWeek.GetYear(day):0000}-W{ISOWeek.GetWeekOfYear(day):00}");
    }

    /// <summary>The best-score boards a run improves (its total counts on <see cref="TOTAL"/> whatever its mode).</summary>
    public static IEnumerable<BoardKey> BestBoardsOf(string mode, string dailyDate, DateTimeOffset at)
    {
        if (mode == CLASSIC_MODE)
        {
            yield return new BoardKey(BEST, ALL_TIME);
            yield return new BoardKey(BEST, WeekOf(at));
        }
        else if (mode == DAILY_MODE && dailyDate != null)
            yield return new BoardKey(DAILY, dailyDate);
    }

    /// <summary>The board a submission's answer gives the rank on: the one the run's mode plays for.</summary>
    public static BoardKey MainBoardOf(string mode, string dailyDate) =>
        mode == DAILY_MODE && dailyDate != null ? new BoardKey(DAILY, dailyDate)
        : mode == CLASSIC_MODE ? new BoardKey(BEST, ALL_TIME)
        : new BoardKey(TOTAL, ALL_TIME);

    /// <summary>Reads a daily tower's date strictly ("2027-01-02"); null for anything else.</summary>
    public static string ParseDate(string text) =>
        text != null && DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : null;
}
