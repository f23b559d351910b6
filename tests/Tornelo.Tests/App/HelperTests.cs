/*
 * Tests HelperManager's small conversions and lookups: packing a colour into an int, reading the
 * clock, and reporting Android values taken from environment variables. The first two need only a
 * HeadlessHost and a node, the last a whole GameApp. The clock and the environment are shared by
 * the process, hence the ProcessWide collection.
 */
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.App;

[Collection(ProcessWide.Name)]
public class HelperTests
{
    [Fact]
    public void ColoursPackAsAlphaRedGreenBlue()
    {
        using var host = new HeadlessHost();
        var helper = new Node("h").AddComponent<HelperManager>();
        Assert.True(helper.initialized);
        // The constant is too large for a positive int, so unchecked keeps its bits and lets the
        // result be negative.
        Assert.Equal(unchecked((int)0xFF000000), helper.Color32ToARGB(Color.Black));
        // Alpha is the last argument but the top byte: FF, 40, 20, 80 becomes 80FF4020.
        Assert.Equal(unchecked((int)0x80FF4020), helper.Color32ToARGB(0xFF, 0x40, 0x20, 0x80));
    }

    [Fact]
    public void TheClockIsUtcSecondsFromTheInjectedClock()
    {
        using var host = new HeadlessHost(new HostOptions { Clock = new ManualWallClock(1_700_000_000) });
        var helper = new Node("h").AddComponent<HelperManager>();
        Assert.Equal(1_700_000_000, helper.UnixTimeNow());
        // The clock is swapped after the helper was made, which shows that it asks the current
        // clock on each call.
        WallClock.Current = new SystemWallClock();
        long expected = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // A second may tick over between the two readings.
        Assert.InRange(helper.UnixTimeNow(), expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(null, null, 0, false)]
    [InlineData("24", "1", 24, true)]
    [InlineData("33", "TRUE", 33, true)]
    [InlineData("many", "yes", 0, false)]
    [InlineData("-3", "0", 0, false)]
    public void ADesktopIsNoAndroidPhoneUnlessToldOtherwise(string level, string services, int expectedLevel, bool expectedServices)
    {
        // The variables are set before the game is built. An unreadable or negative level gives 0,
        // and "yes" does not count as true.
        try
        {
            Environment.SetEnvironmentVariable(DeviceSettings.ANDROID_API_LEVEL_VARIABLE, level);
            Environment.SetEnvironmentVariable(DeviceSettings.GOOGLE_PLAY_SERVICES_VARIABLE, services);
            using var app = new GameApp();
            var helper = app.Global.helperManager;
            Assert.Equal(expectedLevel, helper.GetAndroidSDKVersion());
            Assert.Equal(expectedServices, helper.IsGooglePlayServicesAvailable());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DeviceSettings.ANDROID_API_LEVEL_VARIABLE, null);
            Environment.SetEnvironmentVariable(DeviceSettings.GOOGLE_PLAY_SERVICES_VARIABLE, null);
        }
    }
}
