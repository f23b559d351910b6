namespace Tornelo.Engine;

public enum ScreenOrientation { Portrait, Landscape, AutoRotation }

/// <summary>The drawable surface: size in pixels and dots per inch, set by the host.</summary>
public static class Screen
{
    /// <summary>A world's surface.</summary>
    internal sealed class State
    {
        public int Width = 540, Height = 960;
        public float Dpi = 96f;
        public ScreenOrientation Orientation = ScreenOrientation.Portrait;
        public int SleepTimeout = -1;
        public bool FullScreen;
    }

    private static State S => EngineWorld.Current.Screen;

    public static int Width { get => S.Width; internal set => S.Width = value; }
    public static int Height { get => S.Height; internal set => S.Height = value; }
    /// <summary>Dots per inch; the gesture recogniser turns centimetres into pixels with it.</summary>
    public static float Dpi { get => S.Dpi; internal set => S.Dpi = value; }
    public static ScreenOrientation Orientation { get => S.Orientation; set => S.Orientation = value; }
    /// <summary>-1 never sleeps; the desktop ignores it.</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    public static float PixelsPerCentimetre => Dpi / 2.54f;

    internal static void Set(int width, int height, float dpi)
    {
        var s = S;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
        s.Dpi = dpi > 1 ? dpi : 96f;
    }
}
