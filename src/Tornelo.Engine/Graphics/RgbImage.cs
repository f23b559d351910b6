namespace Tornelo.Engine.Graphics;

/// <summary>A 24-bit RGB picture in memory (a screenshot), rows from the top down.</summary>
public sealed class RgbImage
{
    public readonly int Width, Height;
    /// <summary>Red, green, blue bytes per pixel, row-major, top row first.</summary>
    public readonly byte[] Pixels;

    public RgbImage(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 3];
    }

    public RgbImage(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb == null || rgb.Length < width * height * 3)
            throw new ArgumentException("the pixels do not fill a picture of that size");
        Width = width; Height = height; Pixels = rgb;
    }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 3;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The pixel under a screen point (pixels from the bottom-left corner, y up).</summary>
    public Color GetScreenPixel(int x, int yFromBottom) => GetPixel(x, Height - 1 - yFromBottom);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 3;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8;
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8;
        for (int i = 0; i < Pixels.Length; i += 3) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; }
    }

    /// <summary>An opaque texture of this picture (a photo preview on the canvas).</summary>
    public Texture ToTexture()
    {
        var tex = new Texture(Width, Height) { Smooth = true };
        for (int p = 0, q = 0; p < Pixels.Length; p += 3, q += 4)
        {
            tex.Pixels[q] = Pixels[p]; tex.Pixels[q + 1] = Pixels[p + 1]; tex.Pixels[q + 2] = Pixels[p + 2]; tex.Pixels[q + 3] = 255;
        }
        tex.MarkChanged();
        return tex;
    }
}
