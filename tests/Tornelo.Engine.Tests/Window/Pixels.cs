/*
 * Colour comparison and pixel lookup shared by the window tests, with the window options they open
 * with.
 */
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Window;

internal static class Pixels
{
    /// <summary>
    /// The largest difference in a single channel, so a tolerance bounds red, green and blue each
    /// by itself; alpha is not compared.
    /// </summary>
    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
    public static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    public static void Near(Color expected, Color actual, float tolerance, string what) =>
        Assert.True(Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>The picture's pixel under a world point as the camera projects it.</summary>
    public static Color At(RgbImage image, Camera cam, System.Numerics.Vector3 world)
    {
        // Truncated to whole pixels, so sample points should lie clear of edges.
        var s = cam.WorldToScreenPoint(world);
        return image.GetScreenPixel((int)s.X, (int)s.Y);
    }

    public static WindowOptions TestWindow(string screenshot = null) => new()
    {
        Title = "Tornelo window test", VSync = false, LimitFrameRate = false, Msaa = false, FixedStep = 1f / 60f, ScreenshotAtExit = screenshot,
    };
}
