using System.Collections.Concurrent;
using System.Globalization;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>Decimal texts of counters, cached so that a label counting up every frame makes no garbage.</summary>
internal static class Numbers
{
    public static string ToText(int value) => NumberText.Of(value);

    // Labels such as "x3", "+2" and "COINS +25!" come back again and again: made once each, and
    // shared safely by games running side by side.
    private const int WORDED = 1024;
    private static readonly ConcurrentDictionary<(string, int, string), string> worded = new();

    /// <summary>A number between two words, e.g. ("COINS +", 25, "!") → "COINS +25!".</summary>
    public static string ToText(string before, int value, string after = "")
    {
        var key = (before ?? "", value, after ?? "");
        if (worded.TryGetValue(key, out var text)) return text;
        text = key.Item1 + ToText(value) + key.Item3;
        if (worded.Count < WORDED) worded[key] = text;
        return text;
    }

    public static string ToText(long value) => NumberText.Of(value);

    /// <summary>"mm:ss" below an hour, "1 hour" below two, else "n hours".</summary>
    public static string CountdownText(long seconds)
    {
        if (seconds < 3600)
        {
            long m = Math.Max(0, seconds) / 60, s = Math.Max(0, seconds) % 60;
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s);
        }
        long hours = seconds / 3600;
        return string.Format(CultureInfo.InvariantCulture, seconds < 7200 ? "{0} hour" : "{0} hours", hours);
    }
}
