using System.Globalization;

namespace Tornelo.App;

/// <summary>
/// What the device queries answer on a desktop. A desktop is not an Android phone: the API level is 0
/// and Google Play services are not available, unless set for testing through
/// <c>TORNELO_ANDROID_API_LEVEL</c> (a whole number) and <c>TORNELO_GOOGLE_PLAY_SERVICES</c>
/// (<c>1</c> or <c>true</c>), or through the game's launch options.
/// </summary>
public sealed class DeviceSettings
{
    public const string ANDROID_API_LEVEL_VARIABLE = "TORNELO_ANDROID_API_LEVEL";
    public const string GOOGLE_PLAY_SERVICES_VARIABLE = "TORNELO_GOOGLE_PLAY_SERVICES";

    public int AndroidApiLevel;
    public bool GooglePlayServicesAvailable;

    /// <summary>The desktop's answers, with the test variables applied where they are set and valid.</summary>
    public static DeviceSettings FromEnvironment()
    {
        var s = new DeviceSettings();
        var level = Environment.GetEnvironmentVariable(ANDROID_API_LEVEL_VARIABLE);
        if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) && l >= 0) s.AndroidApiLevel = l;
        var services = Environment.GetEnvironmentVariable(GOOGLE_PLAY_SERVICES_VARIABLE)?.Trim();
        s.GooglePlayServicesAvailable = services == "1" || string.Equals(services, "true", StringComparison.OrdinalIgnoreCase);
        return s;
    }
}
