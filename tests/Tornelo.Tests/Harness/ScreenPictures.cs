using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Tests;

/// <summary>Measures of a window's screenshot that a test can judge a screen by.</summary>
public static class ScreenPictures
{
    /// <summary>The part of the screen a control covers, in picture rows from the top.</summary>
    public static (int x0, int y0, int x1, int y1) ScreenBox(RgbImage image, RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        float minX = MathF.Min(c[0].X, c[2].X), maxX = MathF.Max(c[0].X, c[2].X);
        float minY = MathF.Min(c[0].Y, c[2].Y), maxY = MathF.Max(c[0].Y, c[2].Y);
        int x0 = Math.Clamp((int)minX, 0, image.Width - 1), x1 = Math.Clamp((int)maxX, 0, image.Width - 1);
        int y0 = Math.Clamp(image.Height - 1 - (int)maxY, 0, image.Height - 1), y1 = Math.Clamp(image.Height - 1 - (int)minY, 0, image.Height - 1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Fraction of the control's box whose pixels are nearly white (text and pictograms).</summary>
    public static float WhiteShare(RgbImage image, RectTransform rt)
    {
        var (x0, y0, x1, y1) = ScreenBox(image, rt);
        int white = 0, all = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = image.GetPixel(x, y);
                all++;
                if (p.R > 0.9f && p.G > 0.9f && p.B > 0.9f) white++;
            }
        return all == 0 ? 0 : white / (float)all;
    }

    /// <summary>How many distinct colours (coarsely binned) the picture has: a blank one has one.</summary>
    public static int ColourCount(RgbImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                var p = image.GetPixel(x, y);
                seen.Add((p.R8 >> 4) << 8 | (p.G8 >> 4) << 4 | (p.B8 >> 4));
            }
        return seen.Count;
    }
}
