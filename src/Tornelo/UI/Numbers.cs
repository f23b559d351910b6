using System.Globalization;

namespace Tornelo.UI;

/// <summary>Decimal texts of counters, cached so that a label counting up every frame makes no garbage.</summary>
internal static class Numbers
{
    private const int CACHED = 4096;
    private static readonly string[] cache = new string[CACHED];

    public static string ToText(int value)
    {
        if ((uint)value < CACHED) return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string ToText(long value) =>
        value >= 0 && value < CACHED ? ToText((int)value) : value.ToString(CultureInfo.InvariantCulture);
}
