using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// The outside services' own screens (a video, a purchase sheet) sit in front of the whole game:
/// while one is open, and in the frame it closes, the keys belong to it and not to the menus under it.
/// One per game, made by the builder of those screens and handed to them and to the keys' reader.
/// </summary>
public sealed class ServiceScreens
{
    private int open;
    private int closedFrame = -1;

    public void Opened() => open++;

    public void Closed()
    {
        if (open > 0) open--;
        closedFrame = Time.FrameCount;
    }

    /// <summary>True while the menus must leave the back key and Enter alone.</summary>
    public bool HoldKeys => open > 0 || closedFrame == Time.FrameCount;
}
