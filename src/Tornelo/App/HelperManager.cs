using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.App;

/// <summary>Small stateless services: the Unix clock every timer rests on, and the device queries.</summary>
public sealed class HelperManager : Component
{
    public bool initialized;

    /// <summary>The device's answers (set with the scene; the desktop's by default).</summary>
    public DeviceSettings device = new();

    protected override void Awake() => initialized = true;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC (independent of the time zone).</summary>
    public long UnixTimeNow() => WallClock.UnixTimeNow();

    /// <summary>The Android API level of the device; 0 where there is none or the query fails.</summary>
    public int GetAndroidSDKVersion() => device != null ? device.AndroidApiLevel : 0;

    /// <summary>Whether Google Play services are usable here.</summary>
    public bool IsGooglePlayServicesAvailable() => device != null && device.GooglePlayServicesAvailable;

    /// <summary>Packs a colour as (alpha &lt;&lt; 24) | (red &lt;&lt; 16) | (green &lt;&lt; 8) | blue, 8 bits each.</summary>
    public int Color32ToARGB(Color color) => Color32ToARGB(color.R8, color.G8, color.B8, color.A8);

    public int Color32ToARGB(byte r, byte g, byte b, byte a) => (a << 24) | (r << 16) | (g << 8) | b;
}
