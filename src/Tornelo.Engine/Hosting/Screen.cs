namespace Tornelo.Engine;

public enum ScreenOrientation { Portrait, Landscape, AutoRotation }

/// <summary>The drawable surface: size in pixels and dots per inch, set by the host.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;
    /// <summary>Dots per inch; the gesture recogniser turns centimetres into pixels with it.</summary>
    public static float Dpi { get; internal set; } = 96f;
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    /// <summary>-1 never sleeps; the desktop ignores it.</summary>
    public static int SleepTimeout { get; set; } = -1;
    public static bool FullScreen { get; set; }

    public static float PixelsPerCentimetre => Dpi / 2.54f;

    internal static void Set(int width, int height, float dpi)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 1 ? dpi : 96f;
    }

    internal static void Reset() { Width = 540; Height = 960; Dpi = 96f; FullScreen = false; Orientation = ScreenOrientation.Portrait; SleepTimeout = -1; }
}
