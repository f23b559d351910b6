using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// The outside services' own screens (a video, a purchase sheet) sit in front of the whole game:
/// while one is open, and in the frame it closes, the keys belong to it and not to the menus under it.
/// </summary>
public static class ServiceScreens
{
    private static int open;
    private static int closedFrame = -1;

    public static void Opened() => open++;

    public static void Closed()
    {
        if (open > 0) open--;
        closedFrame = Time.FrameCount;
    }

    /// <summary>True while the menus must leave the back key and Enter alone.</summary>
    public static bool HoldKeys => open > 0 || closedFrame == Time.FrameCount;
}
