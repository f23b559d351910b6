/*
 * Keeps a picture as a plain byte array that callers edit in place; SetPixel and Fill leave
 * Version alone, so a writer calls MarkChanged once after its last write.
 */
namespace Tornelo.Engine.Graphics;

/// <summary>An RGBA8 picture made in code (window grids, icons, faces), uploaded by the renderer.</summary>
public sealed class Texture
{
    public readonly int Width, Height;
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public readonly byte[] Pixels;
    public bool Smooth = true;
    public bool Repeat;
    public int Version { get; private set; }
    public object GpuHandle { get; set; }

    public Texture(int width, int height)
    {
        // At least 1 × 1, so GetPixel's clamp to Width - 1 always has a valid range.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns -1 into 4294967295, so one comparison per axis drops writes off either
        // edge.
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        // Unlike SetPixel, coordinates outside take the nearest edge pixel.
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c) { for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c); }

    public void MarkChanged() => Version++;
}
