using System.Globalization;

namespace Tornelo.UI;

/// <summary>Dates on the games service's screens: "24 Dec 2026" in the player's time zone.</summary>
public static class GamesServiceDates
{
    public static string Format(long unixSeconds) =>
        unixSeconds <= 0 ? "" : DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);
}
