using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// Pictures made in code: window grids, rounded rectangles and soft circles (blob
/// shadows, buttons). Edges are anti-aliased by coverage over one pixel.
/// </summary>
public static class TextureBuilder
{
    /// <summary>A wall with <paramref name="columns"/> × <paramref name="rows"/> windows (glass with a
    /// lighter top half for the sky's reflection) on a <paramref name="wall"/> colour.</summary>
    public static Texture WindowGrid(int columns, int rows, Color wall, Color glass, int cellPixels = 16, float margin = 0.22f, Color? frame = null)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        cellPixels = Math.Max(4, cellPixels);
        var tex = new Texture(columns * cellPixels, rows * cellPixels) { Smooth = false };
        int m = Math.Max(1, (int)MathF.Round(cellPixels * Math.Clamp(margin, 0f, 0.45f)));
        var frameColor = frame ?? Color.Lerp(wall, Color.White, 0.35f);
        var sheen = Color.Lerp(glass, Color.White, 0.25f);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                int cx = x % cellPixels, cy = y % cellPixels;
                Color c;
                bool inWindow = cx >= m && cx < cellPixels - m && cy >= m && cy < cellPixels - m;
                bool inFrame = cx >= m - 1 && cx <= cellPixels - m && cy >= m - 1 && cy <= cellPixels - m;
                if (inWindow) c = cy < cellPixels / 2 ? sheen : glass;
                else if (inFrame) c = frameColor;
                else c = wall;
                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A filled rounded rectangle on a transparent background.</summary>
    public static Texture RoundedRect(int width, int height, float radius, Color color)
    {
        var tex = new Texture(width, height) { Smooth = true };
        var half = new Vector2(tex.Width, tex.Height) * 0.5f;
        radius = Math.Clamp(radius, 0, Math.Min(half.X, half.Y));
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float cover = Coverage(RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f) - half, half, radius));
                tex.SetPixel(x, y, color.WithAlpha(color.A * cover));
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A round spot whose alpha falls smoothly from the centre to the rim: full up to
    /// <paramref name="hardness"/> × radius, zero at the rim (blob shadows, glows).</summary>
    public static Texture SoftCircle(int size, Color color, float hardness = 0.35f)
    {
        size = Math.Max(2, size);
        var tex = new Texture(size, size) { Smooth = true };
        float half = size * 0.5f;
        hardness = Math.Clamp(hardness, 0f, 0.99f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                float t = Math.Clamp((d - hardness) / (1 - hardness), 0, 1);
                float a = 1 - t * t * (3 - 2 * t);
                tex.SetPixel(x, y, color.WithAlpha(color.A * a));
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A single-colour picture (a white texture is the renderer's "no texture").</summary>
    public static Texture Solid(Color color, int width = 1, int height = 1)
    {
        var tex = new Texture(width, height);
        tex.Fill(color);
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Signed distance from a point (relative to the centre) to a rounded rectangle.</summary>
    public static float RoundedRectDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>How much of a pixel lies inside, from a signed distance in pixels.</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
