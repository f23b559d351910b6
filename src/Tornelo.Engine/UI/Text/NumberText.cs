using System.Globalization;

namespace Tornelo.Engine.UI;

/// <summary>Decimal texts of whole numbers (invariant digits), the small ones made once each, so
/// that counters and prices shown again and again make no garbage.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string[] cache = new string[Cached];

    public static string Of(long value)
    {
        if (value >= 0 && value < Cached) return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
